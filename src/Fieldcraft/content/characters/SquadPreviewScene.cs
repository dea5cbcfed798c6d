/*
 * Stages a line-up for viewing: Build, handed to the scene manager by Register, sets up light,
 * camera and floor, then places the player characters in front and the enemy looks behind. Both
 * rows go through Stand, which turns each body, arms it and adds a PreviewGrip for its left hand.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;

namespace Fieldcraft.Content.Characters;

/// <summary>The six player characters in a row, each holding one of the guns, with their names and prices; the enemies behind.</summary>
public static class SquadPreviewScene
{
    public const string Name = "SquadPreview";
    public const int BuildIndex = 96;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    static IEnumerable Build()
    {
        PreviewStage.Light();
        PreviewStage.Camera(new Vector3(0f, 1.35f, -5.3f), new Vector3(0f, 0.95f, 0.5f), 48f);
        PreviewStage.Floor();
        yield return 0.2f;
        var count = Characters.All.Count;
        for (var i = 0; i < count; i++)
        {
            // Centres the row on x = 0 for any count: six characters run from -3.125 to 3.125.
            var x = (i - (count - 1) / 2f) * 1.25f;
            // The index also picks the gun, so the gun table needs an entry for each character.
            Stand(Characters.BuildBody(i)!.Value, new Vector3(x, 0f, 0f), i, i, true);
            var entry = Characters.All[i];
            PreviewStage.Plate(entry.Price == 0 ? $"{entry.Name}\nOWNED" : $"{entry.Name}\n{entry.Price} COINS", new Vector3(x, 0.12f, -0.7f), 0.9f);
        }
        // Subtracting 1 centres exactly three looks, at x = -2.4, 0 and 2.4.
        for (var i = 0; i < Characters.EnemyLooks.Count; i++)
            Stand(Characters.BuildEnemyBody(i)!.Value, new Vector3((i - 1) * 2.4f, 0f, 4.5f), 2, 6, false);
        yield return 1f;
    }

    static void Stand(CharacterBody body, Vector3 at, int seed, int gun, bool player)
    {
        // Seeds cycle through yaws of 168, 180 and 192 degrees.
        body.Root.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, 180f + (seed % 3 - 1) * 12f, 0f));
        var weapon = ArmoryTable.GunTemplate(gun)!.Instantiate(body.Hand);
        var animator = body.Root.GetComponent<Animator>()!;
        if (player) animator.SetInteger(HumanoidControllers.WeaponMode, ArmoryTable.Guns[gun].Kind == GunKind.Pistol ? 1 : 0);
        var grip = weapon.GetComponent<PlayerWeapon>()!.LeftHandIk;
        body.Root.AddComponent(new PreviewGrip { Target = grip });
    }
}

using System.Numerics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.airdrops;

/// <summary>A mission's HUD over a patch of ground with a player who walks, and a mouse and keyboard to take rewards with.</summary>
public sealed class CrateFixture : IDisposable
{
    public readonly SteppedGame Game = new(0.02f);
    public readonly ScriptedInputDevice Device = new();
    public readonly MissionUi Ui;
    public readonly PlayerBehaviour Player;
    public readonly CharacterController Capsule;

    public CrateFixture(int guns = 2, Vector3? at = null)
    {
        PlatformInput.Device = Device;
        Scenery.Ground();
        Ui = MissionUiBuilder.Build();
        RadarUiBuilder.Build(Ui.Screens);
        // Naming the gun in hand puts the others away, as the mission's player does.
        Player = Scenery.Player(guns, at ?? new Vector3(-6f, 0.05f, 0f), setUp: p => p.weaponSettings.CurrentWeapon = p.weaponSettings.AllWeapons.FirstOrDefault());
        Capsule = Player.GetComponent<CharacterController>()!;
        Game.Step(2);
    }

    public void Dispose() => Game.Dispose();

    /// <summary>Walks the capsule straight toward a point on the ground, a tenth of a metre a frame.</summary>
    public void WalkTo(Vector3 target, int maxFrames = 400)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            var d = target - Capsule.Transform.Position;
            d.Y = 0f;
            if (d.Length() < 0.1f) break;
            Capsule.Move(Vector3.Normalize(d) * MathF.Min(0.1f, d.Length()) + new Vector3(0f, -0.05f, 0f));
            Game.Step();
        }
        Game.Step(2);
    }

    /// <summary>Clicks the middle of a button as drawn on the screen.</summary>
    public void Click(SceneObject button)
    {
        var c = button.GetComponent<RectTransform>()!.GetWorldCorners();
        Device.MoveMouseTo((c[0] + c[2]) * 0.5f);
        Game.Step(1);
        Device.Click();
        Game.Step(2);
    }

    public static IEnumerable<SceneObject> Shown(CratePanel panel) => panel.aiCrateItems.Where(b => b.ActiveSelf);
}

using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Characters;

/// <summary>
/// The soldiers the player can be, as a designer's sheet (index order is the menu's; "selectedplayer" stores
/// index + 1), and the enemies' looks in the same style. Bodies are built with the procedural rig and dressed
/// by the character builder; what makes a body a player or an enemy is added on top by their owners.
/// </summary>
public static class Characters
{
    static readonly Color Pale = new(0.93f, 0.76f, 0.64f);
    static readonly Color Fair = new(0.86f, 0.68f, 0.55f);
    static readonly Color Olive = new(0.7f, 0.53f, 0.4f);
    static readonly Color Brown = new(0.52f, 0.36f, 0.25f);
    static readonly Color Deep = new(0.34f, 0.23f, 0.16f);

    public static IReadOnlyList<CharacterEntry> All { get; } = new CharacterEntry[]
    {
        new("Rookie", new CharacterLook(Fair, new Color(0.33f, 0.38f, 0.25f), new Color(0.25f, 0.28f, 0.2f), new Color(0.3f, 0.34f, 0.24f)), 0),
        new("Desert Fox", new CharacterLook(Olive, new Color(0.66f, 0.57f, 0.42f), new Color(0.5f, 0.43f, 0.3f), new Color(0.6f, 0.52f, 0.38f),
            HeadGear.Cap, Goggles: true), 1000),
        new("Ghost", new CharacterLook(Pale, new Color(0.16f, 0.17f, 0.18f), new Color(0.1f, 0.1f, 0.11f), new Color(0.12f, 0.12f, 0.13f),
            HeadGear.None, Goggles: true, Balaclava: true) { Dark = new Color(0.06f, 0.06f, 0.06f) }, 2000),
        new("Frost", new CharacterLook(Pale, new Color(0.82f, 0.84f, 0.86f), new Color(0.55f, 0.58f, 0.6f), new Color(0.9f, 0.91f, 0.92f),
            HeadGear.Helmet, Backpack: true) { Dark = new Color(0.3f, 0.31f, 0.33f) }, 3000),
        new("Hunter", new CharacterLook(Brown, new Color(0.2f, 0.3f, 0.16f), new Color(0.36f, 0.3f, 0.18f), new Color(0.45f, 0.1f, 0.1f),
            HeadGear.Beret, Backpack: true), 4000),
        new("Commander", new CharacterLook(Deep, new Color(0.16f, 0.2f, 0.32f), new Color(0.12f, 0.14f, 0.2f), new Color(0.55f, 0.12f, 0.12f),
            HeadGear.Beret, Goggles: true), 5000),
    };

    /// <summary>How the enemy soldiers look, in the same style as the player's characters.</summary>
    public static IReadOnlyList<CharacterEntry> EnemyLooks { get; } = new CharacterEntry[]
    {
        new("Insurgent", new CharacterLook(Olive, new Color(0.42f, 0.33f, 0.24f), new Color(0.3f, 0.27f, 0.22f), new Color(0.25f, 0.22f, 0.18f),
            HeadGear.None, Balaclava: true), 0),
        new("Guard", new CharacterLook(Fair, new Color(0.32f, 0.36f, 0.42f), new Color(0.2f, 0.22f, 0.26f), new Color(0.26f, 0.3f, 0.34f),
            HeadGear.Helmet, Goggles: true), 0),
        new("Mercenary", new CharacterLook(Brown, new Color(0.55f, 0.5f, 0.36f), new Color(0.2f, 0.2f, 0.18f), new Color(0.18f, 0.18f, 0.16f),
            HeadGear.Cap, Goggles: true, Backpack: true), 0),
    };

    [Platform.Hosting.ProcessWide("a cache of built content (meshes, templates, controllers, sounds) that never changes once built; rebuilding it after a reset would only cost time")]
    static AnimatorController? _player, _enemy;

    /// <summary>
    /// Builds player character <paramref name="index"/> (rig, animator with the player controller, parts) under
    /// <paramref name="parent"/>; the hand is where guns mount. Null with an error for an unknown index.
    /// </summary>
    public static CharacterBody? BuildBody(int index, Transform? parent = null)
    {
        if ((uint)index >= (uint)All.Count) { Log.Error($"Characters.BuildBody: there is no character {index}; characters are 0..{All.Count - 1}"); return null; }
        return Build(All[index], _player ??= HumanoidControllers.Player(), parent);
    }

    /// <summary>Builds an enemy soldier's body with look <paramref name="index"/> and the enemy controller.</summary>
    public static CharacterBody? BuildEnemyBody(int index, Transform? parent = null)
    {
        if ((uint)index >= (uint)EnemyLooks.Count) { Log.Error($"Characters.BuildEnemyBody: there is no enemy look {index}; looks are 0..{EnemyLooks.Count - 1}"); return null; }
        return Build(EnemyLooks[index], _enemy ??= HumanoidControllers.Enemy(), parent);
    }

    static CharacterBody Build(CharacterEntry entry, AnimatorController controller, Transform? parent)
    {
        var root = CharacterBuilder.Create(entry.Name, entry.Look, controller, parent);
        var rig = root.GetComponent<HumanoidRig>()!;
        return new CharacterBody(root, rig, rig.RightHandAttach);
    }
}

using System.Collections;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Content.Military;
using Fieldcraft.Content.Players;
using Fieldcraft.Content.Sound;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Content.Missions;

/// <summary>
/// The mission scenes: a location's map, its levels, the mission controller with the chosen character, the HUD
/// and screens, sound, the camera rig and the keyboard-and-mouse input.
/// </summary>
public static class MissionScenes
{
    public const string Military = "Military";
    public const int MilitaryIndex = 4;

    /// <summary>Everything that differs between the locations.</summary>
    public sealed record Location(string Name, int BuildIndex, Func<Transform, BuiltMap> BuildMap, Func<NavBakeSettings> Navigation,
        IReadOnlyList<MapArea> Areas, IReadOnlyList<LevelSpec> Levels);

    public static Location MilitaryLocation() => new(Military, MilitaryIndex, t => MilitaryMap.Build(t), MilitaryMap.NavigationSettings,
        MilitaryLayout.Areas, LocationLevels.Military(MilitaryLayout.Areas.Select(a => a.Name).ToArray()));

    public static void Register()
    {
        var military = MilitaryLocation();
        SceneManager.Register(military.Name, military.BuildIndex, () => Build(military));
    }

    public static IEnumerable Build(Location location)
    {
        var world = new SceneObject("World");
        yield return 0.05f;
        var map = location.BuildMap(world.Transform);
        yield return 0.5f;

        // Baked before the mission controller places the player and switches the level on.
        new SceneObject("Navigation").AddComponent(new NavBaker { Settings = location.Navigation() });

        var ui = MissionUiBuilder.Build();
        yield return 0.6f;
        var mission = new SceneObject("Mission");
        var sound = SoundManagerBuilder.Build(SoundTables.Mission, mission.Transform);
        var levels = SceneObject.CreateChild("Levels", mission.Transform);
        var gm = new GameManager
        {
            _soundManager = sound,
            hud = ui.Hud,
            aiChestBox = EnemyTemplates.RewardChest,
        };
        foreach (var spec in location.Levels) gm.AllLevels.Add(LevelBuilder.Build(spec, location.Areas, levels.Transform));
        yield return 0.75f;
        gm.playerPositions.AddRange(map.SpawnPoints);
        gm.allPlayers.AddRange(PlayerFactory.AllPlayers(Footsteps(map.Kit)));
        mission.AddComponent(gm);

        new SceneObject("Input").AddComponent<DesktopInput>();
        var preview = new SceneObject("GrenadePath");
        preview.AddComponent(new PlayerGrenadeProjectile
        {
            trajectoryLine = preview.AddComponent(new LineRenderer { Width = 0.04f, StartColor = new Color(1f, 0.85f, 0.3f, 0.9f), EndColor = new Color(1f, 0.5f, 0.2f, 0.5f) }),
        });
        CameraRig.Build();
        yield return 1f;
    }

    /// <summary>The footsteps each ground texture of the map plays.</summary>
    public static FootsetpData Footsteps(KitMaterials kit)
    {
        var kinds = new[] { SurfaceKind.Grass, SurfaceKind.Concrete, SurfaceKind.Metal, SurfaceKind.Wood, SurfaceKind.Sand, SurfaceKind.Dirt };
        return new FootsetpData
        {
            textureTypes = kinds.Select(k => new FootsetpData.TextureType
            {
                name = k.ToString(),
                textures = kit.TexturesOf(k).ToArray(),
                footstepSounds = Enumerable.Range(0, SoundBank.FootstepVariants).Select(v => SoundBank.Footstep(k, v)).ToArray(),
            }).ToArray(),
        };
    }
}

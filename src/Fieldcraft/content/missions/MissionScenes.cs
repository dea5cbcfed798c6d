using System.Collections;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Arena;
using Fieldcraft.Content.Desert;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Content.Military;
using Fieldcraft.Content.Players;
using Fieldcraft.Content.Sound;
using Fieldcraft.Content.UI;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;

namespace Fieldcraft.Content.Missions;

/// <summary>
/// The mission scenes: a location's map, its levels, the mission controller with the chosen character, the HUD
/// and screens, sound, the camera rig, the keyboard-and-mouse input and the touch controls.
/// </summary>
public static class MissionScenes
{
    public const string Military = "Military";
    public const int MilitaryIndex = 4;
    public const string Desert = "MilitaryNew";
    public const int DesertIndex = 5;
    public const string Arena = "MilitaryNew2";
    public const int ArenaIndex = 6;

    /// <summary>Everything that differs between the locations.</summary>
    /// <param name="BuildMap">Builds the map in steps (each yield ends one piece of work) and hands over the result.</param>
    public sealed record Location(string Name, int BuildIndex, Func<Transform, Action<BuiltMap>, IEnumerable<float>> BuildMap, Func<NavBakeSettings> Navigation,
        IReadOnlyList<MapArea> Areas, IReadOnlyList<LevelPlan> Levels)
    {
        /// <summary>Extra content the location carries besides its levels (the battle-royale matches).</summary>
        public Action<Transform>? BuildExtra { get; init; }
    }

    public static Location MilitaryLocation() => new(Military, MilitaryIndex, (t, done) => MilitaryMap.BuildInSteps(t, 1, done), MilitaryMap.NavigationSettings,
        MilitaryLayout.Areas, LocationLevels.Military(MilitaryLayout.Areas.Select(a => a.Name).ToArray()));

    public static Location DesertLocation() => new(Desert, DesertIndex, (t, done) => DesertMap.BuildInSteps(t, 1, done), DesertMap.NavigationSettings,
        DesertLayout.Areas, LocationLevels.Desert(DesertLayout.Areas.Select(a => a.Name).ToArray()));

    /// <summary>The battle-royale arena: no story levels, a match for each size instead; the player starts at a random spawn.</summary>
    public static Location ArenaLocation() => new(Arena, ArenaIndex, (t, done) => ArenaMap.BuildInSteps(t, 1, done), ArenaMap.NavigationSettings,
        Array.Empty<MapArea>(), Array.Empty<LevelPlan>())
    {
        BuildExtra = parent => BattleRoyaleBuilder.Build(parent, ArenaLayout.MatchSizes, ArenaLayout.RandomPosesSet1, ArenaLayout.RandomPosesSet2, ArenaLayout.AirDropPoses),
    };

    /// <summary>A map builder that makes the whole map in one go, as one step.</summary>
    public static Func<Transform, Action<BuiltMap>, IEnumerable<float>> InOneStep(Func<Transform, BuiltMap> build)
        => (t, done) => OneStep(t, done, build);

    static IEnumerable<float> OneStep(Transform root, Action<BuiltMap> done, Func<Transform, BuiltMap> build)
    {
        done(build(root));
        yield return 1f;
    }

    public static void Register()
    {
        foreach (var location in new[] { MilitaryLocation(), DesertLocation(), ArenaLocation() })
            SceneManager.Register(location.Name, location.BuildIndex, () => Build(location));
    }

    public static IEnumerable Build(Location location)
    {
        // A mission started straight from the command line has no theme stored; the results page needs it to
        // retry or go on, so the scene being played is the theme.
        if (GameData.GetCurrentTheme() != location.Name) GameData.SetCurrentTheme(location.Name);
        var world = new SceneObject("World");
        // Sounds are synthesized at first use; the mission's are made on a worker while the map builds.
        var sounds = Task.Run(PreloadSounds);
        yield return 0.02f;
        BuiltMap? map = null;
        foreach (var f in location.BuildMap(world.Transform, m => map = m)) yield return 0.02f + f * 0.45f;
        if (map == null) throw new InvalidOperationException($"the map of '{location.Name}' was not built");

        // The walkable area is baked on a worker while the loading screen keeps drawing, and becomes the active
        // one when the scene goes live — before the mission controller places anyone.
        var settings = location.Navigation();
        var corners = new List<System.Numerics.Vector3>(1 << 16);
        Platform.Physics.Physics.CollectStaticTriangles(world, settings.Layers, corners);
        yield return 0.5f;
        var bake = Task.Run(() => NavMesh.Bake(settings, corners));
        var baker = new SceneObject("Navigation").AddComponent(new NavBaker { Settings = settings });

        foreach (var _ in PlaceLooseGuns(world.Transform, location.Areas)) yield return 0.55f;
        foreach (var _ in CarSpots.Place(world.Transform, CarSpots.For(location.Name), map.Terrain)) yield return 0.56f;
        var ui = MissionUiBuilder.Build();
        HitFeedbackUiBuilder.Build(ui.Screens);
        VehicleUiBuilder.Build(ui.Screens);
        RadarUiBuilder.Build(ui.Screens);
        // Both wheels are there, over the touch controls; each answers only while its front end drives the player.
        WeaponWheelUiBuilder.BuildBoth(Math.Max(TouchLayout.SortOrder, MissionUiBuilder.SortOrder) + 1);
        var touch = TouchUiBuilder.Build(ui.PauseButton.SceneObject, weaponWheel: true);
        yield return 0.6f;
        while (!sounds.IsCompleted) yield return 0.6f;
        if (sounds.Exception is { } failed) Log.Exception(failed.GetBaseException(), "preloading the mission sounds");
        var mission = new SceneObject("Mission");
        var sound = SoundManagerBuilder.Build(SoundTables.Mission, mission.Transform);
        var levels = SceneObject.CreateChild("Levels", mission.Transform);
        var gm = new GameManager
        {
            _soundManager = sound,
            hud = ui.Hud,
            aiChestBox = EnemyTemplates.RewardChest,
            airDropBox = Fieldcraft.Content.AirDrops.AirDropTemplates.AirDropBox,
            mobileInputs = touch.Root,
        };
        gm.noGrenadePage = GrenadeOfferUiBuilder.Build(ui.Screens, () => GameManager._instance);
        foreach (var plan in location.Levels)
        {
            gm.AllLevels.Add(LevelBuilder.Build(plan, location.Areas, levels.Transform, map.Terrain.SampleHeight));
            yield return 0.7f;
        }
        location.BuildExtra?.Invoke(levels.Transform);
        yield return 0.75f;
        // Story levels start at a spawn chosen for the level (away from its soldiers); the arena has its own.
        if (location.Levels.Count > 0 && location.Areas.Count > 0) gm.playerPositions.AddRange(LevelSpawns.Markers(location.Levels, location.Areas, levels.Transform));
        else gm.playerPositions.AddRange(map.SpawnPoints);
        gm.allPlayers.AddRange(PlayerFactory.AllPlayers(Footsteps(map.Kit)));
        // The opening fly-over, its overlay, the fader and the enemy intro panel.
        var (title, subtitle) = MissionIntroBuilder.Caption(location.Name, Keys.SelectedLevel.GetInt(), Results.BattleSize(Keys.CurrentBattleMode.GetInt()));
        var intro = MissionIntroBuilder.Build(mission.Transform, () => GameManager._instance, ui.Root.GetComponent<Platform.UI.Canvas>(), title, subtitle);
        gm.cutScene = intro.CutScene;
        gm.skipBtn = intro.SkipButton;
        gm.fadeBg = intro.Fader;
        gm.enemyIntroPanel = intro.EnemyIntroPanel;
        gm.enemyIntroTxt = intro.EnemyIntroText;
        mission.AddComponent(gm);

        var input = new SceneObject("Input");
        input.AddComponent<DesktopInput>();
        input.AddComponent<GamepadInput>();
        var preview = new SceneObject("GrenadePath");
        preview.AddComponent(new PlayerGrenadeProjectile
        {
            trajectoryLine = preview.AddComponent(new LineRenderer { Width = 0.04f, StartColor = new Color(1f, 0.85f, 0.3f, 0.9f), EndColor = new Color(1f, 0.5f, 0.2f, 0.5f) }),
        });
        CameraRig.Build();
        while (!bake.IsCompleted) yield return 0.85f;
        baker.Baked = bake.Status == TaskStatus.RanToCompletion ? bake.Result : null;
        yield return 1f;
    }

    static void PreloadSounds()
    {
        var mission = SoundTables.Mission;
        foreach (var slot in mission.Sounds.Concat(mission.Music)) ScreenSounds.Get(slot.Clip);
        foreach (var kind in FootstepKinds)
            for (var v = 0; v < SoundBank.FootstepVariants; v++) SoundBank.Footstep(kind, v);
        CarBuilder.PreloadSounds();
    }

    /// <summary>One gun lying on the ground a few steps ahead of each area's start, to pick up or swap for; one gun a step, as each builds its model.</summary>
    static IEnumerable<float> PlaceLooseGuns(Transform parent, IReadOnlyList<MapArea> areas)
    {
        var holder = SceneObject.CreateChild("Loose guns", parent);
        for (var k = 0; k < areas.Count; k++)
        {
            var spawn = areas[k].Spawn;
            var gun = ArmoryTable.LooseGunTemplate(1 + k % (ArmoryTable.Guns.Count - 1));
            if (gun == null) continue;
            var at = spawn.Position + spawn.Forward * 4f + new System.Numerics.Vector3(0f, ArmoryTable.LooseGunHeight, 0f);
            gun.Instantiate(at, spawn.Rotation, holder.Transform);
            yield return (k + 1f) / areas.Count;
        }
    }

    static readonly SurfaceKind[] FootstepKinds = { SurfaceKind.Grass, SurfaceKind.Concrete, SurfaceKind.Metal, SurfaceKind.Wood, SurfaceKind.Sand, SurfaceKind.Dirt };

    /// <summary>The footsteps each ground texture of the map plays.</summary>
    public static FootsetpData Footsteps(KitMaterials kit)
    {
        return new FootsetpData
        {
            textureTypes = FootstepKinds.Select(k => new FootsetpData.TextureType
            {
                name = k.ToString(),
                textures = kit.TexturesOf(k).ToArray(),
                footstepSounds = Enumerable.Range(0, SoundBank.FootstepVariants).Select(v => SoundBank.Footstep(k, v)).ToArray(),
            }).ToArray(),
        };
    }
}

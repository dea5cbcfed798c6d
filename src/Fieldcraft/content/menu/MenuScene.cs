using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;
using Kestrel.Core;
using Kestrel.UI;

namespace Fieldcraft.Content.Menu;

/// <summary>
/// The menu scene: the chosen soldier or gun turning on a lit stage, and the menu screens over it — main
/// screen, settings, character, gun, location and level choice, loading — with the coin counter, sound and
/// rewards along the top.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const int BuildIndex = 2;

    /// <summary>Build indices of the mission scenes of the three themes.</summary>
    public const int MilitaryScene = 4, MilitaryNewScene = 5, BattleRoyaleScene = LocationChoose.BattleRoyaleScene;

    /// <summary>Registers the real menu scene under "Menu", build index 2 (it replaces any placeholder).</summary>
    /// <summary>Registers the menu scene, built from the game's own character and gun tables.</summary>
    public static void Register()
    {
        // The tables go back to placeholders on an engine reset; whoever registers the menu after one gets the
        // menu the game ships, not whichever tables an earlier run left.
        SquadMenuTables.Install();
        SceneManager.Register(Name, BuildIndex, Build);
    }

    static IEnumerable Build()
    {
        // Started straight into the menu (no start-up scene before it), the game's bootstrap has not run yet;
        // it runs once per run, so this is a no-op otherwise. The main screen opens on its scene-loaded event.
        AutoLoader.LoadAutoLoadableObjects();
        Stage(out var cameraObj);
        yield return 0.2f;

        var previews = new SceneObject("Previews");
        var characters = SceneObject.CreateChild("Characters", previews.Transform);
        var charTable = Turntable("CharacterTurntable", characters.Transform, new Vector3(0f, 0f, 0f), 0.35f);
        var charPreviews = Previews(MenuTables.Characters, charTable);
        yield return 0.5f;
        var guns = SceneObject.CreateChild("Guns", previews.Transform);
        var gunTable = Turntable("GunTurntable", guns.Transform, new Vector3(0f, 1.05f, 0f), 0.6f);
        var gunPreviews = Previews(MenuTables.Guns, gunTable);
        guns.SetActive(false);
        yield return 0.7f;

        var sound = Sound(cameraObj);
        new SceneObject("AdManager").AddComponent<AdManager>();

        var manager = new MenuManager { character = characters, guns = guns, _soundManager = sound };
        var canvas = UIBuilder.Canvas("MenuUI");
        var root = canvas.Transform;
        // Drawn in this order: the bar along the top lies under the screens' pop-ups.
        MenuScreens.TopBar(root, manager);
        MenuScreens.Main(root);
        MenuScreens.Settings(root);
        SelectionScreens.Characters(root, charPreviews, MenuTables.Characters);
        SelectionScreens.Guns(root, gunPreviews, MenuTables.Guns);
        MapScreens.Locations(root);
        MapScreens.Levels(root);
        MenuScreens.Rewards(root, manager);
        MenuScreens.DailyReward(root, manager);
        MapScreens.Loading(root);
        NoticeUi.Build(root);
        canvas.SceneObject.AddComponent<CanvasFit>();
        canvas.SceneObject.AddComponent<CanvasManager>();
        new SceneObject("MenuManager").AddComponent(manager);
        yield return 1f;
    }

    static void Stage(out SceneObject cameraObj)
    {
        RenderSettings.AmbientColor = new Color(0.36f, 0.4f, 0.48f);
        RenderSettings.AmbientGroundColor = new Color(0.12f, 0.12f, 0.14f);
        RenderSettings.SkyTopColor = new Color(0.03f, 0.05f, 0.09f);
        RenderSettings.SkyHorizonColor = new Color(0.14f, 0.18f, 0.24f);
        RenderSettings.SkyGroundColor = new Color(0.05f, 0.05f, 0.06f);
        RenderSettings.FogColor = new Color(0.06f, 0.08f, 0.11f);
        RenderSettings.FogDensity = 0.04f;
        RenderSettings.ShadowDistance = 20f;

        var sun = new SceneObject("Key Light");
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(0.45f, -0.7f, 0.55f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.94f, 0.84f);
        light.Intensity = 1.2f;
        light.ShadowStrength = 0.7f;
        RenderSettings.Sun = light;

        cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObj.Transform.Position = new Vector3(0f, 1.25f, -4.4f);
        cameraObj.Transform.LookAt(new Vector3(0f, 0.95f, 0f));
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.Near = 0.1f;
        camera.Far = 80f;
        cameraObj.AddComponent<AudioListener>();

        var floor = new SceneObject("Floor");
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Shapes.Plane(60f, 60f);
        floorRenderer.Material = new Material("Menu floor") { Color = new Color(0.1f, 0.11f, 0.13f) };
        floorRenderer.IsStatic = true;

        var plinth = new SceneObject("Plinth");
        plinth.Transform.Position = new Vector3(0f, 0.04f, 0f);
        var pr = plinth.AddComponent<MeshRenderer>();
        pr.Mesh = Shapes.Cylinder(1.1f, 0.08f, 40);
        pr.Material = new Material("Plinth") { Color = new Color(0.2f, 0.22f, 0.26f) };
        var ring = SceneObject.CreateChild("Ring", plinth.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        var rr = ring.AddComponent<MeshRenderer>();
        rr.Mesh = Shapes.Cylinder(1.16f, 0.07f, 40);
        rr.Material = new Material("Plinth ring") { Color = new Color(1f, 0.7f, 0.2f), Emission = new Color(0.9f, 0.55f, 0.1f) };
    }

    static Transform Turntable(string name, Transform parent, Vector3 position, float degreesPerFrame)
    {
        var table = SceneObject.CreateChild(name, parent);
        table.Transform.LocalPosition = position;
        table.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        table.AddComponent(new ObjectRotation { yAngle = degreesPerFrame });
        return table.Transform;
    }

    static SceneObject[] Previews(IMenuItemTable table, Transform parent)
    {
        var list = new SceneObject[table.Count];
        for (var i = 0; i < list.Length; i++)
        {
            list[i] = table.BuildPreview(i, parent);
            list[i].SetActive(false);
        }
        if (list.Length > 0) list[0].SetActive(true);
        return list;
    }

    static SoundManager Sound(SceneObject cameraObj)
    {
        var obj = SceneObject.CreateChild("Sound", cameraObj.Transform);
        var manager = obj.AddComponent<SoundManager>();
        var coin = obj.AddComponent<AudioSource>();
        coin.Clip = SoundBank.Get("coin");
        manager.sounds.Add(coin);
        var music = obj.AddComponent<AudioSource>();
        music.Clip = SoundBank.Get("music_menu");
        music.Loop = true;
        music.IsMusic = true;
        music.Volume = 0.5f;
        manager.musics.Add(music);
        var click = obj.AddComponent<AudioSource>();
        click.Clip = SoundBank.Get("ui_click");
        obj.AddComponent(new MenuSoundManager { clickSource = click });
        return manager;
    }
}

/*
 * Plays the opening of a mission against a scripted input device and checks who has the view, the
 * controls and the music at given times. Boot stores the choices and boots a scene that Build puts
 * together from the real builders for the interface, sound, level, intro and camera. At moves the
 * clock to an absolute time, so the times in a test read as one timeline. Without a skip the
 * cut-scene hands over to the player at about 7 s; a skip or an enemy intro changes when that
 * happens, and the tests look on both sides of that moment.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Sound;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;
using Fieldcraft.Tests.enemies;
using Kestrel;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.mission;

/// <summary>The level intro of a mission, on the game clock: the fly-over, the skip, the enemy intro and the music.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelIntroTests : IDisposable
{
    const float Dt = 0.02f;
    readonly SteppedGame _game = new(Dt);
    readonly ScriptedInputDevice _dev = new();
    GameManager _gm = null!;
    MissionIntro _intro = null!;
    SoundManager _sound = null!;
    Camera _main = null!;
    /// <summary>
    /// The time reached so far, counted in whole frames; only At moves it.
    /// </summary>
    float _t;

    public void Dispose() => _game.Dispose();

    static readonly MapPose Spawn = new(0f, 0f, 0f, 0f);
    static readonly MapArea Area = new("Yard", 0f, 20f, 30f, Spawn,
        new[] { new MapPose(-4f, 0f, 25f, 180f), new MapPose(4f, 0f, 25f, 180f) }, Array.Empty<MapPose[]>(), Array.Empty<MapPose>());

    void Boot(int character = 1, bool enemyIntro = false)
    {
        // The device is in place before the scene boots, so the input component reads the script
        // from its first frame.
        PlatformInput.Device = _dev;
        Prefs.SetString(GameData.currentTheme, "Military");
        Prefs.SetInt("selectedlevel", 1);
        Prefs.SetInt("selectedplayer", character);
        // Music and sound are switched on in the settings, because the tests tell the phases of
        // the intro apart by which track is playing.
        Keys.MusicKey.SetInt(1);
        Keys.SoundKey.SetInt(1);
        SceneManager.Register("Military", 4, () => Build(enemyIntro));
        _game.Host.Boot("Military");
    }

    IEnumerable Build(bool enemyIntro)
    {
        EnemyArena.Floor();
        // The interface comes first, since the manager needs its HUD and the intro needs its
        // canvas.
        var ui = MissionUiBuilder.Build();
        var mission = new SceneObject("Mission");
        _sound = SoundManagerBuilder.Build(SoundTables.Mission, mission.Transform);
        var gm = new GameManager { _soundManager = _sound, hud = ui.Hud };
        // The enemy intro text also serves as the switch: with null the level has no such intro
        // and the cut-scene leads straight to the player.
        var plan = new LevelPlan(1, "Yard", 1, 0, Array.Empty<int>(), 0, 0, 0.4f, EnemyLook.Rifleman)
        {
            EnemyIntro = enemyIntro ? "Two guards by the gate." : null,
        };
        gm.AllLevels.Add(LevelBuilder.Build(plan, new[] { Area }, mission.Transform));
        var spawn = SceneObject.CreateChild("Spawn", mission.Transform);
        spawn.Transform.Position = new Vector3(0f, 0.05f, 0f);
        gm.playerPositions.Add(spawn.Transform);
        gm.allPlayers.Add(new Template("Soldier", () => Scenery.Player(animator: false).SceneObject));
        // The manager is passed as a function, because it joins the scene only further down and
        // _instance has to be looked up when it is used.
        _intro = MissionIntroBuilder.Build(mission.Transform, () => GameManager._instance, ui.Root.GetComponent<Canvas>(), "TITLE", "line");
        gm.cutScene = _intro.CutScene;
        gm.skipBtn = _intro.SkipButton;
        gm.fadeBg = _intro.Fader;
        gm.enemyIntroPanel = _intro.EnemyIntroPanel;
        gm.enemyIntroTxt = _intro.EnemyIntroText;
        // Added after the level, spawn, player template and intro parts are assigned, as its setup
        // uses them.
        mission.AddComponent(gm);
        _gm = gm;
        new SceneObject("Input").AddComponent<DesktopInput>();
        _main = CameraRig.Build().cameraTransform!.GetComponent<Camera>()!;
        yield break;
    }

    /// <summary>Steps the clock to <paramref name="t"/> seconds after the scene went live.</summary>
    void At(float t)
    {
        // Works from the distance still to go: At(0.06) steps 3 frames and At(0.2) after it 7
        // more. The clock then advances by the frames really stepped and not to t itself, so
        // rounding does not add up. Times must rise within a test, because an earlier t steps
        // nothing but still sets the clock back.
        var frames = (int)MathF.Round((t - _t) / Dt);
        if (frames > 0) _game.Step(frames);
        _t += frames * Dt;
    }

    SceneObject Player => _gm.player!;
    LevelStartDemoScene Demo => _intro.Demo;
    float FaderAlpha => _intro.Fader.GetComponentInChildren<Image>()!.Color.A;
    /// <summary>
    /// Takes an index into the mission's tracks: 1 plays under the intro and 3 once the player has
    /// control.
    /// </summary>
    bool Playing(int music) => _sound.musics[music]!.IsPlaying;

    [Fact]
    public void Without_a_skip_the_intro_follows_its_timeline_and_hands_over_to_the_player()
    {
        Boot();
        // Three frames in, the player is still on and the cut-scene off; the swap comes shortly
        // afterwards and is done by 0.2 s.
        At(0.06f);
        Assert.True(Player.ActiveSelf);
        Assert.False(_intro.CutScene.ActiveSelf);
        Assert.True(Playing(1), "the intro's pad plays from the start");
        At(0.2f);
        Assert.True(_intro.CutScene.ActiveSelf);
        Assert.False(Player.ActiveSelf);
        Assert.False(_main.Enabled, "the intro camera has the view");
        Assert.False(_gm.hud!.GetComponentInParent<Canvas>()!.Enabled, "the HUD is hidden under the cut-scene");
        var cam = Demo._camera!.Transform;
        // The tolerance of 0.5 leaves room for the camera's movement around the end of its glide.
        At(4.05f);
        Assert.True(Vector3.Distance(cam.LocalPosition, Demo.tweenPosses[1].Transform.LocalPosition) < 0.5f, "near the first pose after its glide");
        // Just before the fade to black begins; by 6.2 s the screen is fully covered.
        At(5.05f);
        Assert.Equal(0f, FaderAlpha);
        At(6.2f);
        Assert.Equal(1f, FaderAlpha, 2);
        Assert.False(Player.ActiveSelf);
        // The switch from cut-scene to player happens while the screen is black, so the fader is
        // looked at again only at 8.3 s, when it has cleared.
        At(7.2f);
        Assert.True(Player.ActiveSelf);
        Assert.False(_intro.CutScene.ActiveSelf);
        Assert.False(_intro.SkipButton.ActiveInHierarchy);
        Assert.False(Demo.introScene!.ActiveSelf);
        Assert.True(_main.Enabled);
        Assert.True(Playing(3));
        Assert.False(Playing(1));
        Assert.True(Demo.IsOver);
        At(8.3f);
        Assert.True(FaderAlpha < 0.01f, "faded back out");
    }

    [Fact]
    public void Skipping_mid_intro_gives_control_at_once_and_no_later_step_runs()
    {
        Boot();
        At(2f);
        var skip = (RectTransform)_intro.SkipButton.Transform;
        // Clicks the middle of the button as laid out on screen, so the skip travels the same way
        // as a real pointer click.
        _dev.MoveMouseTo(skip.ScreenBounds.Center);
        _dev.Click();
        At(2.5f);
        Assert.True(Player.ActiveSelf);
        Assert.False(_intro.CutScene.ActiveSelf);
        Assert.False(_intro.SkipButton.ActiveSelf);
        Assert.False(Demo.introScene!.ActiveSelf);
        Assert.True(Playing(3));
        Assert.False(Playing(1));
        Assert.True(_main.Enabled);
        // The fade-in of the full timeline (5.1 s) never comes, and the camera stops where it was.
        var cam = Demo._camera!.Transform.LocalPosition;
        // Later than the 7.2 s by which the full timeline has handed over, so any step that
        // survived the skip would have run by now.
        At(7.5f);
        Assert.Equal(0f, FaderAlpha);
        Assert.Equal(cam, Demo._camera.Transform.LocalPosition);
        Assert.True(Player.ActiveSelf);
        // A second skip (the skip key pressed late) changes nothing.
        _sound.StopMusic(3);
        // Track 3 was stopped just before, so a second hand-over would betray itself by starting
        // it again.
        _dev.Tap(Key.Space);
        At(7.6f);
        Assert.False(Playing(3));
    }

    [Fact]
    public void A_level_with_an_enemy_intro_keeps_the_player_off_until_its_panel_is_closed()
    {
        Boot(enemyIntro: true);
        At(1f);
        var level = LevelManager._instance!;
        Assert.False(level.camera!.ActiveSelf);
        // At this time a level without an enemy intro has already given the player control; here
        // the panel takes that place.
        At(7.3f);
        Assert.False(Player.ActiveSelf);
        Assert.True(_intro.EnemyIntroPanel.ActiveSelf);
        Assert.Equal("Two guards by the gate.", _intro.EnemyIntroText.Content);
        Assert.True(level.camera.ActiveSelf);
        Assert.False(_main.Enabled, "the enemy intro camera has the view");
        // The camera's place at 7.3 s is compared with the one a second later by distance to the
        // end pose, so the test does not depend on the speed of the glide.
        var before = level.camera.Transform.Position;
        At(8.3f);
        Assert.True(Vector3.Distance(level.camera.Transform.Position, level.endPose!.Transform.Position)
            < Vector3.Distance(before, level.endPose.Transform.Position), "the camera glides towards the enemies");
        Assert.False(Player.ActiveSelf);
        Assert.False(PlatformInput.CursorLocked, "the pointer is free for the panel's button");
        // The key closes the panel in place of its button; the cursor is locked again once the
        // player has control.
        _dev.Tap(Key.Enter);
        At(8.5f);
        Assert.True(Player.ActiveSelf);
        Assert.False(_intro.EnemyIntroPanel.ActiveSelf);
        Assert.False(level.camera.ActiveSelf);
        Assert.True(_main.Enabled);
        Assert.True(PlatformInput.CursorLocked);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Only_the_chosen_characters_intro_model_shows(int character)
    {
        Boot(character);
        At(0.5f);
        var shown = Demo.Characters.Select(c => c.ActiveSelf).ToArray();
        Assert.Equal(Fieldcraft.Content.Characters.Characters.All.Count, shown.Length);
        // The stored character counts from 1 and the models from 0, so character 3 must show the
        // model at index 2 and no other.
        Assert.Equal(Enumerable.Range(0, shown.Length).Select(i => i == character - 1), shown);
    }

    [Fact]
    public void While_the_player_is_off_a_guard_in_full_view_does_not_engage_him_and_does_once_he_is_on()
    {
        Boot();
        At(0.5f);
        // Single also makes sure that the level plan produced exactly one guard.
        var guard = SceneObject.FindObjectsOfType<EnemyBehaviour>().Single();
        // Puts the guard 12 units in front of the spawn and turns him by 180 degrees to face it,
        // so nothing but the player being off can keep him from noticing.
        guard.Transform.Position = new Vector3(0f, 0f, 12f);
        guard.Transform.Rotation = Fieldcraft.Platform.Mathematics.Rotation.Euler(0f, 180f, 0f);
        // Still before the hand-over, so both ways of noticing the player must fail although the
        // guard looks right at him.
        At(6.5f);
        Assert.False(guard.IsPlayerNoiseDetected());
        Assert.False(guard.IsPlayerNoticedByRaycast());
        Assert.NotSame(guard.attackState, guard.currentState);
        Assert.NotSame(guard.chaseState, guard.currentState);
        // Well after the hand-over, which leaves the guard time to react. Either attacking or
        // chasing counts, as both mean that he has engaged.
        At(9f);
        Assert.True(guard.currentState == guard.attackState || guard.currentState == guard.chaseState,
            $"the guard is in {guard.currentState?.GetType().Name}");
    }

    [Fact]
    public void While_the_player_is_off_no_input_reaches_him()
    {
        Boot();
        var fired = 0;
        Events.FireRequested += () => fired++;
        At(0.5f);
        // Taken while the player is off, so any movement that leaks through the held key shows as
        // a difference a second later.
        var at = Player.Transform.Position;
        _dev.Press(Key.W);
        _dev.MouseDown(MouseButton.Left);
        _dev.MoveMouseBy(new Vector2(200f, 0f));
        _dev.Tap(Key.P);
        At(1.5f);
        Assert.Equal(0, fired);
        Assert.Equal(0f, InputController.VerticalMovement);
        Assert.Equal(0f, InputController.HorizontalRotation);
        Assert.Equal(at, Player.Transform.Position);
        _dev.ReleaseAll();
    }

    [Fact]
    public void A_fire_button_held_through_the_opening_shoots_only_once_pressed_again()
    {
        Boot();
        var fired = 0;
        Events.FireRequested += () => fired++;
        At(0.5f);
        // Pressed during the cut-scene and kept down across the skip at 1 s, so the button is
        // already held when the player gets control.
        _dev.MouseDown(MouseButton.Left);
        At(1f);
        _dev.Tap(Key.Space);
        At(2f);
        Assert.True(Player.ActiveSelf);
        // A second of held fire after the skip must give no shot, since the press belongs to the
        // intro.
        Assert.Equal(0, fired);
        _dev.MouseUp(MouseButton.Left);
        At(2.1f);
        _dev.MouseDown(MouseButton.Left);
        At(2.2f);
        // From 2.1 s to 2.2 s there are five frames of 0.02 s, and a held button requests fire
        // once in each of them.
        Assert.Equal(5, fired);
        _dev.ReleaseAll();
    }
}

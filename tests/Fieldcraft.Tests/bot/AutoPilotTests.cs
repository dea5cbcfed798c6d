/*
 * Runs whole missions with a scripted player in place of a person and checks that it wins, moves
 * on and is not disturbed by the keyboard or the window. ScriptedPlay.Begin is given a factory for
 * the input source and must come before StartMission; the game is then stepped until an outcome or
 * a state is reached.
 */
using Fieldcraft.Content.Scenes;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Kestrel;

namespace Fieldcraft.Tests.bot;

/// <summary>The bot plays real missions through the input values and request events only, on the fixed clock.</summary>
[Collection(GameCollection.Name)]
public sealed class AutoPilotTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second, limits written as 60 * n mean n seconds of game time.
    /// </summary>
    readonly SteppedGame _game = new(1f / 60f, seed: 7);
    readonly LogCapture _log = Log.Capture();

    /// <summary>
    /// Scenes are registered before a test body runs, since StartMission names one of them.
    /// </summary>
    public AutoPilotTests() => GameScenes.RegisterAll();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void The_bot_wins_the_first_level_then_goes_on_from_the_results_page_to_the_next()
    {
        var missions = 0;
        // The counter rises with each bot made, so the 2 expected at the end shows that the second
        // mission got a bot of its own.
        ScriptedPlay.Begin(ScriptedMode.Autoplay, () => new AutoPilot(missions++));
        var fired = 0;
        ScriptedPlay.StartMission(MissionScenes.Military, 1);
        Events.PlayerFire += () => fired++;
        Assert.True(_game.RunUntil(() => ScriptedPlay.Outcomes.Count == 1, 60 * 120), "the first mission ends within two minutes");
        var first = ScriptedPlay.Outcomes[0];
        Assert.True(first.Won, $"won ({first.Kills} of {first.Target} killed)");
        Assert.True(fired > 0);

        Assert.True(_game.RunUntil(() => SceneManager.ActiveName == MissionScenes.Military && GameManager._instance != null && Keys.SelectedLevel.GetInt() == 2, 60 * 30),
            $"the bot continues to level 2 from the results page (scene {SceneManager.ActiveName})");
        _game.Step(60);
        Assert.NotNull(SceneObject.FindObjectOfType<ScriptedInput>());
        Assert.Equal(2, missions);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void While_the_bot_plays_the_keyboard_front_end_writes_nothing()
    {
        ScriptedPlay.Begin(ScriptedMode.Autoplay, () => new Held(new InputFrame { VerticalMovement = 1f }));
        var device = new Platform.Input.ScriptedInputDevice();
        Platform.Input.Input.Device = device;
        ScriptedPlay.StartMission(MissionScenes.Military, 1);
        // S is held against a scripted forward value of 1; if the keyboard still wrote, the
        // movement would change.
        device.Press(Platform.Input.Key.S);
        _game.Step(30);
        Assert.Equal(1f, InputController.VerticalMovement);
        Assert.False(InputFrontEnd.IsTouch);
    }

    [Fact]
    public void A_focus_loss_does_not_pause_the_bot_though_the_setting_pauses_a_player()
    {
        ScriptedPlay.Begin(ScriptedMode.Autoplay, () => new AutoPilot(1));
        ScriptedPlay.StartMission(MissionScenes.Military, 1);
        Assert.True(_game.RunUntil(() => PlayerBehaviour.instance is { } p && p.SceneObject.ActiveInHierarchy, 60 * 20));
        // Without this setting on, the unpaused game below would prove nothing.
        Assert.True(GameOptions.PauseOnFocusLoss);
        Platform.Hosting.Engine.SetFocus(false);
        _game.Step(30);
        Platform.Hosting.Engine.SetFocus(true);
        _game.Step(5);
        // Nobody would be there to resume it: a bot stopped by the window losing focus stands still for good.
        Assert.False(GameManager.IsGamePaused);
    }

    sealed class Held(InputFrame frame) : IInputFrameSource
    {
        /// <summary>
        /// Gives the same frame for ever and never reports an end.
        /// </summary>
        public bool Next(out InputFrame f) { f = frame; return true; }
    }
}

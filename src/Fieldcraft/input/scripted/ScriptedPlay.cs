using Kestrel;
using Fieldcraft.Content.Bot;
using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

public enum ScriptedMode { None, Autoplay, Record, Replay }

/// <summary>How one mission played by the bot or a replay ended.</summary>
public sealed record MissionOutcome(string Location, int Level, bool Won, int Kills, int Target, int Frames);

/// <summary>
/// A run driven by the bot or by a recording: every mission scene gets a <see cref="ScriptedInput"/> fed from
/// <see cref="NewSource"/>; the bot also goes on from the results page (and, after a battle-royale match, from
/// the menu) to the next mission, so it plays level after level.
/// </summary>
public static class ScriptedPlay
{
    public static ScriptedMode Mode { get; private set; }
    public static Func<IInputFrameSource>? NewSource { get; private set; }
    /// <summary>Keep every applied frame (for a recording).</summary>
    public static bool KeepFrames { get; private set; }
    public static readonly List<MissionOutcome> Outcomes = new();
    public static BotTuning Tuning { get; set; } = BotTuning.Default;

    static ScriptedPlay() => Engine.RegisterReset(Stop);

    static void Stop()
    {
        Mode = ScriptedMode.None;
        NewSource = null;
        KeepFrames = false;
        Outcomes.Clear();
    }

    /// <summary>Scripted play from now on; call after the engine was reset.</summary>
    public static void Begin(ScriptedMode mode, Func<IInputFrameSource> newSource, bool keepFrames = false)
    {
        Mode = mode;
        NewSource = newSource;
        KeepFrames = keepFrames;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The bot's own dice for the n-th mission of a run seeded with <paramref name="seed"/>.</summary>
    public static int BotSeed(int seed, int mission) => unchecked(seed * 31 + mission * 7919 + 17);

    /// <summary>Puts the choices into the store, as the menu does, and loads the mission scene.</summary>
    public static void StartMission(string location, int level)
    {
        Keys.CurrentTheme.SetString(location);
        if (location == Content.Missions.MissionScenes.Arena) Keys.CurrentBattleMode.SetInt(level);
        else Keys.SelectedLevel.SetInt(level);
        SceneManager.Load(location);
    }

    static void OnSceneLoaded(LoadedScene scene)
    {
        if (Mode == ScriptedMode.None || NewSource == null) return;
        if (scene.Name is Content.Missions.MissionScenes.Military or Content.Missions.MissionScenes.Desert or Content.Missions.MissionScenes.Arena)
        {
            var o = new SceneObject("ScriptedInput");
            o.AddComponent(new ScriptedInput { Source = NewSource(), Keep = KeepFrames });
            o.AddComponent(new MissionWatch());
        }
        else if (Mode == ScriptedMode.Autoplay && scene.Name == "ResultsPage") new SceneObject("ResultsPilot").AddComponent(new ResultsPilot());
        else if (Mode == ScriptedMode.Autoplay && scene.Name == "Menu") new SceneObject("MenuPilot").AddComponent(new MenuPilot());
    }

    internal static void Ended(MissionOutcome outcome)
    {
        Outcomes.Add(outcome);
        Log.Info($"bot: {outcome.Location} level {outcome.Level} {(outcome.Won ? "won" : "lost")} in {outcome.Frames / 60f:0.0} s, {outcome.Kills} of {outcome.Target} killed");
    }

    /// <summary>Notes how a scripted mission ends.</summary>
    sealed class MissionWatch : Behaviour
    {
        bool _done;
        int _frames;

        protected override void OnFrame()
        {
            _frames++;
            if (_done) return;
            var gm = GameManager._instance;
            if (gm == null) return;
            var won = GameManager.isComplete;
            if (!won && !GameManager.IsGameFinished) return;
            _done = true;
            var theme = Keys.CurrentTheme.GetString();
            var level = theme == Content.Missions.MissionScenes.Arena ? Keys.CurrentBattleMode.GetInt() : Keys.SelectedLevel.GetInt();
            Ended(new MissionOutcome(SceneManager.ActiveName, level, won, gm.killCount, gm.target, _frames));
        }
    }

    /// <summary>On the results page the bot waits a moment, closes the page's video and presses continue (or retry).</summary>
    sealed class ResultsPilot : Behaviour
    {
        float _waited;
        bool _pressed;

        protected override void OnFrame()
        {
            if (_pressed) return;
            if (Advertising.IsShowing) { Advertising.CloseAdvert(); return; }
            if ((_waited += Time.UnscaledDelta) < Tuning.ResultsWait) return;
            var results = SceneObject.FindObjectOfType<Results>();
            if (results == null) return;
            var button = results.continueBtn is { ActiveInHierarchy: true } c ? c : results.retryBtn;
            if (button?.GetComponent<Kestrel.UI.BaseButton>() is not { } b || !b.IsInteractable()) return;
            _pressed = true;
            b.AnimatePress();
            b.onClick.Invoke();
        }
    }

    /// <summary>After a battle-royale match the results page returns to the menu; the bot picks the next match size.</summary>
    sealed class MenuPilot : Behaviour
    {
        float _waited;

        protected override void OnFrame()
        {
            if (Advertising.IsShowing) { Advertising.CloseAdvert(); return; }
            if ((_waited += Time.UnscaledDelta) < Tuning.ResultsWait) return;
            Enabled = false;
            var theme = Keys.CurrentTheme.GetString();
            if (theme != Content.Missions.MissionScenes.Arena) return;
            var next = Keys.CurrentBattleMode.GetInt() % Content.Data.StoredLimits.BattleModes + 1;
            StartMission(theme, next);
        }
    }
}

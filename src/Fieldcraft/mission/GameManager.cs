using System.Collections;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// The controller of one mission: places the chosen character, switches the chosen level on, counts targets
/// and kills, pauses and resumes, completes or fails on its timeline, and replays or returns to the menu.
/// </summary>
public sealed class GameManager : Base
{
    public static bool IsGamePaused { get; private set; }
    public static bool IsGameFinished { get; private set; }
    public static bool isComplete;
    public static bool weaponGotFromAirDrop;
    public static GameManager? _instance;

    /// <summary>The kill and headshot counts of the last mission, read by the results screen after the mission scene is gone.</summary>
    public static int LastKillCount { get; private set; }
    public static int LastHeadShotCount { get; private set; }
    /// <summary>The helicopters that flew in the last mission and how many of them were shot down (part of its kills).</summary>
    public static int LastHelicopterCount { get; private set; }
    public static int LastHelicopterKillCount { get; private set; }
    /// <summary>Helicopters that became active in this mission and those shot down; each is also one target and one kill.</summary>
    public int helicopterCount, helicopterKillCount;

    public SoundManager? _soundManager;
    public int target;
    public int killCount;
    public int headShotCount;
    public SceneObject? GameFinishPage;
    public readonly List<SceneObject> AllLevels = new();
    public readonly List<Transform> playerPositions = new();
    public SceneObject? player;
    public readonly List<Template> allPlayers = new();
    public SceneObject? mobileInputs;
    public SceneObject? fadeBg;
    public SceneObject? cutScene, skipBtn;
    public SceneObject? noGrenadePage;
    public Template? aiChestBox, airDropBox;
    public Hud? hud;
    public int aiDropBoxId;
    public SceneObject? enemyIntroPanel;
    public Text? enemyIntroTxt;
    string rewardType = "";
    public int itemsInBox;

    static GameManager() => Platform.Hosting.Engine.RegisterReset(ResetStatics);

    static void ResetStatics()
    {
        IsGamePaused = IsGameFinished = isComplete = weaponGotFromAirDrop = false;
        _instance = null;
        LastKillCount = LastHeadShotCount = LastHelicopterCount = LastHelicopterKillCount = 0;
    }

    static string Theme => GameData.GetCurrentTheme();

    protected override void OnCreate()
    {
        _instance = this;
        var level = Keys.SelectedLevel.GetInt();
        Log.Info($"GameManager: level {level}");
        var characterIndex = Keys.SelectedPlayer.GetInt() - 1;
        if (Theme != "MilitaryNew2")
        {
            At(AllLevels, level - 1, "AllLevels")?.SetActive(true);
            var spawn = At(playerPositions, level - 1, "playerPositions");
            spawn?.GetComponent<SpawnFacing>()?.FaceOpenGround();
            SpawnPlayer(characterIndex, spawn?.Position, spawn?.EulerAngles);
        }
        else if (playerPositions.Count > 0)
        {
            var a = playerPositions[Rng.RangeExclusive(0, playerPositions.Count)];
            var b = playerPositions[Rng.RangeExclusive(0, playerPositions.Count)];
            SpawnPlayer(characterIndex, a.Position, b.EulerAngles);
        }
        else SpawnPlayer(characterIndex, null, null);
        IsGamePaused = false;
        IsGameFinished = false;
        Listen(Events.GamePauseRequested, OnGamePauseRequested);
        Listen(Events.GameResumeRequested, OnGameResumeRequested);
        Listen(Events.GameReplayRequested, OnGameReplayRequested);
        Listen(Events.GameLoadHomeSceneRequested, OnGameLoadHomeSceneRequested);
        Listen(Events.PlayerDied, OnPlayerDied);
    }

    /// <summary>
    /// The menus only store values within the lists; a stored value outside them (an old or damaged store) falls
    /// back to the first entry with an error instead of stopping the mission.
    /// </summary>
    static T? At<T>(List<T> list, int index, string what) where T : class
    {
        if (list.Count == 0) return null;
        if (index >= 0 && index < list.Count) return list[index];
        Log.Error($"GameManager: {what} has no entry {index}; using the first");
        return list[0];
    }

    void SpawnPlayer(int characterIndex, System.Numerics.Vector3? position, System.Numerics.Vector3? euler)
    {
        var template = At(allPlayers, characterIndex, "allPlayers");
        if (template == null) return;
        player = template.Instantiate(position ?? System.Numerics.Vector3.Zero, Rotation.Euler(euler ?? System.Numerics.Vector3.Zero));
    }

    protected override void OnStart()
    {
        CallLater(nameof(OnSettings), 0.5f);
        isComplete = false;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_instance == this) _instance = null;
    }

    // ---- pause and resume ----

    public void PauseGame()
    {
        if (IsGameFinished) return;
        Time.Scale = 0f;
        IsGamePaused = true;
        Events.GamePaused.Call();
    }

    public void ResumeGame()
    {
        Time.Scale = 1f;
        IsGamePaused = false;
        Events.GameResumed.Call();
    }

    public void OnGamePauseRequested()
    {
        // The opening fly-over hides the HUD, pause screen included: paused under it, the mission would stand
        // still behind a frozen intro with nothing to resume from. The intro has its own skip.
        if (LevelStartDemoScene._instance is { IsOver: false, IsDestroyed: false }) return;
        if (!IsGamePaused) PauseGame();
    }
    public void OnGameResumeRequested() { if (IsGamePaused) ResumeGame(); }
    public void OnGameReplayRequested() => Replay();
    public void OnGameLoadHomeSceneRequested() => LoadHomeScene();
    public void OnPlayerDied() { if (!IsGameFinished) FinishGame(); }

    public void Replay()
    {
        // Retry or home chosen on the completion or failure screen wins over the results page still due.
        CancelCall(nameof(LoadResults));
        Time.Scale = 1f;
        Events.GameReplay.Call();
        StartRoutine(LoadSceneRoutine(SceneManager.ActiveName));
    }

    public void LoadHomeScene()
    {
        CancelCall(nameof(LoadResults));
        Time.Scale = 1f;
        Events.GameLoadHomeScene.Call();
        StartRoutine(LoadSceneRoutine("Menu"));
    }

    IEnumerator LoadSceneRoutine(string sceneName)
    {
        Events.SceneUnload.Call();
        yield return Wait.Seconds(0.1f);
        var load = SceneManager.LoadInBackground(sceneName);
        if (load == null) yield break;
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f) load.AllowActivation = true;
            yield return null;
        }
    }

    // ---- targets, completion and failure ----

    public void CheckTarget()
    {
        Log.Info($"GameManager: {killCount} of {target} targets killed");
        if (killCount < target) return;
        if (EnemyGenerator.AnyWavesLeft) return;
        // A kill that lands after the player died (a grenade in flight) must not turn a failed mission into a
        // completed one.
        if (IsGameFinished && !isComplete) return;
        if (weaponGotFromAirDrop) LockAirDropWeapon();
        Time.Scale = 1f;
        CompleteGame();
        CallLater(nameof(CallFinishSound), 2f);
        Log.Info("GameManager: mission complete");
        isComplete = true;
        CallLater(nameof(LoadResults), 4f);
        UnlockNextLevel();
    }

    void CompleteGame()
    {
        IsGameFinished = true;
        CallLater(nameof(CallCompleteEvent), 2f);
    }

    void UnlockNextLevel()
    {
        var level = Keys.SelectedLevel.GetInt();
        PrefKey? key = Theme switch
        {
            "Military" => Keys.UnlockedLevels,
            "MilitaryNew" => Keys.UnlockedLevelsT2,
            _ => null,
        };
        if (key is not { } k || level < k.GetInt()) return;
        var unlocked = level + 1;
        k.SetInt(unlocked);
        if (unlocked == 6) Keys.LevelsUpgrade5.SetFloat(1f);
        if (unlocked == 11) Keys.LevelsUpgrade10.SetFloat(1f);
    }

    void FinishGame()
    {
        isComplete = false;
        Log.Info("GameManager: mission failed");
        CallLater(nameof(LoadResults), 4f);
        IsGameFinished = true;
        CallLater(nameof(CallFailedEvent), 2f);
    }

    public void CallCompleteEvent()
    {
        Events.GameComplete.Call();
        SetTouchControls(false);
    }

    public void CallFinishSound() => _soundManager?.PlaySound(7);

    public void CallFailedEvent()
    {
        _soundManager?.PlaySound(8);
        Events.GameFinished.Call();
    }

    public void CallDefeatVoice() => _soundManager?.PlaySound(8);

    public void LoadResults()
    {
        LastKillCount = killCount;
        LastHeadShotCount = headShotCount;
        LastHelicopterCount = helicopterCount;
        LastHelicopterKillCount = helicopterKillCount;
        SceneManager.Load("ResultsPage");
    }

    public void UpdateTargetText()
    {
        if (hud == null) return;
        if (hud.aliveTargetsTxt != null) hud.aliveTargetsTxt.Content = (target - killCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (hud.killCountTxt != null) hud.killCountTxt.Content = killCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // The loan is taken back by the number it was written down under: the panel's draw belongs to this
    // mission only, and after a replay it names some other gun, perhaps one the player bought.
    void LockAirDropWeapon() => AirDropLoan.TakeBack();

    public void CheckAirDropWeaponLock()
    {
        if (weaponGotFromAirDrop) LockAirDropWeapon();
    }

    // ---- pop-ups ----

    public void ShowNotEnoughGrenade()
    {
        noGrenadePage?.SetActive(true);
        Time.Scale = 0f;
    }

    public void CloseNotEnoughGrenade()
    {
        Time.Scale = 1f;
        noGrenadePage?.SetActive(false);
    }

    public void ButtonWatchVideoForGrenade() => rewardType = "Grenade";

    /// <summary>The rewarded video asked for by the grenade pop-up was watched to the end.</summary>
    public void CallBackWatchVideo()
    {
        if (rewardType != "Grenade") return;
        GrantGrenade();
        rewardType = "";
    }

    public void WatchVideoForGrenade() => GrantGrenade();

    void GrantGrenade()
    {
        Time.Scale = 1f;
        Keys.TotalGrenades.Add(1);
        noGrenadePage?.SetActive(false);
        (hud ?? Hud._hud)?.UpdateGrenadeTxt();
    }

    public string RewardType => rewardType;

    // ---- buttons and the intro ----

    public void OnSettings() => Events.RequestMenuSettings.Call();

    public void CallAirDrop() => LevelManager._instance?.CallAirDrop();

    public void SkipIntro() => LevelStartDemoScene._instance?.SkipIntro();

    public void CloseEnemyIntro()
    {
        enemyIntroPanel?.SetActive(false);
        LevelManager._instance?.CloseIntro();
        player?.SetActive(true);
        SetTouchControls(true);
        PointHelicopterGunAtPlayer();
    }

    /// <summary>Every helicopter's gun finds the player again (the last levels fly two helicopters, not only <see cref="Helicopter._instance"/>).</summary>
    public static void PointHelicopterGunAtPlayer()
    {
        Helicopter._instance?.GetComponentInChildren<HelicopterGun>(includeInactive: true)?.SetPlayer();
        foreach (var heli in Helicopter.All)
            if (heli != Helicopter._instance) heli.GetComponentInChildren<HelicopterGun>(includeInactive: true)?.SetPlayer();
    }

    void SetTouchControls(bool on)
    {
        // The touch controls also follow which front end is in use; they keep the mission's word with their own.
        if (mobileInputs?.GetComponent<TouchControls>() is { } touch) { touch.Allowed = on; return; }
        var canvas = mobileInputs?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = on;
    }

    public void FadeInScreen() => fadeBg?.GetComponent<Animator>()?.SetTrigger("fadeIn");
    public void FadeOutScreen() => fadeBg?.GetComponent<Animator>()?.SetTrigger("fadeOut");

    public void HideAiCrateObjects() => AiCrateObject._instance?.HideAll();
    public void HideAirDropCrateObjects() => AirDropObjects._instance?.HideAll();

    /// <summary>Called when an enemy chest is opened; the panel shows itself.</summary>
    public void DisplayCrateObjects() { }
}

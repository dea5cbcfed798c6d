using System.Collections;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Tweening;
using Fieldcraft.Platform.UI;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// A mission's opening: the intro camera flies between two poses over the chosen character's intro model, the
/// screen fades and control passes to the player — or, on a level that introduces its enemies, to the enemy
/// intro first. The skip button ends it at once. While it runs the player object is switched off, so no input
/// and no enemy acts on him.
/// </summary>
public class LevelStartDemoScene : Base
{
    public static LevelStartDemoScene? _instance;

    // A reset drops the world without destroying its objects one by one.
    static LevelStartDemoScene() => Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    public const string IntroRoutineName = nameof(StartAnimation);
    const float FirstGlide = 4f, SecondGlide = 3f;

    public readonly List<SceneObject> tweenPosses = new();
    public SceneObject? _camera;
    public SceneObject? introScene;
    public readonly List<SceneObject> Characters = new();
    /// <summary>Moves this object to the player's spawn when the intro starts, so poses and models set around it follow every level's spawn.</summary>
    public bool followPlayerSpawn = true;

    bool _over;

    /// <summary>A mission's opening has the screen: the player is not yet in the world for anyone to see or hear.</summary>
    public static bool Playing => _instance is { _over: false, IsDestroyed: false } i && i.SceneObject.ActiveInHierarchy;

    /// <summary>True once the intro has handed over (at its end or on skip).</summary>
    public bool IsOver => _over;

    protected override void OnCreate()
    {
        base.OnCreate();
        _instance = this;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_instance == this) _instance = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _instance = this;
        var gm = GameManager._instance;
        if (followPlayerSpawn && gm?.player is { } p)
            Transform.SetPositionAndRotation(p.Transform.Position, Rotation.Euler(0f, p.Transform.EulerAngles.Y, 0f));
        StartRoutine(IntroRoutineName);
        MemoryTrim.WaitForStillMoment();
        foreach (var c in Characters) c?.SetActive(false);
        var chosen = Keys.SelectedPlayer.GetInt() - 1;
        if (chosen >= 0 && chosen < Characters.Count) Characters[chosen]?.SetActive(true);
        var level = LevelManager._instance;
        if (level is { setEnemyIntro: true, camera: not null }) level.camera.SetActive(false);
    }

    IEnumerator StartAnimation()
    {
        yield return Wait.Seconds(0.1f);
        var gm = GameManager._instance;
        gm?.cutScene?.SetActive(true);
        PlayerOff();
        Glide(1, FirstGlide);
        yield return Wait.Seconds(FirstGlide);
        Glide(2, SecondGlide);
        yield return Wait.Seconds(1f);
        gm?.FadeInScreen();
        // Black from the end of the fade to the hand-over: nothing moves, so the loading's leftovers are collected then.
        yield return Wait.Seconds(1.2f);
        MemoryTrim.StillMoment();
        yield return Wait.Seconds(0.8f);
        Finish();
    }

    void Glide(int pose, float time)
    {
        if (_camera == null || pose >= tweenPosses.Count || tweenPosses[pose] == null) return;
        var target = tweenPosses[pose].Transform;
        var cam = _camera.Transform;
        cam.TweenLocalMove(target.LocalPosition, time).SetEase(Ease.OutExpo);
        cam.TweenLocalRotate(target.LocalEulerAngles, time).SetEase(Ease.OutExpo);
    }

    void Finish()
    {
        var gm = GameManager._instance;
        gm?.skipBtn?.SetActive(false);
        gm?.FadeOutScreen();
        HandOver(gm);
    }

    /// <summary>Ends the intro at once; nothing more of it runs. Ignored once the intro is over.</summary>
    public virtual void SkipIntro()
    {
        if (_over) return;
        StopRoutine(IntroRoutineName);
        if (_camera != null) Tween.Kill(_camera.Transform);
        var gm = GameManager._instance;
        // The skip button goes with the intro it skips.
        gm?.skipBtn?.SetActive(false);
        gm?.FadeOutScreen();
        GameManager.PointHelicopterGunAtPlayer();
        HandOver(gm);
        // The view cuts from the fly-over to the player here: the one moment left to collect without a visible stall.
        MemoryTrim.StillMoment();
    }

    void HandOver(GameManager? gm)
    {
        _over = true;
        PlayerOn();
        introScene?.SetActive(false);
        gm?.cutScene?.SetActive(false);
        var level = LevelManager._instance;
        if (level is { setEnemyIntro: true, camera: not null })
        {
            PlayerOff();
            level.ShowIntro();
        }
        if (gm != null)
        {
            var sound = gm._soundManager;
            sound?.PlayMusic(3);
            sound?.PlaySound(0);
            sound?.StopMusic(0);
            sound?.StopMusic(1);
            sound?.StopMusic(2);
        }
        CallLater(nameof(SetHelicoperTarget), 1f);
    }

    public void SetHelicoperTarget() => GameManager.PointHelicopterGunAtPlayer();

    static void PlayerOff() => SetPlayer(false);
    static void PlayerOn() => SetPlayer(true);

    static void SetPlayer(bool on)
    {
        var gm = GameManager._instance;
        if (gm == null) return;
        gm.player?.SetActive(on);
        var canvas = gm.mobileInputs?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = on;
    }
}

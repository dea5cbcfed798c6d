/*
 * Places the level's content on start, then waits for outside calls through the static instance,
 * which is set in OnStart. The mission opening calls ShowIntro when setEnemyIntro is true and a
 * camera exists; activating that camera lets OnFrame glide it until CloseIntro clears the flag.
 * The HUD forwards its air-drop request to CallAirDrop, where airDropCalled blocks a second one.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// One level's content: objects switched on and off at the start, enemies at fixed poses, the enemy intro
/// camera and the once-per-mission air drop.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public static LevelManager? _instance;

    // A reset drops the world without destroying its objects one by one.
    static LevelManager() => Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    public readonly List<SceneObject> objectsToEnable = new();
    public readonly List<SceneObject> objectsToDisable = new();
    public readonly List<Template> enemies = new();
    public readonly List<SceneObject> enemyPoses = new();
    public readonly List<SceneObject> airDropPoses = new();
    public Template? currentScene;
    int randomPosNumber;
    bool airDropCalled;
    public bool setEnemyIntro;
    public SceneObject? camera;
    public SceneObject? startPose, endPose;
    public SceneObject? cameraLookObject;
    public string introText = "";

    public bool AirDropCalled => airDropCalled;

    protected override void OnCreate()
    {
        if (currentScene != null) currentScene.Instantiate(Transform);
    }

    protected override void OnStart()
    {
        _instance = this;
        foreach (var o in objectsToEnable) o.SetActive(true);
        foreach (var o in objectsToDisable) o.SetActive(false);
        if (enemyPoses.Count == 0) return;
        // Enemy i takes pose i and the shorter list ends the loop, so five enemies with three
        // poses spawn three.
        for (var i = 0; i < enemies.Count && i < enemyPoses.Count; i++)
        {
            var pose = enemyPoses[i].Transform;
            enemies[i].Instantiate(pose.Position, pose.Rotation);
        }
    }

    protected override void OnDestroyed()
    {
        // Clears the reference only if it still points here, so a newer level's registration
        // survives this one's destruction.
        if (_instance == this) _instance = null;
    }

    protected override void OnFrame()
    {
        if (!setEnemyIntro || camera == null || !camera.ActiveInHierarchy) return;
        var ct = camera.Transform;
        // Lerping from the current position covers a share of the remaining gap, so the camera
        // slows as it nears endPose: a 0.02 s frame moves it 1%. The clamp stops a frame over two
        // seconds from overshooting.
        if (endPose != null) ct.Position = Vector3.Lerp(ct.Position, endPose.Transform.Position, MathX.Clamp01(Time.Delta * 0.5f));
        if (cameraLookObject != null) ct.LookAt(cameraLookObject.Transform.Position);
    }

    public void ShowIntro()
    {
        camera?.SetActive(true);
        var gm = GameManager._instance;
        if (gm == null) return;
        gm.enemyIntroPanel?.SetActive(true);
        if (gm.enemyIntroTxt != null) gm.enemyIntroTxt.Content = introText;
    }

    public void CloseIntro()
    {
        camera?.SetActive(false);
        setEnemyIntro = false;
    }

    /// <summary>Calls the supply drop: once per mission, at one of the level's drop poses, with a siren.</summary>
    public void CallAirDrop()
    {
        // With no drop poses the call returns before the flag or label changes, so the drop stays
        // unclaimed.
        if (airDropCalled || airDropPoses.Count == 0) return;
        StartRoutine(Siren());
        var label = GameManager._instance?.hud?.airDroPCalimTxt ?? Hud._hud?.airDroPCalimTxt;
        if (label != null)
        {
            label.Content = "Claimed";
            label.Color = Hud.ClaimedColor;
        }
        airDropCalled = true;
        randomPosNumber = Rng.RangeExclusive(0, airDropPoses.Count);
        var pose = airDropPoses[randomPosNumber].Transform;
        GameManager._instance?.airDropBox?.Instantiate(pose.Position, pose.Rotation);
    }

    IEnumerator Siren()
    {
        yield return Wait.Seconds(1f);
        var sound = GameManager._instance?._soundManager;
        for (var i = 0; i < 3; i++)
        {
            sound?.PlaySound(12);
            // The wait spans the clip plus half a second, so plays don't overlap: a 2 s clip
            // starts at about 1, 3.5 and 6 seconds. Nothing follows the third play, so no wait is
            // needed.
            if (i < 2) yield return Wait.Seconds((sound?.SoundLength(12) ?? 0f) + 0.5f);
        }
    }
}

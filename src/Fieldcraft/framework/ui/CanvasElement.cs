using Fieldcraft.Platform.Routines;
using Kestrel.Core;

namespace Kestrel.UI;

/// <summary>
/// A screen or HUD panel: shown and hidden on events, with show and hide timings on real time so screens
/// open and close while the game is paused.
/// </summary>
public abstract class CanvasElement : Base
{
    public float showTime;
    public float hideTime;
    protected Routine? showRoutine;
    protected Routine? hideRoutine;

    public virtual void Subscribe() { }

    /// <summary>Drops what <see cref="Subscribe"/> listened to; a screen that subscribed by hand also removes those here.</summary>
    public virtual void Unsubscribe() => StopListening();
    protected virtual void OnStartShowing() { }
    protected virtual void OnFinishShowing() { }
    protected virtual void OnStartHiding() { }
    protected virtual void OnFinishHiding() { }

    /// <summary>True while the screen's object is active (shown, showing or hiding).</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>True while the screen is on its way out (hidden but not yet gone).</summary>
    public bool IsHiding => hideRoutine != null && SceneObject.ActiveSelf;

    /// <summary>
    /// What the back key (Escape) does on this screen; null: it stays. A screen joins by overriding this with its
    /// back, close or resume operation.
    /// </summary>
    protected virtual Action? BackAction => null;

    void JoinBackKey()
    {
        var back = BackAction;
        if (back != null && GetComponent<BackTarget>() == null) BackTarget.On(SceneObject, back);
    }

    public void Show()
    {
        JoinBackKey();
        StopShowRoutine();
        StopHideRoutine();
        Activate();
        OnStartShowing();
        showRoutine = DelayAction(showTime, OnFinishShowing, true);
    }

    public void InstantShow()
    {
        JoinBackKey();
        StopShowRoutine();
        StopHideRoutine();
        Activate();
        OnStartShowing();
        OnFinishShowing();
    }

    public void Hide()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopShowRoutine();
        StopHideRoutine();
        OnStartHiding();
        hideRoutine = DelayAction(hideTime, FinishHiding, true);
    }

    void FinishHiding()
    {
        OnFinishHiding();
        Deactivate();
    }

    public void InstantHide()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopShowRoutine();
        StopHideRoutine();
        OnStartHiding();
        OnFinishHiding();
        Deactivate();
    }

    public void StopShowRoutine()
    {
        if (showRoutine != null) StopRoutine(showRoutine);
        showRoutine = null;
    }

    public void StopHideRoutine()
    {
        if (hideRoutine != null) StopRoutine(hideRoutine);
        hideRoutine = null;
    }
}

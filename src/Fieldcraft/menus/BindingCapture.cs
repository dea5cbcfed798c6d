using Fieldcraft.Platform.Scene;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// A settings row waiting for the next input to bind to its action: while it waits the settings screen hands the
/// back key to it (to cancel) instead of closing, and the press that started the wait is not taken as the answer.
/// </summary>
public abstract class BindingCapture<TAction> : Behaviour where TAction : struct
{
    public Settings? screen;

    TAction? _waiting;
    int _startedFrame;

    /// <summary>The action waiting for an input, if any.</summary>
    public TAction? Waiting => _waiting;

    public void Begin(TAction action)
    {
        Kestrel.Events.MenuClickSound.Call();
        _waiting = action;
        _startedFrame = Platform.Timing.Time.FrameCount;
        if (screen != null)
        {
            screen.isCapturingKey = true;
            screen.cancelCapture = Cancel;
        }
    }

    public void Cancel()
    {
        _waiting = null;
        if (screen != null)
        {
            screen.isCapturingKey = false;
            screen.cancelCapture = null;
        }
    }

    protected override void OnDisabled() => Cancel();

    /// <summary>The action to answer this frame: none while nothing waits, or in the frame the wait began.</summary>
    protected bool Answering(out TAction action)
    {
        action = _waiting.GetValueOrDefault();
        return _waiting.HasValue && Platform.Timing.Time.FrameCount != _startedFrame;
    }
}

using System.Collections;
using System.Globalization;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.Core;
using Kestrel.UI;

namespace Fieldcraft.UI;

/// <summary>
/// The mission's loading bar after replay or home. It runs on game time and is only there to show that something
/// happens: the scene change normally comes before it reaches the end.
/// </summary>
public sealed class Downloading : CanvasElement
{
    public float progressWidth = 550f;
    public Image? foreground;
    public Base? progressTextHolder;
    public BaseText? progressText;

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.GameReplay, Show);
        Listen(Events.GameLoadHomeScene, Show);
    }

    protected override void OnStartShowing() => StartRoutine(Progress());

    IEnumerator Progress()
    {
        var t = 0f;
        while (t < 1f)
        {
            if (foreground != null) foreground.FillAmount = t;
            progressText?.SetText(((int)(t * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
            progressTextHolder?.SetPositionX(t * progressWidth);
            t += Time.Delta;
            yield return null;
        }
    }
}

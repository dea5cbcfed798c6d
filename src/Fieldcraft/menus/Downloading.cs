using System.Collections;
using System.Globalization;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// The menu's loading screen: a random hint and a bar that runs to 99 % in a second, while the mission scene
/// loads behind it and is let in once its load reaches 90 %.
/// </summary>
public sealed class Downloading : CanvasElement
{
    public Slider? progressBar;
    public Text? progressText;
    public Text? hintText;
    public string[] hints = Array.Empty<string>();

    /// <summary>The load under way, or null.</summary>
    public SceneLoad? Load { get; private set; }

    public override void Subscribe()
    {
        base.Subscribe();
        Listen(Events.RequestMenuDownloading, OnRequestMenuDownloading);
    }

    public void OnRequestMenuDownloading(int sceneIndex)
    {
        if (hintText != null && hints.Length > 0) hintText.Content = hints[Rng.RangeExclusive(0, hints.Length)];
        Show();
        StartRoutine(AnimateBar());
        StartRoutine(LoadScene(sceneIndex));
    }

    IEnumerator AnimateBar()
    {
        var t = 0f;
        while (t < 1f)
        {
            var p = (int)(t * 100f);
            if (progressText != null) progressText.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", p);
            if (progressBar != null) progressBar.Value = p;
            t += Time.Delta;
            yield return null;
        }
    }

    IEnumerator LoadScene(int sceneIndex)
    {
        yield return Wait.Seconds(0.1f);
        var load = SceneManager.LoadInBackground(sceneIndex);
        Load = load;
        if (load == null) yield break;
        load.AllowActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= 0.9f) load.AllowActivation = true;
            yield return null;
        }
    }
}

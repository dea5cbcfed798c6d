using System.Globalization;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;

/// <summary>
/// The start-up loading scene: one of its backgrounds, then the next scene ("Menu" unless told otherwise) loaded in
/// the background under a progress bar.
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>The bar runs ahead of the raw progress so it is full once the load waits at 0.9.</summary>
    public const float BarFactor = 1.15f;
    /// <summary>The percentage uses a smaller factor than the bar; at 0.9 it still rounds to 100.</summary>
    public const double TextFactor = 1.115;

    public static string? nextlevel;
    public static Loading? instance;

    public Image? fillBar;
    public SceneLoad? AsyncOperationObj;
    public float progressScaleValue;
    public Text? progressTxt;
    public readonly List<SceneObject> Bgs = new();
    public int randomBg;

    static Loading() => Engine.RegisterReset(() => { instance = null; nextlevel = null; });

    /// <summary>The scene's loading component, found on first use.</summary>
    public static Loading? Instance => instance ??= SceneObject.FindObjectOfType<Loading>();

    protected override void OnStart()
    {
        if (Bgs.Count > 0)
        {
            randomBg = Rng.RangeExclusive(0, Bgs.Count);
            Bgs[randomBg]?.SetActive(true);
        }
        instance = this;
        CallLater(nameof(NextScene), 0.1f);
        progressScaleValue = 0f;
        if (string.IsNullOrEmpty(nextlevel)) nextlevel = "Menu";
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void NextScene() => AsyncOperationObj = SceneManager.LoadInBackground(nextlevel ?? "Menu");

    protected override void OnFrame()
    {
        if (AsyncOperationObj != null) ShowProgress(AsyncOperationObj.Progress);
    }

    /// <summary>Draws a load progress (0 … 1) on the bar and the percentage text.</summary>
    public void ShowProgress(float progress)
    {
        if (!float.IsFinite(progress)) return;
        progressScaleValue = Math.Clamp(progress * BarFactor, 0f, 1f);
        if (fillBar != null) fillBar.FillAmount = progressScaleValue;
        if (progressTxt != null) progressTxt.Content = PercentText(progress);
    }

    /// <summary>The percentage shown for a progress: nearest whole number, ties to the even one.</summary>
    public static string PercentText(float progress)
        => ((int)Math.Round(progress * 100.0 * TextFactor, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
}

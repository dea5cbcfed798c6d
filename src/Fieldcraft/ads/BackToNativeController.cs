/*
 * Shows or hides the quit button on the ad manager's back-button event, and unloads the game when
 * it is clicked. Listening lasts from enable to disable, while OnStart applies the value AdManager
 * already holds, so an earlier message still counts.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;

/// <summary>Owns the button that leaves the game for the host application; the host decides whether it shows.</summary>
public sealed class BackToNativeController : Behaviour
{
    public SceneObject? quitButton;
    AdManager? _subscribed;

    protected override void OnEnabled()
    {
        _subscribed = AdManager.Instance;
        if (_subscribed != null) _subscribed.BackButtonEventReceived += ToggleBackButton;
    }

    protected override void OnDisabled()
    {
        // Detaches from the manager remembered at enable time, since AdManager.Instance may differ
        // by now.
        if (_subscribed != null) _subscribed.BackButtonEventReceived -= ToggleBackButton;
        _subscribed = null;
    }

    protected override void OnStart() => ToggleBackButton(AdManager.isShowBackButton);

    public void ToggleBackButton(string value)
    {
        Log.Info("ToggleBackButton" + AdManager.isShowBackButton);
        quitButton?.SetActive(string.Equals((value ?? "").ToLowerInvariant(), "true", StringComparison.Ordinal));
    }

    public void OnBackButtonClick()
    {
        Log.Info("Unload application....");
        HostBridge.Unload();
    }
}

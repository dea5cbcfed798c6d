namespace Fieldcraft.Platform.Ads;

/// <summary>Told when the advertising service has started, or why it could not.</summary>
public interface IAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AdsInitializationError error, string message);
}

using Fieldcraft.Platform.Tweening;

namespace Kestrel.Core;

/// <summary>Sets the tweening library up once per run and pauses or resumes every tween with the application.</summary>
public sealed class TweenManager : IAutoLoadable
{
    public static void Initialize()
    {
        Events.ApplicationResumed += OnApplicationResumed;
        Events.ApplicationPaused += OnApplicationPaused;
        // Components keep references to their sequences, so killed tween objects must not be reused.
        Tween.Recycling = false;
        Tween.SetCapacity(500, 100);
        Tween.DefaultEase = Ease.Linear;
        Tween.DefaultUnscaled = false;
    }

    static void OnApplicationResumed() => Tween.ResumeAll();
    static void OnApplicationPaused() => Tween.PauseAll();
}

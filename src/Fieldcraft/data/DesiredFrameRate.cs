using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>Caps the frame rate when created.</summary>
public sealed class DesiredFrameRate : Behaviour
{
    public int frameRate = 60;

    protected override void OnCreate() => Time.TargetFrameRate = frameRate;
}

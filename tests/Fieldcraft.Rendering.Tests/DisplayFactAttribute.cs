using Fieldcraft.Platform.Raylib.Native;

namespace Fieldcraft.Rendering.Tests;

/// <summary>A test that needs a real window: skipped, saying why, when no display can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.IsDisplayAvailable()) Skip = "no display (run the tests under xvfb-run)";
    }
}

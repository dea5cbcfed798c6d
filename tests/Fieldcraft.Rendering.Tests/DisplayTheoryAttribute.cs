using Fieldcraft.Platform.Raylib.Native;

namespace Fieldcraft.Rendering.Tests;

/// <summary>A table of cases that needs a real window: skipped, saying why, when no display can be opened.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayProbe.IsDisplayAvailable()) Skip = "no display (run the tests under xvfb-run)";
    }
}

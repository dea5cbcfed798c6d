using Fieldcraft.Platform.Raylib.Native;

namespace Fieldcraft.Rendering.Tests;

/// <summary>
/// A test that needs a real window, and perhaps programs to drive it with: skipped, saying why, when no display
/// can be opened or a program is missing.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute(params string[] programs)
    {
        if (!DisplayProbe.IsDisplayAvailable()) Skip = "no display (run the tests under xvfb-run)";
        else if (programs.FirstOrDefault(p => !OnPath(p)) is { } missing) Skip = $"no {missing} program here to drive the window with";
    }

    internal static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}

namespace Fieldcraft.Rendering.Tests;

/// <summary>
/// A test that starts an X server of its own (<see cref="PrivateDisplay"/>): skipped, saying why, where the
/// server program is not installed.
/// </summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !DisplayFactAttribute.OnPath("Xvfb")) Skip = "no Xvfb program here to start a private X server with";
    }
}

/*
 * Opens a 640 by 360 window and installs its renderer and input as the engine's devices, leaving
 * Host null when there is no display or the window does not open.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Raylib.Native;

namespace Fieldcraft.Rendering.Tests;

/// <summary>The one window of the test run (raylib allows one per process), shared by the window collection.</summary>
public sealed class WindowFixture : IDisposable
{
    public WindowHost? Host { get; }
    readonly IDisposable? _devices;

    public WindowFixture()
    {
        if (!DisplayProbe.IsDisplayAvailable()) return;
        Log.ToConsole = false;
        Engine.Reset();
        Host = WindowHost.Open(new WindowOptions { Width = 640, Height = 360, TargetFps = 0, VSync = false, Title = "Fieldcraft rendering tests" });
        if (Host != null) _devices = Devices.Install(Host, Host.Renderer, Host.InputDevice);
    }

    public void Dispose()
    {
        // Taken down in reverse: the devices and the engine's state go while the window they were
        // set up with still exists.
        _devices?.Dispose();
        Engine.Reset();
        Host?.Dispose();
    }
}

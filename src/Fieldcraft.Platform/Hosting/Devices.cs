using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// The machine the engine runs on: the window, the renderer, the input device and the audio device. A host (the
/// executable, a headless host, a test's window) installs its own; the engine only ever talks to them through
/// these interfaces. They are the machine, not the game, so an engine reset keeps them: a fresh engine starts
/// polling the installed input device again.
/// </summary>
[ProcessWide("the machine's devices: the host that installed them takes them back, an engine reset keeps them")]
public static class Devices
{
    static readonly HeadlessWindow NoWindow = new();

    public static IWindow Window { get; private set; } = NoWindow;
    public static IRenderer Renderer { get; private set; } = NullRenderer.Instance;

    /// <summary>The input device a fresh engine polls (null: no input); <see cref="Input.Input.Device"/> can stand another in.</summary>
    public static IInputDevice? Input { get; private set; }

    public static IAudioDevice Audio => AudioSystem.Device;

    /// <summary>
    /// Makes these the devices in use. <paramref name="audio"/> null keeps the audio device in use. Disposing the
    /// result puts back what was installed before (a device that was replaced again since is left alone).
    /// </summary>
    public static IDisposable Install(IWindow window, IRenderer renderer, IInputDevice? input, IAudioDevice? audio = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(renderer);
        var before = new Installed(Window, Renderer, Input, Platform.Input.Input.Device, AudioSystem.Device);
        Window = window;
        Renderer = renderer;
        Input = input;
        Platform.Input.Input.Device = input;
        if (audio != null) AudioSystem.Install(audio);
        return new Restore(before, new Installed(window, renderer, input, input, AudioSystem.Device));
    }

    readonly record struct Installed(IWindow Window, IRenderer Renderer, IInputDevice? Input, IInputDevice? Polled, IAudioDevice Audio);

    sealed class Restore(Installed before, Installed mine) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (Window == mine.Window) Window = before.Window;
            if (Renderer == mine.Renderer) Renderer = before.Renderer;
            if (Input == mine.Input) Input = before.Input;
            if (Platform.Input.Input.Device == mine.Polled) Platform.Input.Input.Device = before.Polled;
            if (AudioSystem.Device == mine.Audio && before.Audio != mine.Audio) AudioSystem.Install(before.Audio);
        }
    }

    // A fresh engine lays out for the default size when nothing is shown.
    static void Reset() { if (Window is HeadlessWindow h) h.Restore(); }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterReset(Reset);
}

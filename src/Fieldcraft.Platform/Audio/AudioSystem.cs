using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Audio;

/// <summary>
/// Drives every enabled <see cref="AudioSource"/> once a frame, after the scene has moved: advances their
/// voices on real time, and sets volume (source × attenuation × master), pitch and pan on the device.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    static IAudioDevice _device = new NullAudioDevice();
    readonly List<AudioSource> _sources = new(64);
    bool _held;

    /// <summary>The sound backend; the silent device until the window host installs a real one.</summary>
    public static IAudioDevice Device => _device;

    /// <summary>Makes <paramref name="device"/> the backend. Sources already playing keep their old voices until replayed.</summary>
    public static void Install(IAudioDevice device)
    {
        if (device == null) { Log.Error("AudioSystem.Install: no device given"); return; }
        _device = device;
    }

    internal static AudioSystem? Current => Engine.GetSystem<AudioSystem>();

    public int SourceCount => _sources.Count;

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    protected internal override void Render()
    {
        var device = _device;
        var held = AudioListener.Pause;
        if (held != _held)
        {
            _held = held;
            foreach (var s in _sources) s.SetHeld(device, held);
        }
        var dt = Time.UnscaledDelta;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(device, dt, held);
        try { device.Update(); }
        catch (Exception e) { Log.Exception(e, "audio device update"); }
    }

    protected internal override void Shutdown()
    {
        foreach (var s in _sources) s.ReleaseAll(_device);
        _sources.Clear();
    }

    // A fresh silent device per engine reset keeps one test's recorded starts out of the next; a real device
    // installed by the window host is kept.
    static void Reset() { if (_device is NullAudioDevice) _device = new NullAudioDevice(); }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init()
    {
        Engine.RegisterReset(Reset);
        Engine.RegisterSystem(() => new AudioSystem());
    }
}

using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// Runs the engine with no window and no sound, one frame at a time with a fixed frame time — for tests and
/// tools. Creating one resets every engine service, installs a window that is only a size, a renderer that draws
/// nothing, no input device and a silent audio device, and puts the preference store in memory; disposing it puts
/// back the devices that were installed before.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="memoryPrefs">False keeps the preference store that is open (the headless executable's own file).</param>
    public HeadlessHost(float frameTime = 1f / 60f, int seed = 12345, bool memoryPrefs = true)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime));
        Engine.Reset();
        _installed = Devices.Install(Window, NullRenderer.Instance, input: null, new NullAudioDevice());
        // Tests and tools must never write into the user's real preferences or data folder, nor open a browser;
        // one that wants a file opens it.
        if (memoryPrefs)
        {
            Prefs.Prefs.UseMemory();
            _throwaway = Path.Combine(Path.GetTempPath(), "fieldcraft-headless-" + Guid.NewGuid().ToString("N"));
            Application.DataFolderOverride = _throwaway;
        }
        Application.UrlOpener = url => Log.Info($"headless: not opening {url}");
        Rng.Reseed(seed);
        FrameTime = frameTime;
    }

    readonly string? _throwaway;
    readonly IDisposable _installed;

    /// <summary>The window this host lays out for: 1280×720 until resized.</summary>
    public HeadlessWindow Window { get; } = new();

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    public int Frames { get; private set; }

    /// <summary>Loads the first scene at once (its scene-loaded notification included).</summary>
    public void Boot(string sceneName) => SceneManager.Load(sceneName);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) { Engine.Frame(FrameTime); Frames++; }
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps for a span of real time, rounded up to whole frames.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public void Dispose()
    {
        _installed.Dispose();
        Engine.Reset();
        Prefs.Prefs.UseMemory();
        Log.ToConsole = true;
        if (_throwaway != null && Directory.Exists(_throwaway))
        {
            try { Directory.Delete(_throwaway, recursive: true); }
            catch (IOException e) { Log.Warning($"headless: could not remove {_throwaway}: {e.Message}"); }
            catch (UnauthorizedAccessException e) { Log.Warning($"headless: could not remove {_throwaway}: {e.Message}"); }
        }
    }
}

using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Audio;

/// <summary>
/// The ears of the scene: 3D sources are attenuated and panned from the most recently enabled listener. The
/// static <see cref="Volume"/> and <see cref="Pause"/> act on every sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static readonly List<AudioListener> Enabled_ = new();
    static float _volume = 1f;

    /// <summary>The listener 3D sound is heard from, or null (then every source plays as 2D).</summary>
    public static AudioListener? Active => Enabled_.Count == 0 ? null : Enabled_[^1];

    /// <summary>Master volume in [0, 1] over every source.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"AudioListener.Volume: {value} refused, it must be a number in [0, 1]"); return; }
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    static readonly float[] ChannelVolumes = { 1f, 1f, 1f };

    /// <summary>The volume in [0, 1] of one channel, applied on top of <see cref="Volume"/>.</summary>
    public static float GetChannelVolume(AudioChannel channel)
        => (uint)channel < (uint)ChannelVolumes.Length ? ChannelVolumes[(int)channel] : 1f;

    /// <summary>Sets one channel's volume, clamped to [0, 1]; a value that is not a number is refused.</summary>
    public static void SetChannelVolume(AudioChannel channel, float volume)
    {
        if ((uint)channel >= (uint)ChannelVolumes.Length) { Log.Error($"AudioListener: {(int)channel} is not a channel"); return; }
        if (!float.IsFinite(volume)) { Log.Error($"AudioListener: channel volume {volume} refused, it must be a number in [0, 1]"); return; }
        ChannelVolumes[(int)channel] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Holds every voice where it is (sources do not advance) until cleared.</summary>
    public static bool Pause { get; set; }

    protected internal override void OnEnabled() { Enabled_.Remove(this); Enabled_.Add(this); }
    protected internal override void OnDisabled() => Enabled_.Remove(this);

    static void Reset() { Enabled_.Clear(); _volume = 1f; Pause = false; Array.Fill(ChannelVolumes, 1f); }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterReset(Reset);
}

using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Audio;

/// <summary>
/// A sound held in memory as 16-bit samples, interleaved when it has more than one channel: it is made from
/// floats in [-1, 1], but 16 bits is what a device is given to play, so keeping the floats would only double the
/// sound bank. Clips are immutable once made, so a device may convert and cache them by identity.
/// </summary>
public sealed class AudioClip
{
    [Hosting.ProcessWide("ids never repeat in a process: cached content built before a reset keeps its id, so numbering must not start again")]
    static int _ids;

    AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Name = name; SampleRate = sampleRate; Channels = channels;
        _pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) _pcm[i] = ToPcm16(samples[i]);
        Id = Interlocked.Increment(ref _ids);
    }

    /// <summary>Makes a clip, or logs an error and returns null for a bad rate, channel count or sample data.</summary>
    public static AudioClip? Create(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate < 4000 || sampleRate > 192000)
        {
            Log.Error($"AudioClip '{name}': sample rate {sampleRate} refused, it must be between 4000 and 192000");
            return null;
        }
        if (channels is < 1 or > 2)
        {
            Log.Error($"AudioClip '{name}': {channels} channels refused, a clip is mono or stereo");
            return null;
        }
        if (samples == null || samples.Length == 0 || samples.Length % channels != 0)
        {
            Log.Error($"AudioClip '{name}': the sample data is empty or not a whole number of frames");
            return null;
        }
        return new AudioClip(name, sampleRate, channels, samples);
    }

    public string Name { get; }
    public int Id { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    readonly short[] _pcm;

    /// <summary>The samples as floats in [-1, 1]: a new array at each call (for tools and tests).</summary>
    public float[] Samples
    {
        get
        {
            var f = new float[_pcm.Length];
            for (var i = 0; i < f.Length; i++) f[i] = _pcm[i] / 32767f;
            return f;
        }
    }

    public int FrameCount => _pcm.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The clip as a 16-bit PCM WAV file (for devices that load files from memory, and for tools).</summary>
    public byte[] ToWav()
    {
        var dataBytes = _pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)Channels); w.Write(SampleRate);
        w.Write(SampleRate * Channels * 2); w.Write((short)(Channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in _pcm) w.Write(s);
        return bytes;
    }

    internal static short ToPcm16(float s)
    {
        if (!float.IsFinite(s)) return 0;
        return (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}

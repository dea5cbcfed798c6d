using System.IO.Compression;
using System.Text;

namespace Fieldcraft;

/// <summary>
/// The input of one mission: the seed, the location, the level and the choices it was played with, and every
/// frame's input values and requests, with the state hash the run ended on. The file is small (the frames are
/// compressed) and carries a version and a checksum, so a file of another version or a damaged one is refused
/// with a message rather than played wrongly.
/// </summary>
public sealed class Recording
{
    /// <summary>The layout written by this build; raise it whenever the frames or the simulation change meaning.</summary>
    public const ushort CurrentVersion = 1;
    static readonly byte[] Magic = "FCRP"u8.ToArray();

    public int Seed { get; init; }
    public string Location { get; init; } = "";
    public int Level { get; init; } = 1;
    public int Character { get; init; } = 1;
    public int Gun { get; init; }
    public List<InputFrame> Frames { get; init; } = new();
    /// <summary>The state hash at the end of the recorded frames.</summary>
    public ulong Hash { get; init; }

    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        using (var z = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Seed);
            w.Write(Location);
            w.Write(Level);
            w.Write(Character);
            w.Write(Gun);
            w.Write(Hash);
            w.Write(Frames.Count);
            foreach (var f in Frames)
            {
                w.Write(f.VerticalMovement);
                w.Write(f.HorizontalMovement);
                w.Write(f.VerticalRotation);
                w.Write(f.HorizontalRotation);
                w.Write((byte)((f.IsRun ? 1 : 0) | (f.IsBrakePressed ? 2 : 0)));
                w.Write((ushort)f.Requests);
                w.Write(f.SwapSlot);
            }
        }
        var packed = body.ToArray();
        using var file = new MemoryStream();
        using var h = new BinaryWriter(file);
        h.Write(Magic);
        h.Write(CurrentVersion);
        h.Write(packed.Length);
        h.Write(Checksum(packed));
        h.Write(packed);
        return file.ToArray();
    }

    /// <summary>The recording in <paramref name="bytes"/>, or null with the reason it cannot be played.</summary>
    public static Recording? FromBytes(byte[] bytes, out string? problem)
    {
        problem = null;
        const int header = 4 + 2 + 4 + 8;
        if (bytes.Length < header || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) { problem = "it is not a Fieldcraft recording"; return null; }
        var version = BitConverter.ToUInt16(bytes, 4);
        if (version != CurrentVersion) { problem = $"it was recorded by another version of the game (recording version {version}; this game plays version {CurrentVersion})"; return null; }
        var length = BitConverter.ToInt32(bytes, 6);
        var sum = BitConverter.ToUInt64(bytes, 10);
        if (length < 0 || length != bytes.Length - header) { problem = "the file is damaged (it is cut short or has extra bytes)"; return null; }
        var packed = bytes.AsSpan(header).ToArray();
        if (Checksum(packed) != sum) { problem = "the file is damaged (its checksum does not match)"; return null; }
        try
        {
            using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            var seed = r.ReadInt32();
            var location = r.ReadString();
            var level = r.ReadInt32();
            var character = r.ReadInt32();
            var gun = r.ReadInt32();
            var hash = r.ReadUInt64();
            var count = r.ReadInt32();
            if (count < 0 || count > 60 * 60 * 60 * 10) { problem = "the file is damaged (impossible frame count)"; return null; }
            var frames = new List<InputFrame>(count);
            for (var i = 0; i < count; i++)
            {
                var f = new InputFrame
                {
                    VerticalMovement = r.ReadSingle(), HorizontalMovement = r.ReadSingle(),
                    VerticalRotation = r.ReadSingle(), HorizontalRotation = r.ReadSingle(),
                };
                var flags = r.ReadByte();
                f.IsRun = (flags & 1) != 0;
                f.IsBrakePressed = (flags & 2) != 0;
                f.Requests = (FrameRequests)r.ReadUInt16();
                f.SwapSlot = r.ReadSByte();
                if (!float.IsFinite(f.VerticalMovement) || !float.IsFinite(f.HorizontalMovement) || !float.IsFinite(f.VerticalRotation) || !float.IsFinite(f.HorizontalRotation))
                { problem = $"the file is damaged (frame {i} holds a value that is not a number)"; return null; }
                frames.Add(f);
            }
            return new Recording { Seed = seed, Location = location, Level = level, Character = character, Gun = gun, Hash = hash, Frames = frames };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            problem = "the file is damaged (its frames cannot be read)";
            return null;
        }
    }

    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        // Written beside and moved into place, so a run stopped half-way never leaves half a file.
        var temp = full + ".part";
        File.WriteAllBytes(temp, ToBytes());
        File.Move(temp, full, overwrite: true);
    }

    public static Recording? Load(string path, out string? problem)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
        return FromBytes(bytes, out problem);
    }

    /// <summary>FNV-1a over the packed frames.</summary>
    static ulong Checksum(ReadOnlySpan<byte> data)
    {
        var h = 14695981039346656037UL;
        foreach (var b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}

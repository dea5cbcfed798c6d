using System.Diagnostics;

namespace Fieldcraft.Platform.Tests;

/// <summary>What this machine lets a test do to a file system, each tried once per run.</summary>
static class FileSystemProbe
{
    /// <summary>A tiny file system can be mounted (root, with mount and tmpfs at hand).</summary>
    public static readonly Lazy<bool> CanMount = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("fieldcraft-probe-").FullName;
        try
        {
            if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir)) return false;
            Run("umount", "-l", dir);
            return true;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    });

    /// <summary>A file in the temporary folder can be made immutable (root, on a file system with the flag).</summary>
    public static readonly Lazy<bool> CanMakeImmutable = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("fieldcraft-probe-").FullName;
        var file = Path.Combine(dir, "probe");
        File.WriteAllText(file, "probe");
        try
        {
            if (!Run("chattr", "+i", file)) return false;
            Run("chattr", "-i", file);
            return true;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    });

    static bool Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

/// <summary>A test on a tiny mounted file system: skipped, saying why, where none can be mounted.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (!FileSystemProbe.CanMount.Value) Skip = "cannot mount a tiny file system here (needs root and tmpfs)";
    }
}

/// <summary>A test on a file made immutable: skipped, saying why, where the flag cannot be set.</summary>
public sealed class ImmutableFileTheoryAttribute : TheoryAttribute
{
    public ImmutableFileTheoryAttribute()
    {
        if (!FileSystemProbe.CanMakeImmutable.Value) Skip = "cannot make a file immutable here (needs root and a file system with the flag)";
    }
}

using System.Globalization;

namespace Fieldcraft.Platform.Prefs;

/// <summary>
/// Keeps a second copy of the game off a preference file the first one is using: two copies would each keep
/// their own picture of the values in memory and silently overwrite each other's progress. The lock is a file
/// beside the store (<c>prefs.db.lock</c>) held open exclusively; the system lets go of it when the process
/// ends in any way, so a crash never leaves a stale lock behind.
/// </summary>
public sealed class StoreLock : IDisposable
{
    readonly FileStream _file;

    StoreLock(FileStream file, string path) { _file = file; FilePath = path; }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    public static string LockPathFor(string storePath) => Path.GetFullPath(storePath) + ".lock";

    /// <summary>
    /// Takes the lock of the store at <paramref name="storePath"/>, or returns null when another process holds
    /// it (<paramref name="holder"/> then names its process id when known) or the lock file cannot be made.
    /// </summary>
    public static StoreLock? TryTake(string storePath, out string? holder, out bool inUse)
    {
        holder = null;
        inUse = false;
        var path = LockPathFor(storePath);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix, held by the open file until it is closed.
            var f = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            f.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            f.Write(pid);
            f.Flush();
            return new StoreLock(f, path);
        }
        catch (IOException)
        {
            inUse = File.Exists(path);
            if (inUse) holder = ReadHolder(path);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The runtime's own file reading asks for a shared lock, which the holder's exclusive one refuses, so the
    // holder's process id is read with the plain system calls.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "open")] static extern int SysOpen([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "read")] static extern unsafe nint SysRead(int fd, byte* buffer, nint count);
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "close")] static extern int SysClose(int fd);

    static unsafe string? ReadHolder(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var fd = SysOpen(path, 0);
            if (fd < 0) return null;
            var buffer = stackalloc byte[32];
            var n = SysRead(fd, buffer, 32);
            SysClose(fd);
            if (n <= 0) return null;
            var text = System.Text.Encoding.ASCII.GetString(buffer, (int)n).Trim();
            return text.Length > 0 && text.All(char.IsAsciiDigit) ? text : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    // The file stays: deleting it would let a copy that opened it just before lock a file nobody else can see.
    public void Dispose() => _file.Dispose();
}

using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Fieldcraft.Rendering.Tests;

/// <summary>
/// The real executable run as a separate process, as a user starts it: its own data folder, its output read
/// back, its exit status. Everything it writes stays inside the folder the test gives it.
/// </summary>
public sealed class GameProcess : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _out = new(), _err = new();

    GameProcess(Process p)
    {
        _process = p;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    public int Id => _process.Id;
    public string Output { get { lock (_out) return _out.ToString(); } }
    public string Errors { get { lock (_err) return _err.ToString(); } }

    /// <summary>Starts the game with <paramref name="args"/>; the data folder is <paramref name="dataFolder"/>.</summary>
    public static GameProcess Start(string dataFolder, string? display, IEnumerable<string> args, IDictionary<string, string>? env = null, string? workingFolder = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder ?? Path.GetDirectoryName(Path.GetFullPath(dataFolder))!,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fieldcraft.App.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["FIELDCRAFT_DATA"] = dataFolder;
        psi.Environment.Remove("FIELDCRAFT_PREFS");
        psi.Environment.Remove("FIELDCRAFT_NO_MSAA");
        if (display != null) psi.Environment["DISPLAY"] = display;
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Runs the game to its end (or kills it after <paramref name="seconds"/>) and gives its exit status.</summary>
    public static (int Status, string Output, string Errors) Run(string dataFolder, string? display, IEnumerable<string> args, IDictionary<string, string>? env = null, int seconds = 60)
    {
        using var g = Start(dataFolder, display, args, env);
        var status = g.WaitForExit(seconds);
        return (status, g.Output, g.Errors);
    }

    /// <summary>The exit status; a run that does not end in time is killed and fails the test.</summary>
    public int WaitForExit(int seconds)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"the game did not end within {seconds} s; errors: {Errors}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    [DllImport("libc", EntryPoint = "kill")] static extern int Kill(int pid, int signal);

    /// <summary>Sends a signal (15: SIGTERM, 2: SIGINT) as a session manager or a user's kill would.</summary>
    public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

    /// <summary>Waits until <paramref name="file"/> holds <paramref name="text"/>; false after <paramref name="seconds"/>.</summary>
    public bool WaitForText(string file, string text, int seconds = 45)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited) return Contains(file, text);
            if (Contains(file, text)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    static bool Contains(string file, string text)
    {
        {
            try
            {
                using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(f).ReadToEnd().Contains(text, StringComparison.Ordinal)) return true;
            }
            catch (IOException) { /* not there yet */ }
        }
        return false;
    }

    public void Dispose()
    {
        if (!_process.HasExited) { _process.Kill(entireProcessTree: true); _process.WaitForExit(); }
        _process.Dispose();
    }
}

/// <summary>A private X server for one test (one without GLX, or one the test takes away).</summary>
public sealed class PrivateDisplay : IDisposable
{
    readonly Process _server;

    PrivateDisplay(Process server, string name) { _server = server; Name = name; }

    public string Name { get; }

    /// <summary>Null when no X server program is installed.</summary>
    public static PrivateDisplay? Start(params string[] extraArgs)
    {
        var start = 70 + Random.Shared.Next(25);
        for (var i = 0; i < 25; i++)
        {
            var n = 70 + (start + i) % 30;
            if (InUse(n)) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add($":{n}");
            foreach (var a in new[] { "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(extraArgs)) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception) { return null; }
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            for (var t = 0; t < 100 && !p.HasExited; t++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) { Thread.Sleep(200); return new PrivateDisplay(p, $":{n}"); }
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return null;
    }

    /// <summary>A display number is taken while the process named in its lock file lives.</summary>
    static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try { return int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && Directory.Exists($"/proc/{pid}"); }
        catch (IOException) { return true; }
    }

    [DllImport("libc", EntryPoint = "kill")] static extern int Kill(int pid, int signal);

    /// <summary>Takes the server away, as when an X session ends under a running program.</summary>
    public void Stop()
    {
        if (_server.HasExited) return;
        // SIGTERM: the server drops its clients and removes its lock and socket, as a session ending does.
        Kill(_server.Id, 15);
        if (!_server.WaitForExit(5000)) _server.Kill();
        _server.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        _server.Dispose();
    }
}

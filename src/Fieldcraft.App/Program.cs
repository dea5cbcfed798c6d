using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 60;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) { frames = n; i++; }
            else if (args[i] is "--help" or "-h") { Console.WriteLine("usage: Fieldcraft [--frames N]"); return 0; }
            else { Console.Error.WriteLine($"unknown option '{args[i]}'\nusage: Fieldcraft [--frames N]"); return 2; }
        }
        Console.WriteLine("Fieldcraft: this build has no window yet; running the engine headless.");
        using var host = new HeadlessHost();
        host.Step(frames);
        Log.Info($"ran {frames} frames headless");
        return 0;
    }
}

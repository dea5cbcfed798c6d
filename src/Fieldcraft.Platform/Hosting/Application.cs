using System.Diagnostics;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Hosting;

/// <summary>The application as a whole: quitting, opening addresses, where its data lives.</summary>
public static class Application
{
    /// <summary>Set once something asked the application to close; the window host ends its loop.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>What happens when something asks to open an address (tests replace it).</summary>
    public static Action<string> UrlOpener { get; set; } = DefaultOpen;

    /// <summary>The last address handed to <see cref="OpenUrl"/>.</summary>
    public static string? LastOpenedUrl { get; private set; }

    public static string Version => "1.0";

    public static void Quit()
    {
        QuitRequested = true;
        Log.Info("Application quit requested");
    }

    /// <summary>Withdraws a quit request (a run that must go on, such as a fuzz run, notes it and carries on).</summary>
    public static void CancelQuit() => QuitRequested = false;

    /// <summary>Opens a web address in the user's browser; anything but http(s) is refused.</summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"OpenUrl: '{url}' is not an http or https address");
            return;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        try { UrlOpener(uri.AbsoluteUri); }
        catch (Exception e) { Log.Warning($"OpenUrl: could not open {uri.AbsoluteUri}: {e.Message}"); }
    }

    static void DefaultOpen(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        using var _ = Process.Start(psi);
    }

    /// <summary>A folder that stands in for the usual data folder (a headless host's throwaway one); null: the usual place.</summary>
    public static string? DataFolderOverride { get; set; }

    /// <summary>The folder for the preference store and the log: $XDG_DATA_HOME/fieldcraft, else ~/.local/share/fieldcraft.</summary>
    public static string DataFolder
    {
        get
        {
            // An explicit FIELDCRAFT_DATA wins; a headless host's throwaway folder stands in for the usual place.
            var overridden = Environment.GetEnvironmentVariable("FIELDCRAFT_DATA");
            if (!string.IsNullOrEmpty(overridden)) return overridden;
            if (!string.IsNullOrEmpty(DataFolderOverride)) return DataFolderOverride;
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Fieldcraft");
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(string.IsNullOrEmpty(home) ? Path.GetTempPath() : home, ".local", "share");
            return Path.Combine(root, "fieldcraft");
        }
    }

    internal static void Reset()
    {
        QuitRequested = false;
        LastOpenedUrl = null;
        UrlOpener = DefaultOpen;
        DataFolderOverride = null;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterReset(Reset);
}

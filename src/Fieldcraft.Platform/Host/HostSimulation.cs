using System.Globalization;

namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// A stand-in host application for the desktop: it answers the game's ads-status query with
/// <see cref="AdsStatus"/> and, when attached, sends <see cref="BackButton"/> as the back-button flag.
/// </summary>
public sealed record HostSimulation
{
    /// <summary>The scene object the host addresses its messages to.</summary>
    public string Receiver { get; init; } = "AdManager";

    /// <summary>The answer to each status query ("true", "false" …); null leaves queries unanswered.</summary>
    public string? AdsStatus { get; init; } = "true";

    /// <summary>The back-button flag sent once when the host attaches; null sends none.</summary>
    public string? BackButton { get; init; }

    /// <summary>Seconds (real time) between a status query and the host's answer.</summary>
    public float ReplyDelay { get; init; }

    public const string Usage = "ads=true|false|none,back=true|false,receiver=NAME,delay=SECONDS";

    /// <summary>
    /// Reads a short description such as "ads=true,back=false" (keys in any order, all optional); null with a
    /// reason when a part is not understood.
    /// </summary>
    public static HostSimulation? Parse(string? text, out string error)
    {
        error = "";
        var sim = new HostSimulation();
        if (string.IsNullOrWhiteSpace(text)) return sim;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = raw.IndexOf('=');
            if (eq <= 0 || eq == raw.Length - 1) { error = $"'{raw}' is not key=value ({Usage})"; return null; }
            var key = raw[..eq].Trim().ToLowerInvariant();
            var value = raw[(eq + 1)..].Trim();
            switch (key)
            {
                case "ads": sim = sim with { AdsStatus = value.Equals("none", StringComparison.OrdinalIgnoreCase) ? null : value }; break;
                case "back": sim = sim with { BackButton = value }; break;
                case "receiver": sim = sim with { Receiver = value }; break;
                case "delay":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !float.IsFinite(d) || d < 0f)
                    { error = $"delay '{value}' is not a number of seconds"; return null; }
                    sim = sim with { ReplyDelay = d };
                    break;
                default: error = $"unknown key '{key}' ({Usage})"; return null;
            }
        }
        return sim;
    }
}

namespace Fieldcraft.Platform.Prefs;

/// <summary>One stored value with its kind, kept in memory so reads never touch the disk.</summary>
internal readonly struct PrefValue
{
    public readonly PrefKind Kind;
    public readonly long Int;
    public readonly double Float;
    public readonly string? Text;

    PrefValue(PrefKind kind, long i, double f, string? s) { Kind = kind; Int = i; Float = f; Text = s; }

    public static PrefValue OfInt(long v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue OfFloat(double v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue OfString(string v) => new(PrefKind.String, 0, 0, v);
}

namespace Fieldcraft;

/// <summary>
/// One preference key: its literal, its kind and the value a read gives when the key is missing. Composed
/// keys (a prefix followed by decimal digits) come from <see cref="With(int)"/>.
/// </summary>
public readonly record struct PrefKey(string Name, KeyKind Kind, object Missing)
{
    /// <summary>Least valid value of a number key (reads below it are raised to it and written back).</summary>
    public double Min { get; init; } = double.NegativeInfinity;
    /// <summary>Greatest valid value of a number key; additions saturate here.</summary>
    public double Max { get; init; } = double.PositiveInfinity;

    /// <summary>The same key limited to <paramref name="min"/> … <paramref name="max"/>.</summary>
    public PrefKey Within(double min, double max) => this with { Min = min, Max = max };

    bool Bounded => !double.IsNegativeInfinity(Min) || !double.IsPositiveInfinity(Max);

    /// <summary>The key for item <paramref name="i"/>: the prefix followed by the digits of i ("weapon" + 3 is weapon3).</summary>
    public PrefKey With(int i) => this with { Name = Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    /// <summary>Two numbers appended one after the other, without separator ("iscollectedbox" + 12 + 3 is iscollectedbox123).</summary>
    public PrefKey With(int a, int b) => With(a).With(b);

    public int GetInt() => GetInt(Missing is int d ? d : 0);

    public int GetInt(int missing)
    {
        if (!Bounded) return Store.GetInt(Name, missing);
        if (!Store.HasKey(Name)) return ClampInt(missing);
        var stored = Store.GetInt(Name, missing);
        var valid = ClampInt(stored);
        if (valid != stored || Store.StoredBeyondInt(Name)) {
            Correct(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), valid.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Store.SetInt(Name, valid);
        }
        return valid;
    }

    /// <summary>Stores the value brought within the key's range.</summary>
    public void SetInt(int v) => Store.SetInt(Name, ClampInt(v));

    /// <summary>Adds to the stored count or amount, saturating at the key's range (and never wrapping).</summary>
    public int Add(int delta)
    {
        var sum = (long)GetInt() + delta;
        var v = (int)Math.Clamp(sum, Math.Max(int.MinValue, Min), Math.Min(int.MaxValue, Max));
        Store.SetInt(Name, v);
        return v;
    }

    public float GetFloat() => GetFloat(Missing is float d ? d : 0f);

    public float GetFloat(float missing)
    {
        var stored = Store.GetFloat(Name, missing);
        if (!Bounded) return stored;
        if (!Store.HasKey(Name)) return ClampFloat(missing);
        var valid = ClampFloat(stored);
        if (valid != stored) {
            Correct(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), valid.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Store.SetFloat(Name, valid);
        }
        return valid;
    }

    public void SetFloat(float v) => Store.SetFloat(Name, ClampFloat(v));

    /// <summary>Adds to a stored counter kept as a float, saturating at the key's range.</summary>
    public float Add(float delta)
    {
        var v = ClampFloat(GetFloat() + delta);
        Store.SetFloat(Name, v);
        return v;
    }

    int ClampInt(int v) => (int)Math.Clamp(v, Math.Max(int.MinValue, Min), Math.Min(int.MaxValue, Max));
    float ClampFloat(float v) => float.IsFinite(v) || !Bounded ? (float)Math.Clamp(v, Min, Max) : (float)Math.Max(Min, Math.Min(0, Max));

    void Correct(string stored, string valid)
        => StoredRangeWarnings.Warn(Name, $"Preferences: '{Name}' held {stored}, outside {Min}…{Max}; using {valid} and storing it");
    public string GetString() => Store.GetString(Name, Missing as string ?? "");
    public void SetString(string v) => Store.SetString(Name, v);
    public bool Exists => Store.HasKey(Name);
    public void Delete() => Store.DeleteKey(Name);

    /// <summary>True when the stored string is "true".</summary>
    public bool IsTrue => GetString() == "true";
    /// <summary>True when the stored string is "unlocked".</summary>
    public bool IsUnlocked => GetString() == "unlocked";

    public override string ToString() => Name;
}

/// <summary>One warning per key and run for a stored value out of its range, even if writing the fix fails.</summary>
internal static class StoredRangeWarnings
{
    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    static StoredRangeWarnings() => Fieldcraft.Platform.Hosting.Engine.RegisterReset(() => { lock (Warned) Warned.Clear(); });

    public static void Warn(string key, string message)
    {
        lock (Warned) if (!Warned.Add(key)) return;
        Fieldcraft.Platform.Diagnostics.Log.Warning(message);
    }
}

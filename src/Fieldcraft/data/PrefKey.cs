namespace Fieldcraft;

/// <summary>
/// One preference key: its literal, its kind and the value a read gives when the key is missing. Composed
/// keys (a prefix followed by decimal digits) come from <see cref="With(int)"/>.
/// </summary>
public readonly record struct PrefKey(string Name, KeyKind Kind, object Missing)
{
    /// <summary>The key for item <paramref name="i"/>: the prefix followed by the digits of i ("weapon" + 3 is weapon3).</summary>
    public PrefKey With(int i) => this with { Name = Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    /// <summary>Two numbers appended one after the other, without separator ("iscollectedbox" + 12 + 3 is iscollectedbox123).</summary>
    public PrefKey With(int a, int b) => With(a).With(b);

    public int GetInt() => Store.GetInt(Name, Missing is int d ? d : 0);
    public int GetInt(int missing) => Store.GetInt(Name, missing);
    public void SetInt(int v) => Store.SetInt(Name, v);
    public float GetFloat() => Store.GetFloat(Name, Missing is float d ? d : 0f);
    public float GetFloat(float missing) => Store.GetFloat(Name, missing);
    public void SetFloat(float v) => Store.SetFloat(Name, v);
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

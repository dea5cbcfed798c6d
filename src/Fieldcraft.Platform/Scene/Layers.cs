namespace Fieldcraft.Platform.Scene;

/// <summary>The 32 object layers, by index and by name.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ground = 3;
    public const int UI = 5;
    public const int Wall = 6;
    public const int Prop = 7;
    public const int Helicopter = 8;
    public const int Player = 9;
    public const int EnemyDamagable = 10;
    public const int Vehicle = 11;
    public const int Enemy = 12;
    public const int Pickup = 13;
    public const int Ragdoll = 14;
    public const int Trigger = 15;
    public const int Water = 4;

    static readonly string[] DefaultNames = BuildDefaults();
    static string[] _names = (string[])DefaultNames.Clone();

    static string[] BuildDefaults()
    {
        var n = new string[Count];
        for (var i = 0; i < Count; i++) n[i] = "";
        n[Default] = "Default";
        n[1] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Ground] = "Ground";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Wall] = "Wall";
        n[Prop] = "Prop";
        n[Helicopter] = "Helicopter";
        n[Player] = "Player";
        n[EnemyDamagable] = "EnemyDamagable";
        n[Vehicle] = "Vehicle";
        n[Enemy] = "Enemy";
        n[Pickup] = "Pickup";
        n[Ragdoll] = "Ragdoll";
        n[Trigger] = "Trigger";
        return n;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string NameOf(int layer) => layer is >= 0 and < Count ? _names[layer] : "";

    /// <summary>The layer's index, or -1 when no layer has that name.</summary>
    public static int IndexOf(string name)
    {
        for (var i = 0; i < Count; i++) if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>Names a layer (content may add layers of its own).</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count) { Diagnostics.Log.Error($"Layers.Define: layer {layer} is outside 0..31"); return; }
        _names[layer] = name;
    }

    /// <summary>A mask of the named layers; unknown names are left out with a logged error.</summary>
    public static LayerMask Mask(params string[] names)
    {
        var bits = 0;
        foreach (var n in names)
        {
            var i = IndexOf(n);
            if (i < 0) Diagnostics.Log.Error($"Layers.Mask: no layer is named '{n}'");
            else bits |= 1 << i;
        }
        return new LayerMask(bits);
    }

    internal static void Reset() => _names = (string[])DefaultNames.Clone();
}

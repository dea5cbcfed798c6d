namespace Fieldcraft.Platform.Prefs;

/// <summary>The kind a preference value was stored as.</summary>
public enum PrefKind { None, Int, Float, String }

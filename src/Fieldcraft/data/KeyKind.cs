namespace Fieldcraft;

/// <summary>The three value kinds of the preference store.</summary>
public enum KeyKind { Int, Float, String }

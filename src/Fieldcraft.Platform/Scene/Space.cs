namespace Fieldcraft.Platform.Scene;

/// <summary>Whether a rotation or translation is expressed in the object's own axes or the world's.</summary>
public enum Space { Self, World }

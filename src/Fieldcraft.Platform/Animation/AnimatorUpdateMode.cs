namespace Fieldcraft.Platform.Animation;

/// <summary>Which clock advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops when the time scale is 0.</summary>
    Scaled,
    /// <summary>Real time: keeps running while the game is paused (menus, faders).</summary>
    Unscaled,
}

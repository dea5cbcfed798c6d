using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The helicopter's gun; it aims at the objects tagged "Player" and "head".</summary>
public class HelicopterGun : Behaviour
{
    public SceneObject? player;
    public SceneObject? playerHead;

    /// <summary>Finds the player and its head by tag (either may still be missing while the player is inactive).</summary>
    public void SetPlayer()
    {
        player = SceneObject.FindWithTag("Player");
        playerHead = SceneObject.FindWithTag("head");
    }
}

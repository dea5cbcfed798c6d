using Fieldcraft.Platform.Scene;

/// <summary>Hides and shows a held gun when a menu character's animation calls <c>HideW</c> and <c>ShowW</c>.</summary>
public sealed class AnimationEvent : Behaviour
{
    public SceneObject? weapon;

    public void HideW() => weapon?.SetActive(false);
    public void ShowW() => weapon?.SetActive(true);
}

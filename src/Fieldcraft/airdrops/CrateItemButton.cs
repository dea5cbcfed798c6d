using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>One reward button of a crate panel: its slot, the picture and caption of the reward drawn for it.</summary>
public abstract class CrateItemButton : Behaviour
{
    public bool isCollected;
    /// <summary>The button's slot number, 0 to 5, unique within its panel.</summary>
    public int itemId;
    /// <summary>Picture of each reward kind: entry k − 1 for kind k.</summary>
    public Sprite?[] allItemImages = Array.Empty<Sprite?>();
    public Image? currentImage;
    /// <summary>The reward kind shown, 1 to 5.</summary>
    public int randomItemIndex;
    /// <summary>Caption of each reward kind, entry k − 1 for kind k, so the picture is never left to guesswork.</summary>
    public string[] captions = Array.Empty<string>();
    public Text? captionText;
    /// <summary>Tint of each reward kind's tile, entry k − 1 for kind k.</summary>
    public Color[] tints = Array.Empty<Color>();
    public Image? tile;
    /// <summary>The keycap of the take key, shown on the first reward only (the one the key takes).</summary>
    public SceneObject? keyBadge;

    public abstract void CheckEnable();

    public abstract void CollectItem(SceneObject item);

    public abstract void AssignItem();

    /// <summary>Shows the picture, caption and tint of the kind drawn for this slot.</summary>
    protected void ShowKind(int kind)
    {
        randomItemIndex = kind;
        var i = kind - 1;
        if (currentImage != null)
        {
            if (i >= 0 && i < allItemImages.Length) currentImage.Sprite = allItemImages[i];
            else Log.Error($"{GetType().Name}: no picture for reward kind {kind}");
        }
        if (captionText != null) captionText.Content = i >= 0 && i < captions.Length ? captions[i] : "";
        if (tile != null && i >= 0 && i < tints.Length) tile.Color = tints[i];
    }

    protected T? Panel<T>() where T : CratePanel => GetComponentInParent<T>(includeInactive: true);
}

using Fieldcraft.Platform.Scene;

namespace Fieldcraft.UI.Menu;

/// <summary>What the selection screens need to know about the characters or the guns on offer.</summary>
public interface IMenuItemTable
{
    int Count { get; }

    /// <summary>The item's display name; for guns also the tag of its preview (the gun's name).</summary>
    string NameOf(int index);

    /// <summary>Coin price of an item not owned yet.</summary>
    int PriceOf(int index);

    /// <summary>Builds the item's 3D preview under <paramref name="parent"/>, facing the menu camera.</summary>
    SceneObject BuildPreview(int index, Transform parent);
}

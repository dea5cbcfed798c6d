using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// What the air-drop panel and the chest panel of the HUD share: the item buttons, how many of the first ones
/// show, and the card behind them, which is drawn only while at least one reward shows. The panel object itself
/// stays active from the start of the mission so that its start-up has run before the first crate is opened.
/// </summary>
public abstract class CratePanel : Base
{
    /// <summary>The item buttons, in slot order; each carries a <see cref="CrateItemButton"/>.</summary>
    public SceneObject[] aiCrateItems = Array.Empty<SceneObject>();
    public int randomNumberToEnable;
    public int crateIndex;
    public AudioSource? collectSound;
    /// <summary>The visible card (background, title, hint); shown only while a reward shows.</summary>
    public SceneObject? card;
    /// <summary>A line on the card for short notes to the player ("draw a gun first").</summary>
    public Text? noteText;
    /// <summary>How to take a reward, said for the controls in use.</summary>
    public Text? hintText;
    public string keyHint = "PRESS E TO TAKE A REWARD";
    public string touchHint = "TAP A REWARD TO TAKE IT";
    /// <summary>The lamp and light column of the crate the player stands in; they go out once it is emptied.</summary>
    public CrateBeacon? beacon;

    /// <summary>True while the card is drawn with at least one reward on it.</summary>
    public bool IsShowingRewards => card == null ? AnyShown : card.ActiveSelf;

    bool AnyShown
    {
        get
        {
            foreach (var b in aiCrateItems) if (b != null && b.ActiveSelf) return true;
            return false;
        }
    }

    // The end of the mission closes the card: the results overlay is no place for a half-taken crate.
    protected override void OnCreate()
    {
        Listen(Kestrel.Events.PlayerDied, HideAll);
        Listen(Kestrel.Events.GameComplete, HideAll);
    }

    public void HideAll()
    {
        foreach (var b in aiCrateItems) b?.SetActive(false);
        RefreshCard();
    }

    public void CheckItems()
    {
        foreach (var b in aiCrateItems) b?.SetActive(false);
        if (noteText != null) noteText.Content = "";
        if (hintText != null) hintText.Content = InputFrontEnd.IsTouch ? touchHint : keyHint;
        var n = Math.Min(randomNumberToEnable, aiCrateItems.Length);
        for (var i = 0; i < n; i++)
        {
            var b = aiCrateItems[i];
            if (b == null) continue;
            b.SetActive(true);
            b.GetComponent<CrateItemButton>()?.CheckEnable();
        }
        RefreshCard();
    }

    /// <summary>Width of one reward tile and the gap between tiles, in canvas units; the card fits the tiles on show.</summary>
    public float tileWidth = 200f;
    public float tileGap = 20f;
    public float cardPadding = 40f;
    public float minCardWidth = 520f;

    /// <summary>Draws the card exactly while some button shows, with the shown rewards side by side in its middle.</summary>
    public void RefreshCard()
    {
        var shown = 0;
        foreach (var b in aiCrateItems) if (b != null && b.ActiveSelf) shown++;
        var x = -(shown - 1) * (tileWidth + tileGap) * 0.5f;
        var first = !InputFrontEnd.IsTouch;
        foreach (var b in aiCrateItems)
        {
            if (b == null || !b.ActiveSelf || b.GetComponent<RectTransform>() is not { } rt) continue;
            rt.AnchoredPosition = new System.Numerics.Vector2(x, rt.AnchoredPosition.Y);
            x += tileWidth + tileGap;
            b.GetComponent<CrateItemButton>()?.keyBadge?.SetActive(first);
            first = false;
        }
        if (card?.GetComponent<RectTransform>() is { } cardRect)
            cardRect.SizeDelta = new System.Numerics.Vector2(MathF.Max(minCardWidth, shown * tileWidth + (shown - 1) * tileGap + cardPadding * 2f), cardRect.SizeDelta.Y);
        card?.SetActive(shown > 0);
    }

    /// <summary>The first reward on show, for the key that takes rewards without the pointer.</summary>
    public CrateItemButton? FirstShown()
    {
        foreach (var b in aiCrateItems)
            if (b != null && b.ActiveSelf && b.GetComponent<CrateItemButton>() is { } item) return item;
        return null;
    }

    /// <summary>After a collection: a crate with nothing left on show has been emptied, and stops calling for attention.</summary>
    public void AfterCollect()
    {
        RefreshCard();
        if (FirstShown() == null) beacon?.Emptied();
    }

    public void PlayCollectSound()
    {
        if (collectSound == null) return;
        collectSound.Stop();
        collectSound.Play();
    }

    public Color warningColor = new(0.92f, 0.24f, 0.2f, 1f);
    public Color gainColor = new(0.27f, 0.8f, 0.41f, 1f);

    /// <summary>A short line on the card: what a reward gave, or (as a warning) why it could not be taken.</summary>
    public void Note(string text, bool warning = true)
    {
        if (noteText == null) return;
        noteText.Content = text;
        noteText.Color = warning ? warningColor : gainColor;
    }
}

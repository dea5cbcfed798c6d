/*
 * Draws the adverts for Advertising, which owns the timing and passes in the seconds left. The
 * banner and the card are built on first use under one root canvas, then hidden and shown again
 * rather than rebuilt. ShowCard fixes the full length and draws the first state, UpdateCard
 * redraws it from the time left on each Advance, and HideCard ends it. Clicks go the other way:
 * the card's buttons call Advertising.ClickAdvert and Advertising.CloseAdvert, and the latter
 * calls back into HideCard.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Platform.Ads;

/// <summary>
/// What the desktop advertising service draws: a canvas over everything that survives scene loads, holding
/// the banner and the full-screen advert card. The card blocks the pointer, so nothing of the game below it
/// can be clicked while an advert is on show.
/// </summary>
internal sealed class AdvertOverlay
{
    const int SortOrder = 30000;
    static readonly Vector2 BannerSize = new(728f, 96f);

    readonly SceneObject _root;
    /// <summary>
    /// Null until first built. The object may also have been destroyed from outside, so users of
    /// these two fields test for both.
    /// </summary>
    SceneObject? _banner;
    SceneObject? _card;
    /// <summary>
    /// Parts of the current card, set by BuildCard and rewritten by UpdateCard.
    /// </summary>
    Text? _countdown, _caption, _closeLabel;
    Image? _progress;
    /// <summary>
    /// Full length of the advert on show in seconds, the divisor for the progress bar; kept at 0.01
    /// or more.
    /// </summary>
    float _length = 1f;

    public AdvertOverlay()
    {
        var canvas = UIBuilder.Canvas("Advertising", SortOrder);
        _root = canvas.SceneObject;
        SceneObject.KeepAcrossScenes(_root);
    }

    /// <summary>
    /// Once the root is destroyed this turns false, and Advertising builds a new overlay on its
    /// next use.
    /// </summary>
    public bool IsAlive => !_root.IsDestroyed;
    public bool BannerVisible => _banner != null && !_banner.IsDestroyed && _banner.ActiveSelf;

    public void ShowBanner(BannerPosition position)
    {
        if (_banner == null || _banner.IsDestroyed) _banner = BuildBanner();
        PlaceBanner(position);
        _banner.SetActive(true);
    }

    /// <summary>
    /// Does nothing while no banner exists. The position is not lost, because Advertising stores it
    /// and passes it to ShowBanner.
    /// </summary>
    public void PlaceBanner(BannerPosition position)
    {
        if (_banner == null || _banner.IsDestroyed) return;
        var anchor = position switch
        {
            BannerPosition.TopCenter => new Vector2(0.5f, 1f),
            BannerPosition.TopLeft => new Vector2(0f, 1f),
            BannerPosition.TopRight => new Vector2(1f, 1f),
            BannerPosition.BottomLeft => new Vector2(0f, 0f),
            BannerPosition.BottomRight => new Vector2(1f, 0f),
            BannerPosition.Center => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 0f),
        };
        ((RectTransform)_banner.Transform).Place(anchor, Vector2.Zero, BannerSize);
    }

    public void HideBanner(bool destroy)
    {
        if (_banner == null || _banner.IsDestroyed) return;
        if (destroy)
        {
            SceneObject.Destroy(_banner);
            // Cleared so that the next ShowBanner builds a new banner.
            _banner = null;
        }
        else _banner.SetActive(false);
    }

    public void ShowCard(bool rewarded, float length)
    {
        if (_card == null || _card.IsDestroyed) _card = BuildCard();
        // The floor keeps UpdateCard from dividing by zero when the advert length is set to 0.
        _length = MathF.Max(length, 0.01f);
        _card.SetActive(true);
        UpdateCard(rewarded, length);
    }

    /// <summary>
    /// Redraws the card from the seconds left, which may go below zero because Advertising keeps
    /// counting until the card is closed. For a 5 second advert with 1.2 left, the countdown reads
    /// 2 and the bar is 0.76 full.
    /// </summary>
    public void UpdateCard(bool rewarded, float left)
    {
        if (_card == null || _countdown == null || _caption == null || _closeLabel == null || _progress == null) return;
        var done = left <= 0f;
        // Rounded up, so the digits never show 0 before the advert has run out.
        var seconds = (int)MathF.Ceiling(MathF.Max(0f, left));
        _countdown.Content = done ? (rewarded ? "REWARD EARNED" : "THANKS FOR WATCHING") : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The closing words are set smaller than the big countdown digits so they keep to one line above the caption.
        _countdown.FontSize = done ? 60f : 96f;
        _caption.Content = done ? "Close the advert to continue" : rewarded ? "Watch to the end to earn your reward" : "The game goes on in a moment";
        _closeLabel.Content = done ? "CLOSE" : "SKIP";
        // The clamp holds the bar at full once the time left is negative.
        _progress.FillAmount = Math.Clamp(1f - left / _length, 0f, 1f);
    }

    public void HideCard()
    {
        if (_card != null && !_card.IsDestroyed) _card.SetActive(false);
    }

    SceneObject BuildBanner()
    {
        var panel = UIBuilder.Image("Banner", _root.Transform, SpriteKit.RoundedRect, new Color(0.07f, 0.09f, 0.12f, 0.94f), BannerSize);
        panel.RaycastTarget = true;
        var badge = UIBuilder.Image("Badge", panel.Transform, SpriteKit.RoundedRect, new Color(0.98f, 0.76f, 0.2f), new Vector2(64f, 40f));
        badge.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(64f, 40f));
        var ad = UIBuilder.Text("Label", badge.Transform, "AD", 24f);
        ad.Bold = true;
        ad.Color = new Color(0.1f, 0.1f, 0.1f);
        ad.RectTransform!.Stretch();
        var title = UIBuilder.Text("Title", panel.Transform, "ELITE PACK - NEW GUNS EVERY WEEK", 26f, TextAlignment.MiddleLeft);
        title.Bold = true;
        // The offset 104 is the badge's offset 20 plus its width 64 plus a gap of 20; the width
        // 728 - 124 = 604 leaves another 20 at the right end.
        title.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(BannerSize.X - 124f, 60f));
        return panel.SceneObject;
    }

    SceneObject BuildCard()
    {
        var shade = UIBuilder.Image("AdvertCard", _root.Transform, SpriteKit.White, new Color(0.02f, 0.03f, 0.05f, 0.97f));
        shade.RectTransform!.Stretch();
        shade.RaycastTarget = true;

        var panel = UIBuilder.Image("Panel", shade.Transform, SpriteKit.RoundedRect, new Color(0.12f, 0.15f, 0.2f, 1f), new Vector2(980f, 600f));
        panel.RaycastTarget = true;
        // A click on the panel only notifies the show listener; the advert stays open.
        panel.SceneObject.AddComponent(new Button { Target = panel, TintTarget = false }).OnClick.Add(Advertising.ClickAdvert);

        var header = UIBuilder.Text("Header", panel.Transform, "ADVERTISEMENT", 30f);
        header.Color = new Color(0.98f, 0.76f, 0.2f);
        header.Bold = true;
        header.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 50f));

        var product = UIBuilder.Text("Product", panel.Transform, "FIELDCRAFT ELITE PACK", 64f);
        product.Bold = true;
        product.Effect = TextEffect.Shadow;
        product.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 90f));

        // Left empty here, as are the caption and the bar, because ShowCard calls UpdateCard right
        // after building.
        _countdown = UIBuilder.Text("Countdown", panel.Transform, "", 96f);
        _countdown.Bold = true;
        _countdown.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(900f, 130f));

        _caption = UIBuilder.Text("Caption", panel.Transform, "", 30f);
        _caption.Color = new Color(0.8f, 0.84f, 0.9f);
        _caption.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(900f, 50f));

        var track = UIBuilder.Image("Track", panel.Transform, SpriteKit.RoundedRect, new Color(1f, 1f, 1f, 0.15f), new Vector2(820f, 24f));
        track.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(820f, 24f));
        _progress = UIBuilder.Image("Fill", track.Transform, SpriteKit.White, new Color(0.98f, 0.76f, 0.2f));
        _progress.RectTransform!.Stretch();
        // FillAmount, which UpdateCard sets, takes effect on a filled image.
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;

        // A child of the shade, not of the panel, so it sits in the corner of the full-screen area
        // and lies outside the panel's own click handler.
        var close = UIBuilder.Button("Close", shade.Transform, new Vector2(180f, 80f), SpriteKit.RoundedRect, "SKIP", 32f);
        close.RectTransform()!.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(180f, 80f));
        ((Image)close.Target!).Color = new Color(0.85f, 0.2f, 0.18f);
        // Works at any moment: CloseAdvert decides between completed and skipped from the time
        // left, not from the label.
        close.OnClick.Add(Advertising.CloseAdvert);
        // The label made by UIBuilder.Button is kept so that UpdateCard can switch it from SKIP to
        // CLOSE.
        _closeLabel = close.SceneObject.GetComponentInChildren<Text>();
        if (_closeLabel != null) _closeLabel.Bold = true;
        return shade.SceneObject;
    }
}

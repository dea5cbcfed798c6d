/*
 * Boots the menu at several window sizes, opens a rewarded or an interstitial advert, waits out
 * its countdown and measures the words left on the card. The text's preferred size is compared
 * with its own box, then that box with the caption's on the screen. The window is resized before
 * Boot, so the menu starts at the size under test.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;

namespace Fieldcraft.Tests.play;

/// <summary>The advert card's closing words are drawn on one line, clear of the caption under them, in any window.</summary>
[Collection(GameCollection.Name)]
public sealed class AdvertCardTests : IDisposable
{
    readonly SteppedGame _game = new(0.05f);
    readonly Pointer _pointer;

    public AdvertCardTests() => _pointer = new Pointer(_game);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1024, 768)]
    [InlineData(false, 1600, 900)]
    public void The_words_after_the_countdown_fit_one_line(bool rewarded, int width, int height)
    {
        _pointer.Resize(width, height);
        MenuScene.Register();
        _game.Host.Boot(MenuScene.Name);
        _game.Step(30);
        if (rewarded) AdManager.Instance!.ShowRewardedVideo(() => { });
        else AdManager.Instance!.ShowInterstitialAd();
        _game.Step(2);
        Assert.True(Advertising.IsShowing);
        // Asserting the result makes an advert that never counts down fail here, not in the
        // measurements below.
        Assert.True(_game.RunUntil(() => Advertising.ShowingSecondsLeft <= 0f, 400));
        _game.Step(2);

        var card = SceneObject.Find("AdvertCard")!;
        var countdown = card.GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name == "Countdown");
        var caption = card.GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name == "Caption");
        Assert.False(string.IsNullOrEmpty(countdown.Content));
        // A bare number would fit the box easily; requiring a capital letter proves that the
        // closing words have replaced the countdown.
        Assert.Matches("[A-Z]", countdown.Content);
        var box = ((RectTransform)countdown.Transform).Rect;
        // Both directions are needed: too wide a text would wrap or spill sideways, too high a one
        // would reach towards the caption.
        Assert.True(countdown.PreferredWidth <= box.Width, $"'{countdown.Content}' is {countdown.PreferredWidth:0} wide in {box.Width:0}");
        Assert.True(countdown.PreferredHeight <= box.Height, $"'{countdown.Content}' is {countdown.PreferredHeight:0} high in {box.Height:0}");
        // The caption's box lies below the countdown's, so one line each keeps them apart.
        Assert.True(((RectTransform)caption.Transform).ScreenBounds.Y >= ((RectTransform)countdown.Transform).ScreenBounds.Y + ((RectTransform)countdown.Transform).ScreenBounds.Height - 1f);
    }
}

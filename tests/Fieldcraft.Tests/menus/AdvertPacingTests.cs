/*
 * Plays through the real menu scene with a mouse and keyboard to check when pressing PLAY brings
 * up an advert. PressPlay and BackToMain form a loop between the main screen and the soldiers, and
 * the frames stepped between rounds decide whether the interval has passed. The interval is a
 * static setting, shortened for the test and put back in Dispose.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI.Menu;
using MainScreen = Fieldcraft.UI.Menu.Menu;

namespace Fieldcraft.Tests.menus;

/// <summary>Adverts nobody asked for come seldom and promise nothing; videos watched for a reward are never held back.</summary>
[Collection(GameCollection.Name)]
public sealed class AdvertPacingTests : MenuFixture
{
    readonly Pointer _mouse;
    /// <summary>
    /// Read while the object is built, before the test changes the setting, so Dispose can restore
    /// it for later tests.
    /// </summary>
    readonly float _interval = PublishingSettings.UnrequestedAdvertInterval;

    public AdvertPacingTests() => _mouse = new Pointer(Game);

    public override void Dispose()
    {
        PublishingSettings.UnrequestedAdvertInterval = _interval;
        base.Dispose();
    }

    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    void PressPlay()
    {
        // A screen on its way out can still count as shown, so both conditions are needed before
        // clicking.
        Assert.True(Game.RunUntil(() => The<MainScreen>().IsShown && !The<MainScreen>().IsHiding, 30));
        Game.Step(5); // the play button's own show animation
        _mouse.Click(SceneObject.Find("MenuUI/MainScreen/Play") ?? The<MainScreen>().playButton!.SceneObject, 0.5f, 0.5f, 5);
        Assert.True(The<CharacterChoose>().IsShown, "PLAY leads on to the soldiers");
    }

    void BackToMain()
    {
        // With an advert up, the first Escape goes to the advert and only the second leads back
        // from the soldiers.
        if (Advertising.IsShowing) _mouse.Tap(Key.Escape, 3);
        _mouse.Tap(Key.Escape, 5);
    }

    [Fact]
    public void Play_shows_an_advert_at_most_once_an_interval_and_never_as_a_video_promising_a_reward()
    {
        PublishingSettings.UnrequestedAdvertInterval = 20f;
        MenuScene.Register();
        Game.Host.Boot(MenuScene.Name);
        Game.Step(20); // 2 s: the adverts are filled

        PressPlay();
        Assert.False(Advertising.IsShowing, "none as soon as the game starts");
        BackToMain();
        // 200 frames of 0.1 s are 20 s, the whole interval, on top of the time already played.
        Game.Step(200); // past the interval
        PressPlay();
        Assert.True(Advertising.IsShowing);
        Assert.Equal(Advertising.DefaultPlacement, Advertising.ShowingPlacement);
        BackToMain();
        Assert.False(Advertising.IsShowing);
        // 5 s of the 20 s interval, so the next PLAY comes too early for another advert.
        Game.Step(50);
        PressPlay();
        Assert.False(Advertising.IsShowing, "held back within the interval");

        // A video the player asks for, for a reward, is not held back.
        var paid = false;
        AdManager.Instance!.ShowRewardedVideo(() => paid = true);
        Assert.True(Advertising.IsShowing);
        Assert.Equal("Rewarded_Android", Advertising.ShowingPlacement);
        // 6 s watched, enough for the reward to be paid on closing.
        Game.Step(60);
        Advertising.CloseAdvert();
        Assert.True(paid);
    }
}

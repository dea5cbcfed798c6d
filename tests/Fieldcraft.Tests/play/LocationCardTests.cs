using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.Tests.menus;
using Fieldcraft.UI.Menu;
using MainScreen = Fieldcraft.UI.Menu.Menu;

namespace Fieldcraft.Tests.play;

/// <summary>A location card says when it opens only while it is locked; once open it says what it holds. No preview model stands behind the cards.</summary>
[Collection(GameCollection.Name)]
public sealed class LocationCardTests : MenuFixture
{
    readonly Pointer _mouse;

    public LocationCardTests() => _mouse = new Pointer(Game);

    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    static string Note(LocationChoose screen, string theme) =>
        screen.SceneObject.Transform.FindDeep(theme)!.Find("Note")!.SceneObject.GetComponent<Text>()!.Content;

    [Theory]
    [InlineData(1, "OPENS AT LEVEL 15", "OPENS AT LEVEL 4")]
    [InlineData(5, "OPENS AT LEVEL 15", "20 - 50 PLAYERS")]
    [InlineData(16, "LEVELS 1 - 20", "20 - 50 PLAYERS")]
    public void The_cards_read_by_what_is_open(int unlockedLevels, string desert, string arena)
    {
        Set("unlockedlevels", unlockedLevels);
        if (unlockedLevels > 3) Set("unlockmode3", "true");
        MenuScene.Register();
        Game.Host.Boot(MenuScene.Name);
        Game.Step(30);
        // Play, then on through the soldier and the gun.
        _mouse.Click(The<MainScreen>().SceneObject.Transform.FindDeep("Play")!.SceneObject, framesAfter: 20);
        _mouse.Click(The<CharacterChoose>().SceneObject.Transform.FindDeep("Continue")!.SceneObject, framesAfter: 20);
        _mouse.Click(The<WeaponChoose>().SceneObject.Transform.FindDeep("Continue")!.SceneObject, framesAfter: 20);
        var screen = The<LocationChoose>();
        Assert.True(screen.IsShown);
        Assert.Equal("LEVELS 1 - 20", Note(screen, "Military"));
        Assert.Equal(desert, Note(screen, "MilitaryNew"));
        Assert.Equal(arena, Note(screen, "MilitaryNew2"));
        // No soldier or gun turns behind the cards; back on the gun screen the gun is there again.
        Assert.False(MenuManager._instance!.guns!.ActiveSelf);
        Assert.False(MenuManager._instance.character!.ActiveSelf);
        _mouse.Click(screen.SceneObject.Transform.FindDeep("Back")!.SceneObject, framesAfter: 20);
        Assert.True(The<WeaponChoose>().IsShown);
        Assert.True(MenuManager._instance.guns.ActiveSelf);
    }
}

/*
 * Walks once through the whole menu scene, from the main screen to the loading screen, by calling
 * the methods that the buttons stand for and not by clicking. Each call raises a menu event that
 * hides one screen and shows the next, so the game is stepped after each one before the result is
 * checked. The end compares the full list of events, the stored choices and the state of every
 * screen.
 */
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.UI.Menu;
using Kestrel.UI;
using MainScreen = Fieldcraft.UI.Menu.Menu;

namespace Fieldcraft.Tests.menus;

[Collection(GameCollection.Name)]
public sealed class MenuSceneTests : MenuFixture
{
    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    [Fact]
    public void The_menu_scene_leads_from_the_main_screen_to_a_mission_load()
    {
        MenuScene.Register();
        Game.Host.Boot(MenuScene.Name);
        Game.Step(3);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.ActiveIndex);
        Assert.Empty(Logged.Errors);
        Assert.True(The<MainScreen>().IsShown);
        Assert.False(The<CharacterChoose>().IsShown);
        // Booting alone must unlock the first character, or a new player would have nobody to
        // choose.
        Assert.Equal("unlocked", Prefs.GetString("character0"));
        // The game's own six characters and seven guns, whatever ran before.
        Assert.Equal(6, The<CharacterChoose>().characters.Length);
        Assert.Equal(7, The<WeaponChoose>().weapons.Length);

        The<MainScreen>().OnPlay();
        // Ten frames are 1 s, time for the old screen to finish hiding and the new one to appear.
        Game.Step(10);
        Assert.False(The<MainScreen>().IsShown);
        Assert.True(The<CharacterChoose>().IsShown);
        The<CharacterChoose>().OnGunChoose();
        Game.Step(10);
        Assert.True(The<WeaponChoose>().IsShown);
        // MenuManager swaps the models on display along with the screen: guns in, character out.
        Assert.True(MenuManager._instance!.guns!.ActiveSelf);
        Assert.False(MenuManager._instance.character!.ActiveSelf);
        The<WeaponChoose>().OnPlay();
        Game.Step(10);
        Assert.True(The<LocationChoose>().IsShown);
        The<LocationChoose>().OnLocationChoose("Military");
        Game.Step(10);
        Assert.True(The<LevelChoose>().IsShown);
        The<LevelChoose>().OnPlay(1);
        Game.Step(2);
        Assert.True(The<Downloading>().IsShown);
        // Compares the whole list, so a missing, doubled or misplaced event fails as well.
        Assert.Equal(new[] { "character", "weapon", "location", "level", "downloading " + MenuScene.MilitaryScene }, Raised);
        // The player is stored counting from one and the gun from zero, so the first of each reads
        // 1 and 0.
        Assert.Equal((1, 1, 0), (Prefs.GetInt("selectedlevel"), Prefs.GetInt("selectedplayer"), Prefs.GetInt("selectedgun")));
        // Downloading must be shown and every other screen hidden, which catches one left open
        // underneath.
        Assert.All(The<CanvasManager>().canvasElements, e => Assert.Equal(e is Downloading, e.IsShown));
    }
}

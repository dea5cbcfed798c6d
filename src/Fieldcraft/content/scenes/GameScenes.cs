using Fieldcraft.Content.Armory;
using Fieldcraft.Content.Arena;
using Fieldcraft.Content.Characters;
using Fieldcraft.Content.Desert;
using Fieldcraft.Content.Menu;
using Fieldcraft.Content.Military;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Showcase;
using Kestrel.Core;

namespace Fieldcraft.Content.Scenes;

/// <summary>Registers every scene the game can start in (after each engine reset): the executable and the tests share this list.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        // The game's start-up set-up (event relays, pools, tweens) runs before any scene's objects.
        AutoLoader.LoadAutoLoadableObjects();
        StartupScenes.Register();
        SquadMenuTables.Install();
        MenuScene.Register();
        MissionScenes.Register();
        ShowcaseScene.Register();
        ArmoryPreviewScene.Register();
        SquadPreviewScene.Register();
        MapPreviewScene.Register();
        DesertPreviewScene.Register();
        ArenaPreviewScene.Register();
    }
}

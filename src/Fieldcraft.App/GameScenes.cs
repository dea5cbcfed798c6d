using Fieldcraft.Content.Military;
using Fieldcraft.Content.Showcase;

namespace Fieldcraft.App;

/// <summary>Registers every scene the executable can start in (after each engine reset).</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        ShowcaseScene.Register();
        MapPreviewScene.Register();
    }
}

using System.Numerics;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.mission;

/// <summary>The guards of a level and the opening's fly-over: nobody is in the world to see until the player has control.</summary>
[Collection(GameCollection.Name)]
public sealed class OpeningSightTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 30f);
    public void Dispose() => _game.Dispose();

    [Fact]
    public void Guards_that_see_the_start_in_the_openings_first_frames_stay_at_their_posts_through_it()
    {
        Prefs.SetString(GameData.currentTheme, "Military");
        Prefs.SetInt("selectedlevel", 1);
        Prefs.SetInt("selectedplayer", 1);
        MissionScenes.Register();
        _game.Host.Boot("Military");
        _game.Step(1);
        var player = PlayerBehaviour.instance!;
        var start = player.Transform.Position;
        float Nearest() => SceneObject.FindObjectsOfType<EnemyBehaviour>().Min(e => Vector3.Distance(e.Transform.Position, start));
        var before = Nearest();
        // The whole fly-over, watched to the end.
        _game.Step(330);
        Assert.True(Nearest() > before - 3f, $"a guard walked from {before:0.0} m to {Nearest():0.0} m of the start during the opening");
    }
}

/*
 * Checks that reaching the kill target finishes the mission only when the wave generator has come
 * to its last wave.
 */
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.mission;

[Collection(GameCollection.Name)]
public sealed class WaveCompletionTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_mission_does_not_complete_while_a_generator_still_has_waves_to_send()
    {
        var gm = new SceneObject("gm").AddComponent<GameManager>();
        var generator = new EnemyGenerator();
        generator.generationWaves.Add(new GenerationWave { enemyTemplate = new Template("a", () => new SceneObject("a")) });
        generator.generationWaves.Add(new GenerationWave { enemyTemplate = new Template("b", () => new SceneObject("b")) });
        new SceneObject("waves").AddComponent(generator);
        _game.Step(2);
        // The kills meet the target for both checks, so the wave index is all that differs between
        // them.
        gm.target = 2; gm.killCount = 2;
        gm.CheckTarget();
        Assert.False(GameManager.IsGameFinished);
        // Two waves have indexes 0 and 1, so 1 is the last.
        generator._currentWaveIndex = 1;
        gm.CheckTarget();
        Assert.True(GameManager.IsGameFinished);
    }
}

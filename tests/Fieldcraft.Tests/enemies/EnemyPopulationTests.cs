/*
 * Checks how enemies enter a mission: in waves, in chains that reveal one after another, at random
 * poses, or from a level's own list. Each test wires the components by hand, steps the game so
 * that they start, and then kills enemies with OnGrenadeHit to drive the next arrival. The shared
 * _created list records enemies in order of creation through the EnemyCreated event, and the
 * GameManager's target shows how many the mission expects. The battle royale test stands apart and
 * needs neither.
 */
using System.Numerics;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft.Tests.enemies;

[Collection(GameCollection.Name)]
public sealed class EnemyPopulationTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    readonly List<EnemyBehaviour> _created = new();
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Prepares floor, player and manager before any enemy is placed. The subscription must come
    /// first as well, since _created would miss enemies made earlier. The player stands 50 metres
    /// behind the origin, far outside the guards' attack radius of 1 metre.
    /// </summary>
    GameManager Mission()
    {
        Keys.SelectedLevel.SetInt(5);
        GameData.SetCurrentTheme("Military");
        EnemyArena.Floor();
        EnemyArena.Player(new Vector3(0, 0.05f, -50f));
        Events.EnemyCreated += _created.Add;
        return new SceneObject("Mission").AddComponent<GameManager>();
    }

    /// <summary>
    /// Builds a new template on each access, for a soldier that neither searches nor attacks from
    /// afar, so that only the test's kills change the count.
    /// </summary>
    static Template Guard => EnemyTemplates.Soldier(EnemyLook.Desert, null, e =>
    {
        e.AI_Behaviour.SearchSettings = SearchSettings.None;
        e.InnerAttackRadius = 0f;
        e.OuterAttackRadius = 1f;
    });

    static Transform Point(float x, float z)
    {
        var o = new SceneObject("Point");
        o.Transform.Position = new Vector3(x, 0, z);
        return o.Transform;
    }

    static bool RadarShown(EnemyBehaviour e) => e.GetComponent<EnemyRadarableObject>()!.Enabled;

    [Fact]
    public void The_generator_sends_the_next_wave_on_the_third_kill_of_any_enemy()
    {
        Mission();
        // Created before the generator, the stranger takes index 0 of _created, and the first wave
        // takes 1 to 3.
        var stranger = EnemyArena.Enemy(new Vector3(20, 0, 20));
        var gen = new EnemyGenerator();
        for (var w = 0; w < 2; w++)
            gen.generationWaves.Add(new GenerationWave { enemyTemplate = Guard, spawnPoints = { Point(w * 3, 0), Point(w * 3, 3), Point(w * 3, 6) } });
        new SceneObject("Generator").AddComponent(gen);
        _game.Step(2);
        // One stranger plus a wave of three.
        Assert.Equal(4, _created.Count);
        _created[1].OnGrenadeHit(_created[1]);
        stranger.OnGrenadeHit(stranger);
        _game.Step(2);
        // Two kills so far, one of them the stranger, are not enough; the third brings the second
        // wave and makes 4 + 3 = 7.
        Assert.Equal(4, _created.Count);
        _created[2].OnGrenadeHit(_created[2]);
        _game.Step(2);
        Assert.Equal(7, _created.Count);
        Assert.Equal(1, gen._currentWaveIndex);
        // The count covers the new wave: three were just created, although one soldier of the
        // first wave is still alive.
        Assert.Equal(3, gen._aliveEnemies);
    }

    [Fact]
    public void A_spawner_chain_reveals_one_enemy_at_a_time_and_all_count_as_targets_from_the_start()
    {
        var gm = Mission();
        var spawners = new List<EnemySpawner>();
        for (var i = 0; i < 3; i++)
        {
            var o = new SceneObject("Spawner" + i);
            o.Transform.Position = new Vector3(i * 4f, 0, 10f);
            // The first spawner starts enabled and the others wait; the last has no successor, so
            // it gets no enableNextEnemy.
            spawners.Add(o.AddComponent(new EnemySpawner { enemyToSpawn = Guard, disableThis = i > 0, enableNextEnemy = i < 2 }));
        }
        // Links are set in a second pass because each spawner points to one created after it. No
        // frame has run yet, so they are in place when the spawners start.
        for (var i = 0; i < 2; i++) spawners[i].nextEnemy = spawners[i + 1].SceneObject;
        _game.Step(10);
        // Waiting enemies already exist and count, or the first kill would meet the target and end
        // the mission.
        Assert.Equal(3, gm.target);
        var enemies = spawners.Select(s => s._enemySpawned!.GetComponent<EnemyBehaviour>()!).ToArray();
        Assert.Equal(new[] { true, false, false }, enemies.Select(e => e.SceneObject.ActiveSelf));
        Assert.Equal(new[] { true, false, false }, enemies.Select(RadarShown));

        enemies[0].OnGrenadeHit(enemies[0]);
        // The revealing happens inside the kill itself, with no frame in between. The dead first
        // enemy is skipped, as its state is not the subject.
        Assert.Equal(new[] { true, false }, enemies.Skip(1).Select(e => e.SceneObject.ActiveSelf));
        Assert.True(RadarShown(enemies[1]));
        _game.Step(2);
        enemies[1].OnGrenadeHit(enemies[1]);
        Assert.True(enemies[2].SceneObject.ActiveSelf);
        Assert.False(GameManager.IsGameFinished);
        _game.Step(2);
        enemies[2].OnGrenadeHit(enemies[2]);
        Assert.True(GameManager.IsGameFinished);
    }

    [Fact]
    public void A_wave_manager_hides_all_but_the_first_and_each_death_reveals_the_next()
    {
        var gm = Mission();
        var enemies = Enumerable.Range(0, 3).Select(i => EnemyArena.Enemy(new Vector3(i * 4f, 0, 10f))).ToArray();
        // Only the first two get a WaveEnemy, since the third has nobody to reveal.
        for (var i = 0; i < 2; i++) enemies[i].SceneObject.AddComponent(new WaveEnemy { enableNext = true, nextEnemy = enemies[i + 1].SceneObject });
        var waves = new WaveManager();
        waves.allEnemies.AddRange(enemies.Select(e => e.SceneObject));
        new SceneObject("Waves").AddComponent(waves);
        // Checked before any step: the manager takes waiting enemies off the radar as soon as it
        // is added.
        Assert.Equal(new[] { true, false, false }, enemies.Select(RadarShown));
        _game.Step(10);
        Assert.Equal(3, gm.target);
        Assert.Equal(new[] { true, false, false }, enemies.Select(e => e.SceneObject.ActiveSelf));
        enemies[0].OnGrenadeHit(enemies[0]);
        Assert.True(enemies[1].SceneObject.ActiveSelf);
        Assert.True(RadarShown(enemies[1]));
        // A death reveals exactly one successor, so the third stays hidden until the second dies.
        Assert.False(enemies[2].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 30)]
    [InlineData(3, 50)]
    public void The_battle_royale_switches_on_the_chosen_match_size_and_counts_it_played(int mode, int size)
    {
        Keys.CurrentBattleMode.SetInt(mode);
        // Starting from 4 rather than 0 shows that the count is raised by one and not simply set.
        Keys.BattlePlayed(size).SetInt(4);
        var manager = new BattleRoyaleManager();
        for (var i = 0; i < 3; i++)
        {
            var level = new SceneObject("Battle" + i);
            // All levels begin switched off, so the active one must have been chosen by the
            // manager; mode 1 picks index 0, mode 3 index 2.
            level.SetActive(false);
            manager.levels.Add(level);
        }
        new SceneObject("BattleRoyale").AddComponent(manager);
        _game.Step(1);
        Assert.Same(manager, BattleRoyaleManager._instance);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == mode - 1), manager.levels.Select(l => l.ActiveSelf));
        Assert.Equal(5, Keys.BattlePlayed(size).GetInt());
    }

    [Fact]
    public void A_battleground_spawner_moves_its_enemy_to_a_random_pose_of_its_set()
    {
        Mission();
        var manager = new BattleRoyaleManager();
        // With a single pose in the set, the random choice can have only one outcome.
        manager.randomPosesSet1.Add(Point(30, 30).SceneObject);
        new SceneObject("BattleRoyale").AddComponent(manager);
        var o = new SceneObject("Spawner");
        var spawner = o.AddComponent(new EnemySpawner { enemyToSpawn = Guard, setRandomPosForBattleGround = true, setRandomPosSet1 = true });
        _game.Step(60);
        // The spawner stands at the origin, about 42 metres from the pose, so an enemy that was
        // not moved fails clearly.
        Assert.True(Vector3.Distance(new Vector3(30, 0, 30), spawner._enemySpawned!.Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_level_places_patrolling_soldiers_from_templates_with_their_routes()
    {
        var gm = Mission();
        var pose = new SceneObject("Pose");
        pose.Transform.Position = new Vector3(10, 0, 10);
        var level = new LevelManager();
        level.enemies.Add(EnemyTemplates.Soldier(EnemyLook.Commando, new[] { new PatrolPoint(new Vector3(10, 0, 20), 0.5f), new PatrolPoint(new Vector3(10, 0, 10)) }));
        // Enemies and poses are parallel lists: the template at index 0 is placed at the pose of
        // index 0.
        level.enemyPoses.Add(pose);
        new SceneObject("Level").AddComponent(level);
        _game.Step(2);
        var enemy = Assert.Single(_created);
        Assert.Equal(1, gm.target);
        Assert.Same(enemy.patrolState, enemy.currentState);
        // Index 1 means that the first route point, 10 metres from the start, has been reached.
        // The wait may last 300 frames, or 6 seconds.
        Assert.True(_game.RunUntil(() => enemy.patrolState.destinationIndex == 1, 300));
        Assert.True(Vector3.Distance(new Vector3(10, 0, 20), enemy.Transform.Position) < 1.5f);
    }
}

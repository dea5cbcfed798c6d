/*
 * Checks the enemy's state machine: which state follows which, and how patrol, attack aim,
 * strafing and animation behave over time. Most tests call Stage, which builds the floor, player,
 * optional wall and enemy and lets them run for ten frames. They then force a state with
 * ChangeState, advance the clock and read the result through NameOf. Each frame is 0.02 s, so
 * every frame count here stands for a time, such as 15 frames for 0.3 s. A test must set the state
 * after Stage, because the enemy has already been thinking by then.
 */
using System.Numerics;
using Fieldcraft.Content.Enemies;
using Kestrel;

namespace Fieldcraft.Tests.enemies;

[Collection(GameCollection.Name)]
public sealed class EnemyStateTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    const float Inner = 20f, Max = 60f;
    /// <summary>
    /// A marker, not a real distance: Stage places the player at Inner and then sets the enemy's
    /// inner radius to the distance it measures. That gives exact equality, which a hand-written 20
    /// could miss by a rounding error.
    /// </summary>
    const float AtInnerRadius = -1f;

    static EnemyBehaviourState StateNamed(EnemyBehaviour e, string name) => name switch
    {
        "idle" => e.idleState,
        "patrol" => e.patrolState,
        "search" => e.searchState,
        "chase" => e.chaseState,
        "attack" => e.attackState,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Compares by reference with this enemy's own state objects, so a replaced attackState, such
    /// as the strafing one, still reads as "attack". A state outside the list gives "?", which
    /// fails an equality check with a readable value.
    /// </summary>
    static string NameOf(EnemyBehaviour e)
    {
        var s = e.currentState;
        if (s == e.idleState) return "idle";
        if (s == e.patrolState) return "patrol";
        if (s == e.searchState) return "search";
        if (s == e.chaseState) return "chase";
        if (s == e.attackState) return "attack";
        if (s == e.deathState) return "death";
        return s == e.playerDiedState ? "playerDied" : "?";
    }

    (EnemyBehaviour enemy, PlayerBehaviour player) Stage(bool wall, bool heard, float distance, bool behind, bool searching, bool waypoints)
    {
        EnemyArena.Floor();
        // The enemy stands at the origin facing +z, so a negative z puts the player behind him.
        var side = behind ? -1f : 1f;
        var d = distance == AtInnerRadius ? Inner : distance;
        var player = EnemyArena.Player(new Vector3(0, 0.05f, side * d));
        // Halfway between the two, so it blocks the line of sight at any distance and on either
        // side.
        if (wall) EnemyArena.Wall(new Vector3(0, 2.5f, side * d / 2f));
        // With no waypoints the route is null, and an enemy that gives up then falls back to idle
        // instead of patrol, as the rows for "attack" behind a wall show.
        var route = waypoints ? new[] { new PatrolPoint(new Vector3(10, 0, -10)), new PatrolPoint(new Vector3(-10, 0, -10)) } : null;
        var enemy = EnemyArena.Enemy(Vector3.Zero, 0f, route, e =>
        {
            // Most rows are read against these radii: at 10 m the player is inside the inner 20 m
            // and is attacked, at 40 m he is chased, and at 80 m he is beyond the 60 m limit and
            // ignored.
            e.InnerAttackRadius = Inner;
            e.OuterAttackRadius = Inner + 5f;
            e.MaxPlayerDetectionRadius = Max;
            e.AI_Behaviour.SearchSettings = searching ? SearchSettings.Search : SearchSettings.None;
            e.WeaponSettings.Weapon!.BulletTemplate = null;
        });
        _game.Step(10);
        // Driving makes the loudest noise the player has (30 m), so "heard" holds within 30 m.
        player.IsDrivingVehicle = heard;
        // Done last, once both bodies have settled, because any later movement would break the
        // equality. The three rows that use it pin down the boundary: at exactly the inner radius
        // idle and attack go to chase, while patrol goes to attack.
        if (distance == AtInnerRadius) enemy.InnerAttackRadius = enemy.GetDistanceToPlayer();
        return (enemy, player);
    }

    /// <summary>
    /// Each row gives the starting state, wall, heard, distance, behind, searching, waypoints and
    /// the expected state. Only one frame runs, so a row shows the first transition taken and not
    /// where the enemy would end up later.
    /// </summary>
    [Theory]
    [InlineData("idle", true, true, 10f, false, true, false, "search")]
    [InlineData("idle", false, false, 40f, false, true, false, "chase")]
    [InlineData("idle", false, false, 10f, false, true, false, "attack")]
    [InlineData("idle", false, false, 10f, true, true, false, "idle")]      // behind him and silent
    [InlineData("idle", false, true, 10f, true, true, false, "attack")]     // behind him but heard
    [InlineData("idle", false, false, 80f, false, true, false, "idle")]     // beyond the detection radius
    [InlineData("idle", true, true, 10f, false, false, false, "idle")]      // never searches
    [InlineData("idle", false, true, AtInnerRadius, false, true, false, "chase")]
    [InlineData("patrol", false, true, AtInnerRadius, false, true, true, "attack")]
    [InlineData("attack", false, true, AtInnerRadius, false, true, false, "chase")]
    [InlineData("patrol", true, true, 10f, false, true, true, "search")]
    [InlineData("attack", false, false, 40f, false, false, false, "attack")] // no chasing: keeps shooting at any range
    [InlineData("attack", true, false, 10f, false, true, false, "search")]
    [InlineData("attack", true, false, 10f, false, false, true, "patrol")]
    [InlineData("attack", true, false, 10f, false, false, false, "idle")]
    [InlineData("chase", true, false, 40f, false, true, false, "search")]
    [InlineData("chase", false, false, 10f, false, true, false, "attack")]
    [InlineData("search", false, false, 40f, false, true, false, "chase")]
    [InlineData("search", false, false, 10f, false, true, false, "search")] // the attack test must hold for 0.3 s first
    public void One_frame_of_a_state_takes_the_first_transition_that_holds(string from, bool wall, bool heard, float distance, bool behind,
        bool searching, bool waypoints, string expected)
    {
        var (enemy, _) = Stage(wall, heard, distance, behind, searching, waypoints);
        // The ten frames in Stage may already have put the enemy in the wanted state. Going
        // through playerDied first makes the next call a real change, so the state is entered
        // afresh.
        enemy.ChangeState(enemy.playerDiedState);
        enemy.ChangeState(StateNamed(enemy, from));
        _game.Step(1);
        Assert.Equal(expected, NameOf(enemy));
    }

    [Fact]
    public void Search_opens_fire_only_after_the_attack_test_held_without_a_break_for_more_than_three_tenths()
    {
        var (enemy, _) = Stage(wall: false, heard: false, distance: 12f, behind: false, searching: true, waypoints: false);
        // Built here and not by Stage, because the test needs the object to switch the view on and
        // off. It stands at 6 m, halfway to the player at 12 m.
        var wall = EnemyArena.Wall(new Vector3(0, 2.5f, 6f));
        enemy.ChangeState(enemy.playerDiedState);
        enemy.ChangeState(enemy.searchState);
        // Frames 0 and 1 of every four are in sight and 2 and 3 are hidden. Over 40 frames that
        // makes 20 visible ones, 0.4 s in total, so a timer that added up the glimpses instead of
        // restarting would open fire here.
        for (var i = 0; i < 40; i++)
        {
            wall.SetActive(i % 4 >= 2); // glimpses of two frames, ending hidden
            _game.Step(1);
            Assert.NotEqual("attack", NameOf(enemy));
        }
        wall.SetActive(false);
        _game.Step(14); // 0.28 s in sight
        Assert.Equal("search", NameOf(enemy));
        // Brings the unbroken view to 17 frames, 0.34 s, just past the 0.3 s limit.
        _game.Step(3);
        Assert.Equal("attack", NameOf(enemy));
    }

    [Fact]
    public void A_patrol_of_two_waypoints_alternates_and_pauses_for_the_wait_of_the_one_just_reached()
    {
        EnemyArena.Floor();
        EnemyArena.Player(new Vector3(0, 0.05f, 55f));
        // The third value of Vector3 is z; the number after the vector is the wait in seconds, so
        // the first stop holds the enemy for 1 s and the second not at all.
        var route = new[] { new PatrolPoint(new Vector3(8, 0, 0), 1f), new PatrolPoint(new Vector3(-8, 0, 0), 0f) };
        var enemy = EnemyArena.Enemy(Vector3.Zero, 90f, route, e => e.AI_Behaviour.SearchSettings = SearchSettings.None);
        Assert.Equal("patrol", NameOf(enemy));

        var agent = enemy.navmeshAgent!;
        var indices = new List<int>();
        // Keyed by the destination index at the time of the stop. The index has already moved on
        // while the enemy waits, so frames spent at the first waypoint are counted under 1.
        var stoppedFramesAt = new Dictionary<int, int>();
        for (var f = 0; f < 500; f++)
        {
            _game.Step(1);
            var i = enemy.patrolState.destinationIndex;
            // Records the index only when it changes, so the list is the sequence of destinations
            // and not one entry per frame.
            if (indices.Count == 0 || indices[^1] != i) indices.Add(i);
            if (agent.IsStopped) stoppedFramesAt[i] = stoppedFramesAt.GetValueOrDefault(i) + 1;
        }
        Assert.Equal("patrol", NameOf(enemy));
        Assert.True(indices.Count >= 4, string.Join(",", indices));
        // With two waypoints each entry must be the other one: after 0 comes 1, and after 1 comes
        // (1 + 1) % 2 = 0.
        for (var k = 1; k < indices.Count; k++) Assert.Equal((indices[k - 1] + 1) % 2, indices[k]);
        // Waiting at the first stop (then heading for the second, index 1) lasts its second; the other stop has no wait.
        Assert.InRange(stoppedFramesAt.GetValueOrDefault(1) / (float)CountOf(indices, 1), 48f, 53f);
        Assert.InRange(stoppedFramesAt.GetValueOrDefault(0) / (float)CountOf(indices, 0), 0f, 2f);
    }

    /// <summary>
    /// Counts how often the patrol turned toward a waypoint. The first entry is skipped because no
    /// stop came before it: 0, 1, 0, 1 gives two for index 1 and one for index 0. The floor of 1
    /// keeps the division by this count from dividing by zero.
    /// </summary>
    static int CountOf(List<int> indices, int value) => Math.Max(1, indices.Skip(1).Count(i => i == value));

    [Fact]
    public void After_the_player_dies_a_chasing_enemy_stands_still_and_holds_fire()
    {
        var (enemy, _) = Stage(wall: false, heard: false, distance: 40f, behind: false, searching: true, waypoints: false);
        _game.Step(5);
        Assert.Equal("chase", NameOf(enemy));
        // The state is checked before another frame runs, so the change has to happen inside the
        // event call itself.
        Events.PlayerDied.Call();
        Assert.Equal("playerDied", NameOf(enemy));
        // Lets any leftover motion die out before the position is taken; the next 60 frames, 1.2
        // s, may then move him less than 5 cm.
        _game.Step(5);
        var at = enemy.Transform.Position;
        _game.Step(60);
        Assert.True(Vector3.Distance(at, enemy.Transform.Position) < 0.05f);
        Assert.Equal("playerDied", NameOf(enemy));
    }

    [Fact]
    public void Attack_aim_follows_the_player_after_a_shot_and_freezes_a_hold_before_the_next()
    {
        var (enemy, player) = Stage(wall: false, heard: false, distance: 10f, behind: false, searching: false, waypoints: false);
        var weapon = enemy.WeaponSettings.Weapon!;
        // Sets the whole timeline of this test: shots 0.5 s apart with the aim held for the last
        // 0.2 s, which leaves 0.3 s of following after each shot.
        weapon.ShootFrequency = 0.5f;
        enemy.WeaponSettings.TimeBeforeShot = 0.2f;
        var attack = enemy.attackState;
        enemy.ChangeState(enemy.playerDiedState);
        enemy.ChangeState(attack);
        var shots = 0;
        // Stage leaves the weapon without a bullet template. This one makes an empty object, and
        // its factory counts the shots as they are fired.
        weapon.BulletTemplate = new Platform.Scene.Template("Probe", () => { shots++; return new Platform.Scene.SceneObject("Probe"); });
        Assert.True(_game.RunUntil(() => shots > 0, 50));
        Assert.False(weapon.CanShoot);
        var aims = new List<float>();
        for (var f = 0; f < 24; f++)
        {
            // The player keeps moving 5 cm a frame throughout, so an aim that stays equal between
            // two frames can only be a frozen one.
            player.Transform.Position += new Vector3(0.05f, 0, 0);
            _game.Step(1);
            aims.Add(attack.lastShootPoint.X);
        }
        // Following for 0.3 s (15 frames), then frozen until the shot at 0.5 s.
        Assert.True(aims[12] > aims[2]);
        // Entries 17 and 22 lie 0.36 s and 0.46 s after the shot, both inside the hold.
        Assert.Equal(aims[17], aims[22]);
        Assert.Equal(1, shots);
        // Goes from 0.48 s to 0.52 s, across the moment the second shot is due.
        _game.Step(2);
        Assert.Equal(2, shots);
    }

    [Fact]
    public void Coming_back_to_the_attack_the_first_shot_aims_at_where_the_player_is_now()
    {
        var (enemy, player) = Stage(wall: false, heard: false, distance: 10f, behind: false, searching: false, waypoints: false);
        var weapon = enemy.WeaponSettings.Weapon!;
        weapon.ShootFrequency = 0.5f;
        enemy.WeaponSettings.TimeBeforeShot = 0.2f;
        var attack = enemy.attackState;
        var aimedAt = new List<Vector3>();
        // Notes the aim point at the moment each bullet is created, which is the point that shot
        // was really aimed at.
        weapon.BulletTemplate = new Platform.Scene.Template("Probe", () => { aimedAt.Add(attack.lastShootPoint); return new Platform.Scene.SceneObject("Probe"); });
        enemy.ChangeState(enemy.playerDiedState);
        enemy.ChangeState(attack);
        Assert.True(_game.RunUntil(() => aimedAt.Count > 0, 50));
        // Leaves right after the shot, with the aim hold still to come, and the player moves meanwhile.
        enemy.ChangeState(enemy.playerDiedState);
        player.Transform.Position += new Vector3(3f, 0, 0);
        // At 0.8 s this outlasts the 0.5 s between shots, so the weapon's interval has run out
        // before the attack resumes.
        _game.Step(40);
        enemy.ChangeState(attack);
        Assert.True(_game.RunUntil(() => aimedAt.Count > 1, 50));
        // The player has moved 3 m sideways, so an aim kept from the first visit would miss this
        // by about 3 m.
        Assert.Equal(player.Transform.Position.X, aimedAt[1].X, 2);
    }

    [Fact]
    public void A_strafing_attacker_steps_left_first_and_turns_round_every_strafe_time()
    {
        var (enemy, _) = Stage(wall: false, heard: false, distance: 10f, behind: false, searching: false, waypoints: false);
        // Created by hand and put in place of the enemy's own attack state, so the test does not
        // depend on which kind he was given when built.
        var strafe = new EnemyBehaviour.StrafeAttackState(enemy);
        enemy.AI_Behaviour.AttackMotion = AttackMotion.Strafe;
        enemy.attackState = strafe;
        enemy.ChangeState(enemy.playerDiedState);
        var start = enemy.Transform.Position.X;
        enemy.ChangeState(strafe);
        _game.Step(25); // 0.5 s
        Assert.Equal(-1f, strafe.moveDirection);
        Assert.InRange(start - enemy.Transform.Position.X, 0.8f, 1.1f); // 2 m/s to his left (-x while facing +z)
        Assert.Equal(-1f, enemy.animator!.GetFloat("Strafe"), 3);
        Assert.False(enemy.updateSpineIK);
        _game.Step(50); // past 1.5 s: the other way
        Assert.Equal(1f, strafe.moveDirection);
        // Leaving the state must take its motion sequence off the enemy, or it would go on
        // steering him in the next state.
        enemy.ChangeState(enemy.idleState);
        Assert.False(enemy.ContainsSequence(strafe.attackMotionSequence));
    }

    [Theory]
    [InlineData("Military", 1, false)]
    [InlineData("MilitaryNew2", 1, true)]
    [InlineData("Military", 2, true)]
    public void About_one_soldier_in_three_strafes_but_none_on_the_first_story_level(string theme, int level, bool some)
    {
        // Theme and level must be set before the enemies are built, since the kind of attack state
        // is read as soon as they exist, with no frame run.
        GameData.SetCurrentTheme(theme);
        Keys.SelectedLevel.SetInt(level);
        EnemyArena.Floor();
        // Sixty enemies on a grid ten wide and 3 m apart. One in three would be 20, and the range
        // of 10 to 32 leaves room for chance.
        var strafers = Enumerable.Range(0, 60).Count(i => EnemyArena.Enemy(new Vector3(i % 10 * 3, 0, i / 10 * 3)).attackState is EnemyBehaviour.StrafeAttackState);
        if (some) Assert.InRange(strafers, 10, 32);
        else Assert.Equal(0, strafers);
    }

    [Fact]
    public void Animation_parameters_move_to_their_value_in_three_tenths_of_a_second()
    {
        var (enemy, _) = Stage(wall: false, heard: false, distance: 40f, behind: false, searching: true, waypoints: false);
        enemy.ChangeState(enemy.playerDiedState);
        // Gives the parameter 0.4 s, more than the 0.3 s it needs, to come to rest at 0 before the
        // chase starts.
        _game.Step(20);
        Assert.Equal(0f, enemy.animator!.GetFloat("Forward"));
        enemy.ChangeState(enemy.chaseState);
        // Eight frames are 0.16 s, and 0.16 / 0.3 is about 0.53, the middle of the accepted range.
        // Eight more make 0.32 s, past the end, so the value must then be exactly 1.
        _game.Step(8);
        Assert.InRange(enemy.animator.GetFloat("Forward"), 0.45f, 0.6f);
        _game.Step(8);
        Assert.Equal(1f, enemy.animator.GetFloat("Forward"));
    }
}

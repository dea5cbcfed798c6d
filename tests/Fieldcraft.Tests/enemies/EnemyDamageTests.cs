/*
 * Follows damage to an enemy from the hit zone to its effects on hit points, headshots, kills,
 * chests, the health bar and the end of the mission. Most tests call the hit methods directly on a
 * soldier that does not search, which gives the result at once; those that depend on flight or
 * time step the game by 0.02 seconds a frame. Mission supplies the GameManager that counts targets
 * and kills, and it is created before the enemies so that they can register with it. Level and
 * theme are stored before that manager is added.
 */
using System.Numerics;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft.Tests.enemies;

[Collection(GameCollection.Name)]
public sealed class EnemyDamageTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The default level 5 lies outside the first three levels, where every kill would leave a
    /// chest.
    /// </summary>
    GameManager Mission(int level = 5, string theme = "Military")
    {
        Keys.SelectedLevel.SetInt(level);
        GameData.SetCurrentTheme(theme);
        var gm = new SceneObject("Mission").AddComponent<GameManager>();
        gm.aiChestBox = EnemyTemplates.RewardChest;
        var hudObj = new SceneObject("Hud");
        var banner = SceneObject.CreateChild("HeadShot", hudObj.Transform);
        // The banner starts hidden, so finding it active later proves that a headshot showed it.
        banner.SetActive(false);
        gm.hud = hudObj.AddComponent(new Hud { headShotObj = banner });
        return gm;
    }

    /// <summary>
    /// Makes a soldier that stays put: no searching, and attack radii of 0 and 1 metre. The
    /// caller's setUp runs last and can override these values. The floor is laid anew on each call,
    /// so a further enemy in the same test comes straight from EnemyArena.
    /// </summary>
    EnemyBehaviour QuietEnemy(Vector3 at, Action<EnemyBehaviour>? setUp = null)
    {
        EnemyArena.Floor();
        return EnemyArena.Enemy(at, 180f, null, e =>
        {
            e.AI_Behaviour.SearchSettings = SearchSettings.None;
            e.InnerAttackRadius = 0f;
            e.OuterAttackRadius = 1f;
            setUp?.Invoke(e);
        });
    }

    /// <summary>
    /// With speed 0 the bullet does not fly; tests hand it to a zone themselves, and only its
    /// damage matters.
    /// </summary>
    static PlayerBullet Bullet(float damage)
        => new SceneObject("Bullet").AddComponent(new PlayerBullet { damage = damage, speed = 0f });

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a changed soldier template fails
    /// here and not in a later assertion.
    /// </summary>
    static EnemyDamagable Zone(EnemyBehaviour e, string name)
        => e.SceneObject.GetComponentsInChildren<EnemyDamagable>().Single(z => z.SceneObject.Name == name);

    [Theory]
    [InlineData("HitHead", 60f)]
    [InlineData("HitChest", 90f)]
    [InlineData("HitLeftLeg", 94f)]
    [InlineData("HitRightArm", 94f)]
    public void Each_zone_scales_the_bullet_damage(string zone, float hpLeft)
    {
        // The soldier starts with 100 hit points. A bullet of 10 costs 40 at the head, 10 at the
        // chest and 6 at a limb, so the factors are 4, 1 and 0.6.
        var e = QuietEnemy(Vector3.Zero);
        var changes = 0;
        e.onHpChanged += () => changes++;
        Zone(e, zone).OnBulletHit(Bullet(10f));
        Assert.Equal(hpLeft, e.hp, 3);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_zone_multiplier_of_zero_still_bleeds_and_reports_but_takes_no_hit_points()
    {
        var e = QuietEnemy(Vector3.Zero);
        var z = Zone(e, "HitChest");
        z._damageMultiplier = 0f;
        var changes = 0;
        e.onHpChanged += () => changes++;
        z.OnBulletHit(Bullet(50f));
        Assert.Equal(100f, e.hp);
        // The event reports the hit, not a loss of hit points, so listeners are called even when
        // the number stays the same.
        Assert.Equal(1, changes);
        Assert.True(e.BloodEffect!.IsPlaying);
    }

    [Fact]
    public void A_flying_player_bullet_reaches_the_head_zone_and_counts_one_headshot_per_head()
    {
        var gm = Mission();
        var headshots = 0;
        Events.EnemyHeadshot += () => headshots++;
        var e = QuietEnemy(new Vector3(0, 0, 6));
        // A few frames pass first, so that the head's position is read from a soldier that is
        // already running in the scene.
        _game.Step(3);
        var head = Zone(e, "HitHead").Transform.Position;
        // Starting at the head's own X and Y makes the shot fly level along Z, straight at the
        // head.
        var from = new Vector3(head.X, head.Y, 0f);
        for (var shot = 0; shot < 2; shot++)
        {
            var b = new Template("Shot", () =>
            {
                var o = new SceneObject("Shot");
                o.AddComponent(new PlayerBullet { damage = 10f, speed = 100f }); // the default layers: the capsule lets it through
                return o;
            });
            b.Instantiate(from, Platform.Mathematics.Rotation.LookRotation(Vector3.Normalize(head - from)));
            // At 100 metres a second, ten frames of 0.02 seconds carry the bullet 20 metres, well
            // past the soldier at 6.
            _game.Step(10);
        }
        Assert.Equal(20f, e.hp, 3);
        Assert.Equal(2, headshots);
        // Two hits of 40 leave 20 hit points and raise the event twice, but the mission counts a
        // head once however often it is hit.
        Assert.Equal(1, gm.headShotCount);
        Assert.True(gm.hud!.headShotObj!.ActiveSelf);
    }

    [Fact]
    public void A_head_hit_on_a_corpse_raises_the_headshot_event_but_does_no_damage_or_second_count()
    {
        var gm = Mission();
        var headshots = 0;
        Events.EnemyHeadshot += () => headshots++;
        var e = QuietEnemy(Vector3.Zero);
        var head = Zone(e, "HitHead");
        head.OnBulletHit(Bullet(30f)); // 120 damage: a kill
        Assert.False(e.IsAlive);
        head.OnBulletHit(Bullet(30f));
        // 100 - 120 = -20: hit points are not clamped at zero, and the second hit leaves them as
        // they are.
        Assert.Equal(-20f, e.hp, 3);
        Assert.Equal(2, headshots);
        Assert.Equal(1, gm.headShotCount);
        Assert.Equal(1, gm.killCount);
    }

    [Fact]
    public void Every_enemy_raises_the_target_and_the_last_kill_completes_the_mission()
    {
        var gm = Mission();
        var killed = new List<EnemyBehaviour>();
        Events.EnemyKilled += killed.Add;
        var a = QuietEnemy(Vector3.Zero);
        // The second enemy must exist before the first dies; otherwise one kill would already meet
        // the target.
        var b = EnemyArena.Enemy(new Vector3(5, 0, 0), 0f, null, e => e.AI_Behaviour.SearchSettings = SearchSettings.None);
        Assert.Equal(2, gm.target);
        Zone(a, "HitChest").OnBulletHit(Bullet(100f)); // exactly zero kills
        Assert.Equal(0f, a.hp);
        Assert.False(a.IsAlive);
        Assert.Equal(1, gm.killCount);
        Assert.False(GameManager.IsGameFinished);
        // A hit on the dead soldier must not count again, or the mission would finish with b still
        // alive.
        Zone(a, "HitChest").OnBulletHit(Bullet(100f));
        Assert.Equal(1, gm.killCount);
        b.OnGrenadeHit(b);
        Assert.Equal(2, gm.killCount);
        Assert.True(GameManager.IsGameFinished);
        Assert.Equal(new[] { a, b }, killed);
        Assert.Equal(2f, Keys.EnemyKills20.GetFloat());
        // Each kill also adds one to both stored counters, which are kept as floats.
        Assert.Equal(2f, Keys.EnemyKills50.GetFloat());
    }

    [Theory]
    [InlineData(2, "Military", true)]
    [InlineData(3, "MilitaryNew", true)]
    public void On_the_first_three_levels_of_the_story_themes_every_kill_leaves_a_chest(int level, string theme, bool chest)
    {
        var gm = Mission(level, theme);
        for (var i = 0; i < 3; i++)
        {
            var e = EnemyArena.Enemy(new Vector3(i * 3, 0, 0));
            e.OnGrenadeHit(e);
        }
        var chests = SceneObject.FindObjectsOfType<AiChestBox>();
        Assert.Equal(chest ? 3 : 0, chests.Length);
        // Ids are sorted before comparing because the order in which objects are found is not part
        // of the rule.
        Assert.Equal(new[] { 1, 2, 3 }, chests.Select(c => c.boxId).OrderBy(x => x));
        Assert.All(chests, c => Assert.InRange(c.itemsInBox, 2, 5));
        Assert.All(chests, c => Assert.True(c.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.Equal(3, gm.aiDropBoxId);
    }

    [Fact]
    public void Elsewhere_about_one_kill_in_three_leaves_a_chest()
    {
        Mission(7, "MilitaryNew2");
        for (var i = 0; i < 60; i++)
        {
            var e = EnemyArena.Enemy(new Vector3(i % 10 * 3, 0, i / 10 * 3));
            e.OnGrenadeHit(e);
        }
        // One in three of 60 is 20. The drop is random, so the range is wide enough to make a
        // chance failure very unlikely.
        Assert.InRange(SceneObject.FindObjectsOfType<AiChestBox>().Length, 10, 32);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Death_plays_the_animation_or_drops_a_ragdoll_and_lets_the_carried_gun_fall(bool ragdolled)
    {
        Mission();
        var e = QuietEnemy(Vector3.Zero, s =>
        {
            s.DeathSettings.IsRagdolled = ragdolled;
            s.DeathSettings.EnemyDieTime = 1f;
            // The spine gets a body of its own, which shows whether the ragdoll was released: it
            // is kinematic in life and turns dynamic only in the ragdoll case.
            s.SettingsIK.Spine!.SceneObject.AddComponent<Rigidbody>();
        });
        var died = 0;
        e.onDied += () => died++;
        // Body and gun are fetched while the soldier lives, because death detaches the gun from
        // him.
        var spineBody = e.SettingsIK.Spine!.SceneObject.GetComponent<Rigidbody>()!;
        var gun = e.WeaponSettings.Weapon!;
        Assert.True(spineBody.IsKinematic);
        Zone(e, "HitChest").OnBulletHit(Bullet(500f));
        Assert.Equal(1, died);
        Assert.Equal(!ragdolled, e.animator!.IsTriggerSet("Die"));
        Assert.Equal(!ragdolled, e.animator.Enabled);
        Assert.Equal(!ragdolled, spineBody.IsKinematic);
        Assert.False(e.characterController!.Enabled);
        Assert.False(e.navmeshAgent!.Enabled);
        Assert.Null(gun.Transform.Parent);
        Assert.False(gun.GetComponent<Rigidbody>()!.IsKinematic);
        var bar = e.GetComponent<EnemyHealthBar>()!;
        Assert.False(bar.holder!.SceneObject.ActiveSelf);
        // 60 frames are 1.2 seconds, just past the EnemyDieTime of 1 second, after which soldier
        // and fallen gun are both removed.
        _game.Step(60);
        Assert.True(e.SceneObject.IsDestroyed);
        Assert.True(gun.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_health_bar_shows_hit_points_out_of_a_hundred_and_stays_full_above()
    {
        var e = QuietEnemy(Vector3.Zero, s => s.hp = 150f);
        var bar = e.GetComponent<EnemyHealthBar>()!;
        Assert.Equal(1f, bar.Fill);
        Zone(e, "HitChest").OnBulletHit(Bullet(40f));
        // 150 - 40 = 110 is still above 100, so the bar stays full; the next hit leaves 75 and a
        // fill of 0.75.
        Assert.Equal(1f, bar.Fill);
        Zone(e, "HitChest").OnBulletHit(Bullet(35f));
        Assert.Equal(0.75f, bar.Fill, 3);
    }

    [Fact]
    public void The_gun_fires_once_per_frame_however_often_asked_and_its_bullet_hurts_the_player()
    {
        EnemyArena.Floor();
        var player = EnemyArena.Player(new Vector3(0, 0.05f, 8f));
        // The settings lose their reference to the gun, while its component stays on the soldier,
        // so the test alone pulls the trigger.
        var e = QuietEnemy(Vector3.Zero, s => s.WeaponSettings.Weapon = null);
        var weapon = e.GetComponentInChildren<EnemyWeapon>()!;
        var hits = new List<EnemyBullet>();
        Events.PlayerBulletHit += hits.Add;
        _game.Step(2);
        var aim = player.Transform.Position + new Vector3(0, 1f, 0);
        Assert.True(weapon.Fire(aim));
        // No frame has passed since the first shot, so this one is refused; after the steps below
        // the gun fires again.
        Assert.False(weapon.Fire(aim));
        _game.Step(20);
        Assert.Single(hits);
        Assert.Equal(weapon.Transform, hits[0].MasterOfBullet);
        Assert.Equal(100f - EnemyTemplates.BulletDamage, player.hp, 3);
        Assert.True(weapon.Fire(aim));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_players_car_kills_only_while_he_drives_it(bool driving, bool aliveAfter)
    {
        var gm = Mission();
        var player = EnemyArena.Player(new Vector3(0, 0.05f, -20f));
        var e = QuietEnemy(Vector3.Zero);
        player.IsDrivingVehicle = driving;
        // The collision itself carries no driver; whether it kills is decided by the player's
        // IsDrivingVehicle at that moment.
        e.OnVehicleCollision();
        Assert.Equal(aliveAfter, e.IsAlive);
        Assert.Equal(aliveAfter ? 0 : 1, gm.killCount);
    }
}

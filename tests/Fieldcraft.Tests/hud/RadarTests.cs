/*
 * Tests the radar by booting a small mission scene and reading where the icons land on the disc.
 * The constructor registers Build under the name "Military" and boots it, and Build fills _player
 * and _radar, so every test starts with the radar already running. A test then places markers,
 * enemies or a helicopter, steps the game so the radar can react, and checks icon positions, the
 * list of radarable objects and the lifetime of the icon objects. Nothing changes between steps,
 * so each action needs at least one step before its result is read.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Tests.enemies;
using Fieldcraft.UI;
using Kestrel;

namespace Fieldcraft.Tests.hud;

/// <summary>
/// The tests work on static state such as Events, SceneManager and Radar.instance. Being in one
/// xUnit collection keeps them from running in parallel with the other classes of that collection.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RadarTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    Radar _radar = null!;
    PlayerBehaviour _player = null!;
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one boots its own scene. Register
    /// has to come before Boot, which looks the scene up by name; _player and _radar are null until
    /// Build has run.
    /// </summary>
    public RadarTests()
    {
        SceneManager.Register("Military", 4, Build);
        _game.Host.Boot("Military");
        _game.Step(2);
    }

    /// <summary>
    /// The body runs only when the returned sequence is enumerated, and yield break is what makes
    /// the method an iterator. The radar goes last because it is built into the screens of the
    /// mission UI.
    /// </summary>
    IEnumerable Build()
    {
        EnemyArena.Floor();
        _player = EnemyArena.Player(new Vector3(0f, 0.05f, 0f));
        var ui = MissionUiBuilder.Build();
        _radar = RadarUiBuilder.Build(ui.Screens);
        yield break;
    }

    /// <summary>
    /// The distance from the disc's centre to the farthest point an icon's centre may reach: half
    /// the disc less half the icon, so that an icon on the rim still lies wholly inside. Dividing a
    /// position by it gives 1 at the rim.
    /// </summary>
    float Usable(RadarableObject m) => RadarUiBuilder.DiscSize / 2f - m.ImageHalfHeight;

    /// <summary>
    /// Kind and Enabled are set before the component is attached, so a marker asked for as disabled
    /// is disabled from its very first frame.
    /// </summary>
    RadarableObject Marker(Vector3 at, RadarIconKind kind = RadarIconKind.AirDrop, bool enabled = true)
    {
        var o = new SceneObject("Thing");
        o.Transform.Position = at;
        var m = new RadarableObject { Kind = kind, Enabled = enabled };
        return o.AddComponent(m);
    }

    /// <summary>
    /// Fails with a null reference while the marker has no icon rectangle, so callers step the game
    /// first.
    /// </summary>
    Vector2 IconAt(RadarableObject m) => m.CreatedRectTransform!.AnchoredPosition;

    [Fact]
    public void The_radar_shows_from_scene_load_hides_while_paused_and_after_death()
    {
        Assert.True(_radar.IsShown);
        Assert.Same(_radar, Radar.instance);
        // Resuming in between matters: the radar must be visible again before the death event, or
        // the last assertion would prove nothing.
        Events.GamePaused.Call();
        _game.Step(10);
        Assert.False(_radar.IsShown);
        Events.GameResumed.Call();
        _game.Step(10);
        Assert.True(_radar.IsShown);
        Events.PlayerDied.Call();
        _game.Step(10);
        Assert.False(_radar.IsShown);
    }

    /// <summary>
    /// The expected values are fractions of the usable radius at a range of 60. A marker 30 ahead
    /// gives 30 / 60 = 0.5, and one 12 overhead gives 12 / 60 = 0.2. At (200, 200) the length is
    /// cut to 1 and the direction kept, hence 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30f, 0f, 0f, 0.5f)]     // straight ahead: above the centre
    [InlineData(0f, 30f, 0f, 0f, 0.5f, 0f)]     // to the right: right of the centre
    [InlineData(0f, -30f, 0f, 0f, -0.5f, 0f)]   // to the left
    [InlineData(0f, 0f, -30f, 0f, 0f, -0.5f)]   // behind: below
    [InlineData(90f, 30f, 0f, 0f, 0f, 0.5f)]    // turned to face +x, that side is now ahead
    [InlineData(90f, 0f, 30f, 0f, -0.5f, 0f)]   // and what was ahead is on the left
    [InlineData(0f, 0f, 60f, 0f, 0f, 1f)]       // exactly at the range: on the usable rim
    [InlineData(0f, 0f, 200f, 0f, 0f, 1f)]      // beyond it: stays on the rim
    [InlineData(0f, 200f, 200f, 0f, 0.7071f, 0.7071f)] // far away diagonally: rim, in its direction
    [InlineData(0f, 0f, 0f, 12f, 0f, 0.2f)]     // straight above the player: the height counts, drawn up
    public void Markers_sit_on_the_disc_by_direction_and_distance(float yaw, float x, float z, float y, float ex, float ey)
    {
        _player.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var origin = _player.Transform.Position;
        var m = Marker(origin + new Vector3(x, y, z));
        _game.Step(2);
        var at = IconAt(m) / Usable(m);
        // Compared to two decimals, so 0.7071 matches anything that rounds to 0.71.
        Assert.Equal(ex, at.X, 2);
        Assert.Equal(ey, at.Y, 2);
    }

    [Fact]
    public void The_icons_follow_the_player_as_he_turns()
    {
        var m = Marker(_player.Transform.Position + new Vector3(0f, 0f, 30f));
        _game.Step(2);
        var before = IconAt(m);
        // A yaw of -90 turns the player to face -x, which puts the marker at +z on his right.
        _player.Transform.Rotation = Rotation.Euler(0f, -90f, 0f);
        _game.Step(1);
        var after = IconAt(m);
        Assert.True(before.Y > 0f);
        Assert.True(after.X > 0f && MathF.Abs(after.Y) < 1f, $"after turning left the marker is on the right, got {after}");
    }

    [Fact]
    public void Killing_an_enemy_removes_only_its_icon_and_the_others_keep_their_order()
    {
        // The enemies stand at x = -10, 0 and 10, so after the middle one dies the two left over
        // lie on opposite sides of the radar.
        var enemies = Enumerable.Range(0, 3).Select(i => EnemyArena.Enemy(new Vector3(-10f + 10f * i, 0f, 20f), 180f)).ToArray();
        var chest = Marker(new Vector3(0f, 0f, -10f), RadarIconKind.Chest);
        _game.Step(3);
        var marks = enemies.Select(e => e.GetComponent<EnemyRadarableObject>()!).ToArray();
        Assert.Equal(new RadarableObject[] { marks[0], marks[1], marks[2], chest }, _radar.RadarableObjects);
        // The icon objects are kept from before the kill, so their destruction can be checked
        // afterwards.
        var icons = marks.Select(m => m.IconObject!).ToArray();
        enemies[1].OnGrenadeHit(enemies[1]);
        _game.Step(2);
        Assert.Equal(new RadarableObject[] { marks[0], marks[2], chest }, _radar.RadarableObjects);
        Assert.True(icons[1].IsDestroyed);
        Assert.False(icons[0].IsDestroyed);
        Assert.False(icons[2].IsDestroyed);
        // The body lies there a while, and the other icons still move with what they mark.
        Assert.False(enemies[1].SceneObject.IsDestroyed);
        Assert.True(IconAt(marks[0]).X < 0f && IconAt(marks[2]).X > 0f);
    }

    [Fact]
    public void A_marker_disabled_before_its_first_frame_shows_nothing_until_enabled()
    {
        var m = Marker(new Vector3(0f, 0f, 10f), enabled: false);
        _game.Step(3);
        // Two different hidden states: a marker that was never enabled has no icon object at all,
        // while one disabled later keeps its icon, merely inactive.
        Assert.Null(m.IconObject);
        Assert.DoesNotContain(m, _radar.RadarableObjects);
        m.Enabled = true;
        _game.Step(2);
        Assert.True(m.IconObject!.ActiveInHierarchy);
        m.Enabled = false;
        _game.Step(1);
        Assert.False(m.IconObject!.ActiveSelf);
    }

    [Fact]
    public void A_helicopter_is_on_the_radar_while_it_flies_and_a_reward_chest_while_it_lies_there()
    {
        var holder = Fieldcraft.Content.Vehicles.HelicopterKit.Build(new SceneObject("Level").Transform, "Helicopter",
            new[] { new Fieldcraft.Content.Vehicles.CircuitPoint(new Vector3(0f, 30f, 40f), 2f), new Fieldcraft.Content.Vehicles.CircuitPoint(new Vector3(20f, 30f, 40f), 2f) });
        var heli = holder.GetComponentInChildren<Helicopter>()!;
        var chest = Fieldcraft.Content.Enemies.EnemyTemplates.RewardChest.Instantiate(new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        _game.Step(3);
        var heliMark = heli.GetComponent<RadarableObject>()!;
        var chestMark = chest.GetComponentInChildren<RadarableObject>()!;
        Assert.Equal(RadarIconKind.Helicopter, heliMark.Kind);
        Assert.Equal(RadarIconKind.Chest, chestMark.Kind);
        Assert.Contains(heliMark, _radar.RadarableObjects);
        Assert.True(IconAt(chestMark).X < 0f);
        // With half a point of health left, the bullet's 10 damage is enough to bring the
        // helicopter down in one hit.
        heli.hp = 0.5f;
        heli.OnBulletHit(new SceneObject("Bullet").AddComponent(new PlayerBullet { damage = 10f }), 1f);
        _game.Step(1);
        Assert.DoesNotContain(heliMark, _radar.RadarableObjects);
        Assert.Contains(chestMark, _radar.RadarableObjects);
    }

    [Fact]
    public void Each_kind_gets_its_own_icon_and_an_object_destroyed_takes_its_icon_along()
    {
        var drop = Marker(new Vector3(5f, 0f, 5f), RadarIconKind.AirDrop);
        var heli = Marker(new Vector3(-5f, 20f, 5f), RadarIconKind.Helicopter);
        _game.Step(2);
        Assert.NotSame(drop.IconObject!.GetComponent<Fieldcraft.Platform.UI.Image>()!.Sprite, heli.IconObject!.GetComponent<Fieldcraft.Platform.UI.Image>()!.Sprite);
        // Taken before the marker's object is destroyed, so that the icon can still be examined
        // afterwards.
        var icon = heli.IconObject!;
        SceneObject.Destroy(heli.SceneObject);
        _game.Step(2);
        Assert.True(icon.IsDestroyed);
        Assert.Equal(new RadarableObject[] { drop }, _radar.RadarableObjects);
    }
}

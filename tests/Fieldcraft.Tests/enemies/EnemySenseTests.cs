/*
 * Checks the three senses of a soldier separately: the sight ray, hearing and the field of view,
 * and then the clamping of his designer values. Stage puts a player straight ahead of an enemy
 * that neither searches nor attacks from afar, and steps a few frames so that both are running.
 * The senses are then asked directly. Sight and field of view keep their answer for the current
 * frame, so a changed scene needs a new frame, or a cleared cache, before asking again.
 */
using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.enemies;

[Collection(GameCollection.Name)]
public sealed class EnemySenseTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    (EnemyBehaviour, PlayerBehaviour) Stage(float distance, Action<EnemyBehaviour>? setUp = null)
    {
        EnemyArena.Floor();
        var player = EnemyArena.Player(new Vector3(0, 0.05f, distance));
        var enemy = EnemyArena.Enemy(Vector3.Zero, 0f, null, e =>
        {
            e.AI_Behaviour.SearchSettings = SearchSettings.None;
            e.InnerAttackRadius = 0f; // stands still and watches
            e.OuterAttackRadius = 1f;
            setUp?.Invoke(e);
        });
        // Both objects get a few frames to start and settle before a test asks for a sense.
        _game.Step(3);
        return (enemy, player);
    }

    [Fact]
    public void A_wall_on_the_vision_layers_hides_the_player_even_at_point_blank_range()
    {
        var (enemy, _) = Stage(3f);
        // Proves that the view was free beforehand, so the later false can only come from the
        // wall.
        Assert.True(enemy.IsPlayerNoticedByRaycast());
        var wall = EnemyArena.Wall(new Vector3(0, 2.5f, 1.5f));
        _game.Step(1);
        Assert.False(enemy.IsPlayerNoticedByRaycast());
        wall.SetActive(false);
        // Hiding the wall has no effect on the answer already kept for this frame; the step makes
        // the soldier look again.
        _game.Step(1);
        Assert.True(enemy.IsPlayerNoticedByRaycast());
    }

    [Fact]
    public void A_player_whose_layer_is_not_among_the_vision_layers_is_never_seen()
    {
        var (enemy, _) = Stage(3f, e => e.VisionSettings.VisionLayers = LayerMask.Of(Layers.Default, Layers.Wall));
        Assert.False(enemy.IsPlayerNoticedByRaycast());
        // The field of view is pure geometry and ignores layers, so it still holds while the ray,
        // whose mask lacks the player's layer, finds nobody.
        Assert.True(enemy.IsPlayerInFieldOfView());
    }

    [Fact]
    public void Sight_is_cast_once_per_frame()
    {
        var (enemy, _) = Stage(3f);
        Assert.True(enemy.IsPlayerNoticedByRaycast());
        var wall = EnemyArena.Wall(new Vector3(0, 2.5f, 1.5f));
        // The wall already stands, but the ray is not cast a second time in the same frame.
        Assert.True(enemy.IsPlayerNoticedByRaycast()); // the frame's answer stands
        _game.Step(1);
        Assert.False(enemy.IsPlayerNoticedByRaycast());
        GC.KeepAlive(wall);
    }

    [Theory]
    [InlineData(true, 29f, true)]
    [InlineData(true, 31f, false)]
    [InlineData(false, 1.5f, false)] // standing still makes no noise
    public void Hearing_is_noise_louder_than_the_distance(bool driving, float distance, bool heard)
    {
        var (enemy, player) = Stage(distance);
        player.IsDrivingVehicle = driving;
        // A driven vehicle is heard at 29 metres and not at 31, so its noise value lies between
        // the two.
        Assert.Equal(heard, enemy.IsPlayerNoiseDetected());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(79f, true)]
    [InlineData(81f, false)]
    [InlineData(180f, false)]
    public void The_field_of_view_is_eighty_degrees_either_side_of_forward(float bearing, bool inView)
    {
        var (enemy, player) = Stage(10f);
        var r = bearing * MathF.PI / 180f;
        // Bearing 0 is straight ahead on +Z and grows towards +X: at 90 degrees the player would
        // stand at (10, 0, 0).
        player.Transform.Position = new Vector3(MathF.Sin(r) * 10f, 0f, MathF.Cos(r) * 10f);
        _game.Step(1);
        // The soldier may have turned during the step, so he is set to face +Z again; otherwise
        // the bearing would not be measured from his forward direction.
        enemy.Transform.Rotation = Quaternion.Identity;
        // Frame -1 matches no real frame, which forces a fresh calculation with the rotation just
        // set.
        enemy.cachedFOVFrame = -1;
        Assert.Equal(inView, enemy.IsPlayerInFieldOfView());
    }

    [Theory]
    [InlineData(35f, 40f, 150f, 0.1f, 35f, 40f, 150f, 0.1f, 0)]
    [InlineData(35f, 30f, 150f, 0.1f, 30f, 30.1f, 150f, 0.1f, 1)]    // inner beyond outer
    [InlineData(-1f, 40f, 20f, 0.5f, 0f, 40f, 40.1f, Fieldcraft.Content.Enemies.EnemyTemplates.ShotInterval, 3)] // negative, detection too short, hold longer than a shot
    public void Designer_values_out_of_range_are_clamped_with_an_error_each(float inner, float outer, float max, float hold,
        float innerAfter, float outerAfter, float maxAfter, float holdAfter, int errors)
    {
        var (enemy, _) = Stage(50f);
        enemy.InnerAttackRadius = inner;
        enemy.OuterAttackRadius = outer;
        enemy.MaxPlayerDetectionRadius = max;
        enemy.WeaponSettings.TimeBeforeShot = hold;
        // Capturing starts only now, so errors logged while staging are not counted.
        using var log = Platform.Diagnostics.Log.Capture();
        // With inner 35 and outer 30, inner drops to 30 and outer moves to 30.1, for a single
        // error. In the last case inner -1 becomes 0, detection 20 rises to 40.1, just beyond
        // outer 40, and the hold is cut to the shot interval: three errors.
        enemy.Validate();
        Assert.Equal(errors, log.Errors.Count());
        Assert.Equal(innerAfter, enemy.InnerAttackRadius, 3);
        Assert.Equal(outerAfter, enemy.OuterAttackRadius, 3);
        Assert.Equal(maxAfter, enemy.MaxPlayerDetectionRadius, 3);
        Assert.Equal(holdAfter, enemy.WeaponSettings.TimeBeforeShot, 3);
    }
}

/*
 * Checks the small movements of an object held under the player while aiming: sway against the
 * look input, and bob while walking. Setup places a holder at a known rest position below a player
 * without an animator and adds the behaviour under test. The tests then set the aiming flag and
 * the static input, step frames and compare the holder's local position with that rest.
 */
using System.Numerics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.player;

/// <summary>The aimed gun lagging behind the look and the view bobbing while walking aimed.</summary>
[Collection(GameCollection.Name)]
public sealed class SwayAndBobTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the frame rate test replaces the game with one of another frame time.
    /// </summary>
    SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    static readonly Vector3 Rest = new(0.1f, 1.5f, 0.3f);

    (PlayerBehaviour player, SceneObject holder) Setup<T>(Func<T> make) where T : Behaviour
    {
        Scenery.Ground();
        var player = Scenery.Player(animator: false);
        var holder = SceneObject.CreateChild("Holder", player.Transform);
        holder.Transform.LocalPosition = Rest;
        holder.AddComponent(make());
        // Two frames pass at rest, before any aiming or input, so the behaviour starts from the
        // rest position.
        _game.Step(2);
        return (player, holder);
    }

    [Fact]
    public void The_aimed_gun_lags_against_the_look_within_its_limit_and_snaps_back_once_when_aim_ends()
    {
        var (player, holder) = Setup(() => new WeaponSway());
        player.IsAiming = true;
        InputController.HorizontalRotation = 100f; // a fast turn to the right: the clamp holds it at 0.03
        InputController.VerticalRotation = -2f;    // looking down a little: the gun rises by 0.01
        // The sway eases towards its target, so 1.2 s are given to arrive within three decimals.
        _game.Step(60);
        var p = holder.Transform.LocalPosition;
        Assert.Equal(Rest.X - 0.03f, p.X, 3);
        Assert.Equal(Rest.Y + 0.01f, p.Y, 3);
        Assert.Equal(Rest.Z, p.Z, 5);
        player.IsAiming = false;
        _game.Step(1);
        Assert.Equal(Rest, holder.Transform.LocalPosition);
        // Later frames leave the object alone (something else may place it).
        holder.Transform.LocalPosition = Rest + Vector3.UnitX;
        // The offset of one unit must survive these frames: the snap back happens once, on the end
        // of aiming, and is not repeated.
        _game.Step(3);
        Assert.Equal(Rest + Vector3.UnitX, holder.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void Walking_aimed_bobs_the_view_the_same_at_any_frame_rate_and_standing_still_resets_the_step(float frameTime)
    {
        // The old game is closed before the new one opens, and Dispose later closes the new one.
        _game.Dispose();
        _game = new SteppedGame(frameTime);
        var (player, holder) = Setup(() => new HeadBob { _bobbingAmount = 0.02f });
        var bob = holder.GetComponent<HeadBob>()!;
        player.IsAiming = true;
        InputController.VerticalMovement = 1f;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Frames are counted from a fixed 1.2 s, so the walk lasts about equally long at every
        // rate: near 60 frames at 0.02 s, 24 at 0.05 s.
        for (var i = 0; i < (int)(1.2f / frameTime); i++)
        {
            _game.Step(1);
            var y = holder.Transform.LocalPosition.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        // Few samples can miss the exact peak, so 90 % of the 0.02 amplitude is enough, while the
        // upper bound leaves room only for rounding.
        Assert.InRange(highest - Rest.Y, 0.018f, 0.0201f);
        Assert.InRange(Rest.Y - lowest, 0.018f, 0.0201f);
        InputController.VerticalMovement = 0f;
        _game.Step(1);
        Assert.Equal(Rest.Y, holder.Transform.LocalPosition.Y);
        Assert.Equal(0f, bob.Phase);
        // Aim let go mid-step: the view goes back to its rest height.
        InputController.VerticalMovement = 1f;
        // At 0.05 s this is 0.14 / 0.05 = 2.8, cut to 2 frames; the view must be off its rest
        // height at that moment for the reset to prove anything.
        _game.Step((int)(0.14f / frameTime));
        Assert.NotEqual(Rest.Y, holder.Transform.LocalPosition.Y);
        player.IsAiming = false;
        _game.Step(1);
        Assert.Equal(Rest.Y, holder.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Walking_without_aiming_does_not_bob()
    {
        var (_, holder) = Setup(() => new HeadBob { _bobbingAmount = 0.02f });
        InputController.VerticalMovement = 1f;
        _game.Step(30);
        Assert.Equal(Rest, holder.Transform.LocalPosition);
    }
}

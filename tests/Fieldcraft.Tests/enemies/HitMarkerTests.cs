/*
 * Checks two pieces of on-screen feedback: the marker that shows where a hit came from, and the
 * headshot caption. The roll is tested directly through MarkerRoll, while the other tests raise
 * game events and look at the scene objects that result. Those tests call Subscribe by hand and
 * must call Unsubscribe at the end, because the events are static and would keep calling the
 * screen in later tests.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI;
using Kestrel;

namespace Fieldcraft.Tests.enemies;

[Collection(GameCollection.Name)]
public sealed class HitMarkerTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]       // ahead: points up
    [InlineData(10f, 0f, 0f, -90f)]     // right: turned clockwise
    [InlineData(-10f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -10f, 180f)]    // behind: points down
    [InlineData(0f, 30f, 10f, 0f)]      // height is ignored
    public void The_marker_points_at_the_shooter_around_the_player(float x, float y, float z, float roll)
    {
        var p = new SceneObject("Player");
        // Away from the origin, so a roll worked out from the world position instead of the offset
        // to the player would fail.
        p.Transform.Position = new Vector3(5, 0, 5);
        var actual = PlayerHitMarker.MarkerRoll(p.Transform, p.Transform.Position + new Vector3(x, y, z));
        Assert.Equal(0f, MathF.Abs(CustomExtensions.WrapAngle(actual - roll + 360f)), 2); // +180 and -180 are one direction
        // Turning the player to face the shooter must bring the marker back to straight up, which
        // shows that the roll is relative to his facing.
        p.Transform.Rotation = Rotation.Euler(new Vector3(0, 90, 0)); // now facing +x
        Assert.Equal(0f, PlayerHitMarker.MarkerRoll(p.Transform, p.Transform.Position + new Vector3(10, 0, 0)), 2);
    }

    [Fact]
    public void Each_hit_shows_its_own_marker_for_three_tenths_of_a_second_turned_toward_the_gun()
    {
        var player = Scenery.Player(0, Vector3.Zero, animator: false);
        var screen = new SceneObject("HitMarker").AddComponent(new PlayerHitMarker
        {
            hitMarkerTemplate = new Template("Marker", () => new SceneObject("Marker")),
        });
        screen.Subscribe();
        var gun = new SceneObject("Gun");
        gun.Transform.Position = new Vector3(20, 1, 0);
        // The expected roll below matches the gun at x = 20, so the direction has to come from
        // MasterOfBullet. The zero speed keeps the bullet from flying off.
        var bullet = new SceneObject("EnemyBullet").AddComponent(new EnemyBullet { MasterOfBullet = gun.Transform, speed = 0f });
        // Hits come 0.1 s apart, so the earlier markers are still alive when the next arrives and
        // the count grows from 1 to 3.
        for (var i = 0; i < 3; i++)
        {
            Events.PlayerBulletHit.Call(bullet);
            Assert.Equal(i + 1, screen.Transform.ChildCount);
            _game.Step(5);
        }
        var marker = screen.Transform.GetChild(0);
        // The gun is to the player's right, a roll of -90, which reads as 270 in Euler angles.
        Assert.Equal(270f, marker.EulerAngles.Z, 1);
        _game.Step(2); // 0.34 s after the first
        Assert.True(screen.Transform.ChildCount < 3);
        // The last marker appeared at frame 10, and this is frame 29, so even that one is 0.38 s
        // old and must be gone.
        _game.Step(12);
        Assert.Equal(0, screen.Transform.ChildCount);
        Events.PlayerDied.Call();
        _game.Step(2);
        Assert.False(screen.SceneObject.ActiveSelf);
        screen.Unsubscribe();
        // Nothing else in the test uses the player after he is built, so this holds the reference
        // until the hits have been handled.
        GC.KeepAlive(player);
    }

    [Fact]
    public void A_headshot_cuts_the_caption_tweens_short_and_leaves_it_transparent()
    {
        var caption = new SceneObject("Caption");
        var text = caption.AddComponent(new Platform.UI.Text { Content = "HEADSHOT" });
        var info = caption.AddComponent<Kestrel.UI.BaseText>();
        var screen = new SceneObject("Headshot").AddComponent(new EnemyHeadshot { info = info });
        screen.Subscribe();
        // Starts a fade toward opaque that is still under way when the headshot arrives.
        info.Sequence(info.Fade(1f, 1f));
        _game.Step(10);
        Assert.True(text.Color.A > 0f);
        Events.EnemyHeadshot.Call();
        // Read without stepping, so the event itself must clear the caption. The second check, ten
        // frames later, would fail if the old fade were still running and raising the alpha.
        Assert.Equal(0f, text.Color.A);
        _game.Step(10);
        Assert.Equal(0f, text.Color.A);
        screen.Unsubscribe();
    }
}

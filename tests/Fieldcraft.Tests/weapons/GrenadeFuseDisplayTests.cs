/*
 * Tests the on-screen countdown that a live grenade carries: its text, its fill, its place on the
 * screen and its removal. Both tests put a camera at Z -5 facing +Z, hold the grenade still and
 * read the panel above infoText after stepping the game. The panel's parent is a canvas that must
 * vanish when the grenade does.
 */
using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.weapons;

[Collection(GameCollection.Name)]
public sealed class GrenadeFuseDisplayTests : IDisposable
{
    const float Dt = 0.02f;
    readonly SteppedGame _game = new(Dt);
    public void Dispose() => _game.Dispose();

    static Camera Eye(Vector3 at)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = at;
        return cam.AddComponent<Camera>();
    }

    [Fact]
    public void The_display_counts_the_fuse_down_in_whole_seconds_with_its_fill_and_goes_with_the_grenade()
    {
        Scenery.Ground();
        Eye(new Vector3(0f, 1f, -5f));
        var grenade = GrenadeKit.Grenade.Instantiate(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        // Kinematic, so the grenade stays where the test puts it instead of falling while the fuse
        // runs.
        grenade.GetComponent<Rigidbody>()!.IsKinematic = true;
        var g = grenade.GetComponent<PlayerGrenade>()!;
        _game.Step(2);
        Assert.Equal("05s", g.infoText!.Content);
        // Two frames use 0.04 s of the five-second fuse: 4.96 / 5 is a fill of 0.992, and 4.96
        // rounds up to 05s.
        Assert.InRange(g.fillImage!.FillAmount, 0.98f, 1f);
        var panel = g.infoText.Transform.Parent!.SceneObject;
        Assert.True(panel.ActiveSelf);
        _game.Step((int)(1.5f / Dt)); // about 3.5 s left
        Assert.Equal("04s", g.infoText.Content);
        Assert.InRange(g.fillImage.FillAmount, 0.68f, 0.71f);
        // About 4.24 s have now passed, so 0.76 s is left: the text rounds up to 01s and the fill
        // is near 0.15.
        _game.Step((int)(2.7f / Dt)); // under a second left
        Assert.Equal("01s", g.infoText.Content);
        Assert.True(g.fillImage.FillAmount < 0.2f);
        // Taken while the panel still exists, because the next steps run past the end of the fuse.
        var canvas = panel.Transform.Parent!.SceneObject;
        _game.Step((int)(1f / Dt));
        Assert.True(grenade.IsDestroyed);
        Assert.True(canvas.IsDestroyed);
    }

    [Fact]
    public void The_display_follows_the_grenade_on_the_screen_and_hides_behind_the_camera()
    {
        Scenery.Ground();
        var cam = Eye(new Vector3(0f, 1f, -5f));
        var grenade = GrenadeKit.Grenade.Instantiate(new Vector3(-1f, 1f, 0f), Quaternion.Identity);
        grenade.GetComponent<Rigidbody>()!.IsKinematic = true;
        var panel = (Fieldcraft.Platform.UI.RectTransform)grenade.GetComponent<PlayerGrenade>()!.infoText!.Transform.Parent!;
        _game.Step(2);
        var left = panel.ScreenBounds.Center;
        grenade.Transform.Position = new Vector3(1f, 1f, 0f);
        _game.Step(1);
        var right = panel.ScreenBounds.Center;
        Assert.True(right.X > left.X + 50f, $"{left} → {right}");
        Assert.True(left.Y < Screen.Height / 2f, "drawn above the grenade, which is level with the camera");
        // Z -8 lies behind the camera at Z -5.
        grenade.Transform.Position = new Vector3(0f, 1f, -8f);
        _game.Step(1);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.NotNull(cam);
    }
}

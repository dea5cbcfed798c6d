/*
 * Clicks through the menu as a player would, from Play past the soldier to the gun screen, then
 * pages through the guns and measures each one on the screen. OnScreen projects the gun's model
 * box through the main camera, and the test holds the resulting rectangle against the window size
 * and the two arrow buttons.
 */
using System.Numerics;
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI.Menu;
using MainScreen = Fieldcraft.UI.Menu.Menu;

namespace Fieldcraft.Tests.play;

/// <summary>
/// On the gun screen every gun, paged to with the arrows, is first seen from its side at a size that shows it —
/// not a speck on the stage, nor end-on wherever the turntable had turned to — in any window shape.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GunShowcaseTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 60f);
    readonly Pointer _pointer;

    public GunShowcaseTests() => _pointer = new Pointer(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included because a screen may be looked up while it is hidden; the
    /// IsShown checks then tell whether it has opened.
    /// </summary>
    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>The shown gun's drawn rectangle on the screen, from the corners of its model's box.</summary>
    static (float Left, float Right, float Top, float Bottom) OnScreen(SceneObject gun)
    {
        var model = gun.Transform.Find("Model")!.SceneObject.GetComponent<MeshRenderer>()!;
        var b = model.Mesh!.Bounds;
        var camera = Camera.Main!;
        // The limits start inverted, so the first corner replaces all four.
        float l = float.MaxValue, r = float.MinValue, t = float.MaxValue, bo = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on each axis, giving all eight corners: i = 5
            // (binary 101) is +X, -Y, +Z.
            var corner = b.Center + new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X, (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
            // Mesh bounds are in the model's own space, so each corner goes to world space before
            // the camera projects it. Screen Y grows downwards, hence the top is the smallest Y.
            var s = camera.WorldToScreenPoint(Vector3.Transform(corner, model.Transform.LocalToWorld));
            l = MathF.Min(l, s.X); r = MathF.Max(r, s.X); t = MathF.Min(t, s.Y); bo = MathF.Max(bo, s.Y);
        }
        return (l, r, t, bo);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    public void Every_gun_is_shown_side_on_and_large_between_the_arrows(int width, int height)
    {
        _pointer.Resize(width, height);
        MenuScene.Register();
        _game.Host.Boot(MenuScene.Name);
        _game.Step(30);
        var main = The<MainScreen>();
        _pointer.Click(main.SceneObject.Transform.FindDeep("Play")!.SceneObject, framesAfter: 30);
        var soldiers = The<CharacterChoose>();
        Assert.True(soldiers.IsShown);
        _pointer.Click(soldiers.SceneObject.Transform.FindDeep("Continue")!.SceneObject, framesAfter: 30);
        var guns = The<WeaponChoose>();
        Assert.True(guns.IsShown);
        var next = guns.SceneObject.Transform.FindDeep("Next")!.SceneObject;
        var previous = guns.SceneObject.Transform.FindDeep("Previous")!.SceneObject;
        var leftEdge = ((Platform.UI.RectTransform)previous.Transform).ScreenBounds;
        var rightEdge = ((Platform.UI.RectTransform)next.Transform).ScreenBounds;

        for (var shown = 0; shown < guns.weapons.Length; shown++)
        {
            // The first gun is already up when the screen opens. One frame after each click
            // catches the gun as it is first seen, before the turntable can turn it far.
            if (shown > 0) _pointer.Click(next, framesAfter: 1);
            Assert.Equal(shown, guns.weaponIndex);
            var gun = guns.weapons[shown]!;
            Assert.True(gun.ActiveInHierarchy);
            var (l, r, t, b) = OnScreen(gun);
            var name = gun.Tag;
            // In a 1280 by 720 window this asks for at least 230.4 px across and, below, 57.6 px
            // in height; a gun seen end-on would be too narrow.
            Assert.True(r - l >= width * 0.18f, $"{name} is {r - l:0} px wide in a {width} px window");
            Assert.True(b - t >= height * 0.08f, $"{name} is {b - t:0} px high in a {height} px window");
            // The free space runs from the right side of Previous to the left side of Next.
            Assert.True(l > leftEdge.X + leftEdge.Width && r < rightEdge.X, $"{name} spans {l:0}..{r:0}, past the arrows");
            Assert.True(t > 0f && b < height, $"{name} spans {t:0}..{b:0} of {height}");
        }
    }
}

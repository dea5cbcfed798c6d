/*
 * Checks the built-in sprites at the level of their pixels: colour, soft edges, caching,
 * nine-slice borders and lookup by name. Pixels are four bytes each with alpha last, and the tests
 * index the byte array directly.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Platform.Tests.UI;

/// <summary>
/// Needs no canvas or input, so it does not derive from UiFixture.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SpriteKitTests
{
    /// <summary>
    /// "white" is left out, so the edge and corner checks do not apply to it.
    /// </summary>
    public static TheoryData<string> AllNames() { var d = new TheoryData<string>(); foreach (var n in SpriteKit.Names) if (n != "white") d.Add(n); return d; }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sprite_is_white_with_a_smooth_edge_and_empty_corners(string name)
    {
        var s = SpriteKit.Get(name)!;
        var px = s.Texture.Pixels;
        int opaque = 0, partial = 0;
        for (var i = 0; i < px.Length; i += 4)
        {
            Assert.Equal((255, 255, 255), (px[i], px[i + 1], px[i + 2]));
            if (px[i + 3] == 255) opaque++;
            else if (px[i + 3] > 0) partial++;
        }
        Assert.True(opaque > 0 && partial > 0, $"{name}: {opaque} opaque, {partial} edge pixels");
        if (name != "rounded-rect") Assert.Equal(0, px[3]); // the top-left corner is clear (the shape does not fill its box)
    }

    [Fact]
    public void Sprites_are_painted_once_and_the_same_every_time()
    {
        Assert.Same(SpriteKit.Coin, SpriteKit.Get("coin"));
        // PaintFresh supplies a second painting to compare byte by byte; the line above compares
        // instances instead.
        Assert.Equal(SpriteKit.Coin.Texture.Pixels, SpriteKit.PaintFresh("coin")!.Pixels);
    }

    [Fact]
    public void Rounded_rectangle_is_ready_for_nine_slicing()
    {
        var s = SpriteKit.RoundedRect;
        Assert.Equal(SpriteBorder.Uniform(20), s.Border);
        // The middle row across a border is fully opaque: the corners' curve lies inside the borders.
        var t = s.Texture;
        // Index of the alpha byte in the middle row, second column: row times width plus 1, times
        // 4 bytes, plus 3.
        Assert.Equal(255, t.Pixels[((t.Height / 2) * t.Width + 1) * 4 + 3]);
    }

    [Fact]
    public void Unknown_name_logs_an_error_and_gives_nothing()
    {
        using var log = Log.Capture();
        Assert.Null(SpriteKit.Get("unicorn"));
        Assert.Single(log.Errors);
    }
}

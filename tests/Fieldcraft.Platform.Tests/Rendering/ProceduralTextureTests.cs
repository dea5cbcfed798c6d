/*
 * Checks generated textures by reading their pixels back: repeatability per seed, edges that tile,
 * stripe layout, glyph shapes and centred sign text. The generators are called directly with small
 * sizes, and the expected positions are worked out from those sizes.
 */
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Textures;

namespace Fieldcraft.Platform.Tests.RenderingKit;

public class ProceduralTextureTests
{
    public static TheoryData<string, Func<int, Texture>> Makers => new()
    {
        { "noise", s => TextureGen.Noise(32, s, Color.Black, Color.White) },
        { "camouflage", s => TextureGen.Camouflage(32, s) },
        { "bricks", s => TextureGen.Bricks(32, s) },
        { "planks", s => TextureGen.Planks(32, s) },
        { "concrete", s => TextureGen.Concrete(32, s) },
        { "grass", s => TextureGen.Grass(32, s) },
        { "sand", s => TextureGen.Sand(32, s) },
        { "metal", s => TextureGen.MetalPlates(32, s) },
    };

    [Theory]
    [MemberData(nameof(Makers))]
    public void Same_seed_gives_the_same_pixels_and_another_seed_differs(string name, Func<int, Texture> make)
    {
        var a = make(1); var b = make(1); var c = make(2);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);
        // A picture of one colour would be repeatable too, so more than four distinct colours are
        // required.
        Assert.True(a.Pixels.Distinct().Count() > 4, $"{name} is flat");
    }

    [Fact]
    public void Noise_wraps_so_tiles_meet_without_a_seam()
    {
        var n = new TileNoise(5);
        for (var i = 0; i <= 10; i++)
        {
            var v = i / 10f;
            // Coordinates 0 and 1 are opposite edges of one tile, so equal values there let copies
            // join. The next line checks the other axis.
            Assert.Equal(n.Fractal(0f, v, 4), n.Fractal(1f, v, 4), 4);
            Assert.Equal(n.Fractal(v, 0f, 4), n.Fractal(v, 1f, 4), 4);
        }
    }

    [Fact]
    public void Stripes_alternate_between_the_two_colours()
    {
        // Two pairs of stripes over 16 pixels make bands 4 wide: 0 to 3 black, 4 to 7 white, 8 to
        // 11 black. The sampled columns 0, 5 and 9 fall in one band each.
        var t = TextureGen.Stripes(16, Color.Black, Color.White, 2, diagonal: false);
        Assert.Equal(Color.Black, t.GetPixel(0, 5));
        Assert.Equal(Color.White, t.GetPixel(5, 5));
        Assert.Equal(Color.Black, t.GetPixel(9, 5));
    }

    [Theory]
    [InlineData('1', 2, 0, true)]
    [InlineData('1', 0, 0, false)]
    [InlineData('7', 0, 0, true)]
    [InlineData('a', 0, 3, true)]
    [InlineData('~', 2, 3, false)]
    public void Pixel_font_glyphs_have_ink_where_the_letter_is(char c, int x, int y, bool ink)
        => Assert.Equal(ink, PixelFont.Ink(c, x, y));

    [Fact]
    public void A_sign_paints_centred_text_in_the_foreground_colour()
    {
        var fg = Color.White; var bg = Color.Black;
        // Drawn without a border so that the foreground pixels counted below come from the glyphs.
        var t = TextureGen.Sign("42", 64, 32, fg, bg, border: false);
        // The left edge starts at the largest int so that the first inked pixel replaces it. If
        // nothing is inked, the count check fails before the edges are used.
        var inked = 0; var left = int.MaxValue; var right = 0;
        for (var y = 0; y < t.Height; y++)
        for (var x = 0; x < t.Width; x++)
            if (t.GetPixel(x, y) == fg) { inked++; left = Math.Min(left, x); right = Math.Max(right, x); }
        Assert.True(inked > 20);
        // Perfectly centred ink has edges adding up to the width minus one, here 63. The range of
        // 60 to 66 allows for uneven glyph sides and rounding.
        Assert.InRange(left + right, t.Width - 4, t.Width + 2);
        Assert.Equal(55, PixelFont.MeasureWidth("42", 5));
    }
}

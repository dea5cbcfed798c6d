/*
 * Checks two pure helpers without a running game: the mapping from material names to surface
 * kinds, and the cutting of a wall into boxes around its openings.
 */
using System.Numerics;
using Fieldcraft.Content.Common;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Tests.content;

public sealed class PropKitTests
{
    [Theory]
    [InlineData("Concrete", SurfaceKind.Concrete)]
    [InlineData("Metal (Instance)", SurfaceKind.Metal)]
    [InlineData("Sand", SurfaceKind.Sand)]
    [InlineData("Rubber", null)]
    [InlineData("", null)]
    public void A_material_name_maps_to_its_surface_kind_by_substring(string name, SurfaceKind? kind)
        => Assert.Equal(kind, SurfaceNames.KindOf(name));

    [Fact]
    public void Wall_boxes_cover_the_wall_except_its_openings()
    {
        var door = new Rect(1, 0, 1.2f, 2.2f);
        var window = new Rect(3.5f, 1, 1, 1);
        var boxes = Structures.WallBoxes(6, 3, 0.3f, new[] { door, window });
        var area = boxes.Sum(b => b.Size.X * b.Size.Y);
        // 18 - 2.64 - 1 leaves 14.36. Overlapping boxes would push the sum above that, and gaps
        // would pull it below.
        Assert.Equal(6 * 3 - 1.2f * 2.2f - 1f, area, 3);
        // Sample the wall face: a point is inside some box exactly when it is not in an opening.
        for (var x = 0.05f; x < 6; x += 0.1f)
        for (var y = 0.05f; y < 3; y += 0.1f)
        {
            var open = door.Contains(new Vector2(x, y)) || window.Contains(new Vector2(x, y));
            // Box centres are measured from the wall's middle in x and its foot in y, so x = 0.05
            // becomes -2.95. Samples sit half a step off the opening edges, which avoids rounding
            // disputes.
            var covered = boxes.Any(b => MathF.Abs(x - 3 - b.Center.X) < b.Size.X / 2 && MathF.Abs(y - b.Center.Y) < b.Size.Y / 2);
            Assert.True(open != covered, $"({x}, {y}) open {open} covered {covered}");
        }
    }
}

using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Platform.UI;

/// <summary>A region of a texture drawn by images, with optional borders for nine-slice stretching.</summary>
public sealed class Sprite
{
    /// <summary>A sprite of a region (texture pixels, x and y from the top-left); a bad region is clamped with an error.</summary>
    public Sprite(string name, Texture texture, Rect? region = null, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Name = name;
        Texture = texture;
        var r = region ?? new Rect(0, 0, texture.Width, texture.Height);
        var x0 = Math.Clamp(r.X, 0, texture.Width); var y0 = Math.Clamp(r.Y, 0, texture.Height);
        var x1 = Math.Clamp(r.XMax, x0, texture.Width); var y1 = Math.Clamp(r.YMax, y0, texture.Height);
        var clamped = new Rect(x0, y0, x1 - x0, y1 - y0);
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Width) || !float.IsFinite(r.Height)
            || clamped.X != r.X || clamped.Y != r.Y || clamped.Width != r.Width || clamped.Height != r.Height)
        {
            Log.Error($"Sprite '{name}': region {r} is outside texture {texture.Width}×{texture.Height}; clamped");
            if (!float.IsFinite(clamped.Width) || !float.IsFinite(clamped.Height)) clamped = new Rect(0, 0, texture.Width, texture.Height);
        }
        Region = clamped;
        Border = new SpriteBorder(Math.Max(0, border.Left), Math.Max(0, border.Top), Math.Max(0, border.Right), Math.Max(0, border.Bottom));
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The region in texture pixels (x, y from the top-left).</summary>
    public Rect Region { get; }

    public SpriteBorder Border { get; }

    public float Width => Region.Width;
    public float Height => Region.Height;
    public float Aspect => Region.Height > 0 ? Region.Width / Region.Height : 1f;

    /// <summary>The region in normalised texture coordinates (x, y from the top-left).</summary>
    public Rect Uv => new(Region.X / Texture.Width, Region.Y / Texture.Height, Region.Width / Texture.Width, Region.Height / Texture.Height);

    public override string ToString() => $"Sprite {Name}";
}

using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// A perspective view from its object's transform (looking along +z, y up). Screen points are in pixels from
/// the top-left corner of the window, y downward.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> Enabled_ = new();

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView { get => _fov; set => _fov = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fov; }
    float _fov = 60f;

    public float Near = 0.1f;
    public float Far = 1000f;
    public CameraClear Clear = CameraClear.Sky;
    public Color ClearColor = new(0.45f, 0.6f, 0.8f, 1f);
    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask = LayerMask.Everything;
    /// <summary>Cameras draw in rising depth order; later ones draw over earlier ones.</summary>
    public float Depth;
    /// <summary>The part of the window this camera fills, normalised (x, y from the top-left, width, height).</summary>
    public Rect Viewport = Rect.Unit;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            foreach (var c in Enabled_)
            {
                if (c.IsDestroyed) continue;
                if (c.CompareTag("MainCamera")) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>Enabled cameras in depth order.</summary>
    public static IReadOnlyList<Camera> AllEnabled => Enabled_.Where(c => !c.IsDestroyed).OrderBy(c => c.Depth).ToList();

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in depth order (no allocation per frame).</summary>
    public static void GetAllEnabled(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Enabled_) if (!c.IsDestroyed) into.Add(c);
        // Insertion sort: stable, and the list is short.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i]; var j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    protected internal override void OnEnabled() => Enabled_.Add(this);
    protected internal override void OnDisabled() => Enabled_.Remove(this);

    public Rect PixelRect => new(Viewport.X * Screen.Width, Viewport.Y * Screen.Height, Viewport.Width * Screen.Width, Viewport.Height * Screen.Height);
    public float Aspect { get { var r = PixelRect; return r.Height > 0 ? r.Width / r.Height : 1f; } }

    /// <summary>A world ray from the camera through a screen point (pixels, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        var nx = (screen.X - r.X) / MathF.Max(1f, r.Width) * 2f - 1f;
        var ny = 1f - (screen.Y - r.Y) / MathF.Max(1f, r.Height) * 2f;
        var t = MathF.Tan(_fov * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(nx * t * Aspect, ny * t, 1f);
        var rot = Transform.Rotation;
        return new Ray(Transform.Position + Vector3.Transform(local * Near, rot), Vector3.Transform(local, rot));
    }

    /// <summary>A world point's screen position in pixels; z is the depth in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var r = PixelRect;
        var t = MathF.Tan(_fov * 0.5f * MathX.Deg2Rad);
        var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var nx = local.X / (z * t * Aspect);
        var ny = local.Y / (z * t);
        return new Vector3(r.X + (nx * 0.5f + 0.5f) * r.Width, r.Y + (0.5f - ny * 0.5f) * r.Height, local.Z);
    }

    /// <summary>The world point at a screen position (pixels) and a depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var fwd = Transform.Forward;
        var cos = Vector3.Dot(ray.Direction, fwd);
        return Transform.Position + ray.Direction * (screen.Z / MathF.Max(cos, 1e-4f));
    }

    /// <summary>The centre of this camera's view in screen pixels.</summary>
    public Vector2 ScreenCenter { get { var r = PixelRect; return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2); } }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Hosting.Engine.RegisterReset(Enabled_.Clear);
}

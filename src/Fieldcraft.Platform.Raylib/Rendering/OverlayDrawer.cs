using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Raylib_cs;
using Color = Fieldcraft.Platform.Mathematics.Color;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>Draws the 2D overlay's commands in order, in screen pixels, over the 3D view.</summary>
internal sealed class OverlayDrawer
{
    readonly GpuResources _gpu;
    readonly FontSet _fonts;
    readonly Stack<Rect> _clips = new();

    public OverlayDrawer(GpuResources gpu, FontSet fonts) { _gpu = gpu; _fonts = fonts; }

    /// <summary>
    /// One overlay unit is one pixel of the window as it is now: the viewport and projection are set from the
    /// current size every frame rather than trusted from whatever the last resize left behind.
    /// </summary>
    static void FitToWindow()
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        Rlgl.Viewport(0, 0, Math.Max(1, Raylib_cs.Raylib.GetRenderWidth()), Math.Max(1, Raylib_cs.Raylib.GetRenderHeight()));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Uploads the pictures this frame's overlay shows for the first time (or changed), before anything is drawn.
    /// A software driver builds a picture's mipmaps by drawing, and to draw them mid-frame it must first finish
    /// every draw queued before them: a new icon shown over the world cost 10 ms, the whole view's rasterising
    /// done on the spot; with nothing queued yet it costs its own upload.
    /// </summary>
    public void UploadNewPictures()
    {
        var cmds = Overlay.Commands;
        for (var i = 0; i < cmds.Count; i++)
            if (cmds[i].Texture is { } t && cmds[i].Kind is OverlayKind.Quad or OverlayKind.Triangles) _gpu.Texture(t);
    }

    public void Draw()
    {
        var cmds = Overlay.Commands;
        if (cmds.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        FitToWindow();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _clips.Clear();
        var verts = Overlay.Vertices;
        float w = Screen.Width, h = Screen.Height;
        for (var i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            switch (c.Kind)
            {
                case OverlayKind.Quad:
                    if (!QuadOutside(c, w, h)) Quad(c);
                    break;
                case OverlayKind.Text:
                    if (!TextOutside(c, w, h)) Text(c);
                    break;
                case OverlayKind.Triangles:
                    if (c.VertexStart < 0 || c.VertexStart + c.VertexCount > verts.Count) break;
                    Rlgl.SetTexture(c.Texture != null ? _gpu.Texture(c.Texture) : 0);
                    for (var v = c.VertexStart; v + 2 < c.VertexStart + c.VertexCount; v += 3)
                    {
                        Rlgl.CheckRenderBatchLimit(3);
                        Rlgl.Begin(DrawMode.Triangles);
                        for (var k = 0; k < 3; k++)
                        {
                            var ov = verts[v + k];
                            Rlgl.Color4ub(B(ov.Color.R), B(ov.Color.G), B(ov.Color.B), B(ov.Color.A));
                            Rlgl.TexCoord2f(ov.Uv.X, ov.Uv.Y);
                            Rlgl.Vertex2f(ov.Position.X, ov.Position.Y);
                        }
                        Rlgl.End();
                    }
                    Rlgl.SetTexture(0);
                    break;
                case OverlayKind.PushClip:
                    var r = c.Clip;
                    if (_clips.Count > 0) r = Intersect(_clips.Peek(), r);
                    _clips.Push(r);
                    Scissor(r);
                    break;
                case OverlayKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    if (_clips.Count > 0) Scissor(_clips.Peek());
                    else Raylib_cs.Raylib.EndScissorMode();
                    break;
            }
        }
        if (_clips.Count > 0) Raylib_cs.Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Panels slid out of view (menus keep their other screens beside the window) are not sent at all.
    static bool QuadOutside(in OverlayCommand c, float w, float h)
        => (c.P0.X < 0 && c.P1.X < 0 && c.P2.X < 0 && c.P3.X < 0) || (c.P0.X > w && c.P1.X > w && c.P2.X > w && c.P3.X > w)
        || (c.P0.Y < 0 && c.P1.Y < 0 && c.P2.Y < 0 && c.P3.Y < 0) || (c.P0.Y > h && c.P1.Y > h && c.P2.Y > h && c.P3.Y > h);

    bool TextOutside(in OverlayCommand c, float w, float h)
    {
        if (string.IsNullOrEmpty(c.Text) || !(c.FontSize > 0f)) return true;
        var reach = c.Outline + 1f;
        if (c.P0.X - reach > w || c.P0.Y - reach > h || c.P0.Y + c.FontSize * 1.5f + reach < 0) return true;
        return c.P0.X < 0 && c.P0.X + _fonts.Measure(c.Text, c.FontSize, c.Bold).X + reach < 0;
    }

    static void Scissor(Rect r)
    {
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min); var max = Vector2.Min(a.Max, b.Max);
        return Rect.MinMax(min, Vector2.Max(min, max));
    }

    void Quad(in OverlayCommand c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(c.Texture != null ? _gpu.Texture(c.Texture) : 0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(c.Color.R), B(c.Color.G), B(c.Color.B), B(c.Color.A));
        var uv = c.Uv;
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(c.P0.X, c.P0.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax); Rlgl.Vertex2f(c.P3.X, c.P3.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Text(in OverlayCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || !(c.FontSize > 0f)) return;
        var font = _fonts.Pick(c.FontSize, c.Bold);
        var spacing = _fonts.Spacing(c.FontSize);
        if (c.Outline > 0f)
        {
            var o = c.Outline;
            var oc = ToRl(c.OutlineColor.WithAlpha(c.OutlineColor.A * c.Color.A));
            for (var k = 0; k < 8; k++)
            {
                var (s, co) = MathF.SinCos(k * MathF.PI / 4f);
                Raylib_cs.Raylib.DrawTextEx(font, c.Text, c.P0 + new Vector2(co, s) * o, c.FontSize, spacing, oc);
            }
        }
        Raylib_cs.Raylib.DrawTextEx(font, c.Text, c.P0, c.FontSize, spacing, ToRl(c.Color));
    }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    static Raylib_cs.Color ToRl(Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
}

using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Rendering.Tests;

/// <summary>
/// A scene loaded in the background has its static geometry merged and uploaded on the loading frames: the first
/// live frame draws it without merging, and a static piece that is not where it was merged is merged again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StaticPreparationTests
{
    readonly WindowHost _host;

    public StaticPreparationTests(WindowFixture fixture) { _host = fixture.Host!; }

    /// <summary>Moves its object aside as it goes live, as a careless designer's script might do to a static piece.</summary>
    sealed class Shove : Behaviour
    {
        protected override void OnCreate() => Transform.Position += new Vector3(-6f, 0, 0);
    }

    static IEnumerable Yard(bool shove)
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 2, -10);
        var c = cam.AddComponent<Camera>();
        c.Clear = CameraClear.SolidColor;
        c.ClearColor = Color.Black;
        yield return 0.3f;
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 2, 0);
        wall.AddComponent(new MeshRenderer { Mesh = Shapes.Box(new Vector3(4, 4, 1)), Material = new Material { Color = new Color(0.9f, 0.1f, 0.1f), Unlit = true }, IsStatic = true });
        if (shove) wall.AddComponent<Shove>();
        yield return 0.6f;
        for (var i = 0; i < 40; i++)
        {
            var post = new SceneObject($"Post{i}");
            post.Transform.Position = new Vector3(-40 + i * 2, 0.5f, 20);
            post.AddComponent(new MeshRenderer { Mesh = Shapes.Box(Vector3.One), Material = new Material { Color = Color.White }, IsStatic = true });
        }
    }

    FrameCapture LoadAndDraw(bool shove, double budgetMs = 8)
    {
        Engine.Reset();
        SceneManager.BackgroundBudgetMs = budgetMs;
        IEnumerable Empty() { yield break; }
        SceneManager.Register("Before", 600, Empty);
        SceneManager.Register("Yard", 601, () => Yard(shove));
        SceneManager.Load("Before");
        _host.RunFrame(1f / 60f);
        var load = SceneManager.LoadInBackground("Yard")!;
        for (var i = 0; i < 200 && !load.IsDone; i++) _host.RunFrame(1f / 60f);
        Assert.True(load.IsDone);
        _host.RunFrame(1f / 60f, capture: true);
        return _host.LastCapture!;
    }

    static bool Red(FrameCapture f, float x) { var p = f.GetPixel((int)(f.Width * x), f.Height / 2); return p.R > 0.6f && p.G < 0.3f; }

    [DisplayFact]
    public void Merged_geometry_kept_only_on_the_GPU_comes_back_after_long_out_of_view()
    {
        LoadAndDraw(shove: false, 8.0);
        // Its CPU-side copy is gone, so the sweep of resources not drawn for a while must leave it alone.
        var camera = SceneObject.Find("Camera")!.Transform;
        var facing = camera.Rotation;
        camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * facing;
        for (var i = 0; i < 400; i++) _host.RunFrame(1f / 60f);
        camera.Rotation = facing;
        _host.RunFrame(1f / 60f, capture: true);
        Assert.True(Red(_host.LastCapture!, 0.5f), "the wall is drawn again");
    }

    [DisplayTheory]
    [InlineData(8.0)]
    [InlineData(0.0)] // every slice is over budget at once: each still moves on, and nothing is merged twice
    public void The_first_live_frame_draws_the_geometry_merged_while_loading(double budgetMs)
    {
        var before = _host.PreparedStaticsTaken;
        var f = LoadAndDraw(shove: false, budgetMs);
        Assert.Equal(before + 1, _host.PreparedStaticsTaken);
        Assert.True(_host.StaticChunks > 0);
        Assert.Equal(41, _host.MergedStaticRenderers);
        Assert.True(Red(f, 0.5f), "the wall faces the camera");

        // Switching one static piece off and on again merges only its own cell again.
        var chunks = _host.StaticChunks;
        var wall = SceneObject.Find("Wall")!.GetComponent<MeshRenderer>()!;
        wall.Enabled = false;
        _host.RunFrame(1f / 60f, capture: true);
        Assert.False(Red(_host.LastCapture!, 0.5f), "a disabled wall is gone");
        Assert.Equal((chunks - 1, 0), (_host.StaticChunks, _host.LastStaticChunksBuilt));
        wall.Enabled = true;
        _host.RunFrame(1f / 60f, capture: true);
        Assert.True(Red(_host.LastCapture!, 0.5f), "the wall is back");
        Assert.Equal((chunks, 1), (_host.StaticChunks, _host.LastStaticChunksBuilt));

        // One post moved and switched on again: its old cell and its new one, nothing else.
        var post = SceneObject.Find("Post0")!.GetComponent<MeshRenderer>()!;
        post.Enabled = false;
        post.Transform.Position = new Vector3(0, 0.5f, -5);
        post.Enabled = true;
        _host.RunFrame(1f / 60f, capture: true);
        Assert.Equal(2, _host.LastStaticChunksBuilt);
        Assert.Equal(41, _host.MergedStaticRenderers);
    }

    [DisplayFact]
    public void A_static_piece_moved_as_its_scene_goes_live_is_drawn_where_it_is()
    {
        var before = _host.PreparedStaticsTaken;
        var f = LoadAndDraw(shove: true);
        Assert.Equal(before, _host.PreparedStaticsTaken);
        Assert.False(Red(f, 0.5f), "nothing is left where the wall was merged");
        Assert.True(Enumerable.Range(0, 40).Any(i => Red(f, i / 100f)), "the wall stands where it was moved to, on the left");
    }

    static bool Grey(FrameCapture f, float from, float to)
    {
        for (var x = (int)(f.Width * from); x < (int)(f.Width * to); x++)
        {
            var p = f.GetPixel(x, f.Height / 2);
            if (p.R > 0.25f && MathF.Abs(p.R - p.G) < 0.08f && MathF.Abs(p.R - p.B) < 0.08f) return true;
        }
        return false;
    }

    [DisplayTheory]
    [InlineData(true)]  // merged on the loading frames
    [InlineData(false)] // merged on the first live frame
    public void Identical_static_pieces_share_one_mesh_and_each_still_comes_and_goes_on_its_own(bool background)
    {
        if (background) LoadAndDraw(shove: false);
        else
        {
            Engine.Reset();
            SceneManager.Register("Yard", 601, () => Yard(false));
            SceneManager.Load("Yard");
            for (var i = 0; i < 3; i++) _host.RunFrame(1f / 60f);
        }
        var posts = Enumerable.Range(0, 40).Select(i => SceneObject.Find($"Post{i}")!.GetComponent<MeshRenderer>()!).ToList();
        Assert.All(posts, p => Assert.Same(posts[0].Mesh, p.Mesh));
        Assert.Equal(41, _host.MergedStaticRenderers);

        // Two of the sharing posts brought in front of the camera, one each side of the wall.
        var left = posts[1]; var right = posts[2];
        foreach (var (post, x) in new[] { (left, -3f), (right, 3f) })
        {
            post.Enabled = false;
            post.Transform.Position = new Vector3(x, 2f, -6f);
            post.Enabled = true;
        }
        _host.RunFrame(1f / 60f, capture: true);
        Assert.True(Grey(_host.LastCapture!, 0f, 0.4f) && Grey(_host.LastCapture!, 0.6f, 1f), "both posts are drawn");
        left.Enabled = false;
        _host.RunFrame(1f / 60f, capture: true);
        Assert.False(Grey(_host.LastCapture!, 0f, 0.4f), "the switched-off post is gone");
        Assert.True(Grey(_host.LastCapture!, 0.6f, 1f), "the post that shares its mesh stays");
        Assert.Equal(40, _host.MergedStaticRenderers);
        left.Enabled = true;
        _host.RunFrame(1f / 60f, capture: true);
        Assert.True(Grey(_host.LastCapture!, 0f, 0.4f), "the post is back");
    }
}

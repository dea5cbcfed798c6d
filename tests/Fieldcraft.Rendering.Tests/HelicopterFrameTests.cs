/*
 * Plays one helicopter scene in the real window and judges it by the colours of captured frames
 * and by the helicopter's own state. The scene is built in code, run a few frames and captured
 * with the helicopter in the air; then a bullet is fired, and the run goes on until the wreck
 * lands and has burned for a while before a second capture. World positions are projected to
 * pixels through the scene's camera, so the colour counts look only near the helicopter. The order
 * matters: each capture advances the simulation by one frame, and positions are projected after it
 * so that they match the picture.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Rendering.Geometry;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;

namespace Fieldcraft.Rendering.Tests;

/// <summary>The helicopter drawn in the real window: in the air, then shot down and burning on the ground.</summary>
[Collection(WindowCollection.Name)]
public sealed class HelicopterFrameTests
{
    readonly WindowHost _host;

    public HelicopterFrameTests(WindowFixture fixture) { _host = fixture.Host!; }

    /// <summary>Set to a folder to keep the frames of this test as pictures.</summary>
    static readonly string? FrameFolder = Environment.GetEnvironmentVariable("FIELDCRAFT_FRAME_DIR");

    /// <summary>
    /// Runs one more frame and returns its pixels. The picture file is requested before the frame
    /// runs, so the file and the capture come from the same frame.
    /// </summary>
    FrameCapture Frame(string name)
    {
        if (FrameFolder != null) _host.RequestScreenshot(Path.Combine(FrameFolder, name + ".png"));
        _host.RunFrame(1f / 60f, capture: true);
        return _host.LastCapture!;
    }

    /// <summary>
    /// Counts matching pixels in a square around a point, sampling every second pixel both ways:
    /// half = 60 gives about 60 · 60 = 3,600 samples. Samples outside the picture are skipped, so a
    /// point near the edge only lowers the count.
    /// </summary>
    static int Count(FrameCapture f, Vector2 around, int half, Func<Color, bool> what)
    {
        var n = 0;
        for (var y = (int)around.Y - half; y < around.Y + half; y += 2)
        for (var x = (int)around.X - half; x < around.X + half; x += 2)
            if (x >= 0 && y >= 0 && x < f.Width && y < f.Height && what(f.GetPixel(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public void The_helicopter_flies_dark_against_the_sky_and_burns_orange_on_the_ground_after_it_is_shot_down()
    {
        Engine.Reset();
        Helicopter? heli = null;
        Camera? cam = null;
        // An iterator, so nothing in it runs until the scene loader enumerates it; heli and cam
        // are null before that.
        IEnumerable Build()
        {
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.4f, -1f, 0.5f));
            sun.AddComponent(new Light { Color = Color.White, Shadows = true });
            var ground = new SceneObject("Ground") { Layer = Layers.Ground, Tag = "Ground" };
            // The one unit thick collider is centred at -0.5, so its top lies at y = 0, level with
            // the visible plane half a unit above the centre.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
            var top = SceneObject.CreateChild("Top", ground.Transform);
            top.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            top.AddComponent(new MeshRenderer { Mesh = Shapes.Plane(200, 200, 4), Material = new Material("Grass") { Color = new Color(0.35f, 0.5f, 0.25f) } });
            var c = new SceneObject("Main Camera") { Tag = "MainCamera" };
            c.Transform.Position = new Vector3(0, 4, -22);
            c.Transform.Rotation = Rotation.LookRotation(new Vector3(0, 5, 0) - c.Transform.Position);
            cam = c.AddComponent<Camera>();
            var holder = HelicopterKit.Build(new SceneObject("Level").Transform, "Helicopter", Array.Empty<CircuitPoint>());
            heli = holder.GetComponentInChildren<Helicopter>()!;
            heli.Transform.SetPositionAndRotation(new Vector3(0, 9, 0), Rotation.Euler(0, 60, 0));
            yield break;
        }
        SceneManager.Register("Helicopter frame", 501, Build);
        SceneManager.Load("Helicopter frame");
        for (var i = 0; i < 5; i++) _host.RunFrame(1f / 60f);

        var flying = Frame("helicopter-flying");
        var inAir = cam!.WorldToScreenPoint(heli!.Transform.Position);
        // Dark pixels where blue does not exceed green; the last condition keeps bluish sky out of
        // the count.
        var hull = Count(flying, new Vector2(inAir.X, inAir.Y), 60, p => p.R < 0.45f && p.G < 0.45f && p.B < 0.4f && p.B <= p.G);
        Assert.True(hull > 60, $"only {hull} dark hull pixels where the helicopter flies");

        var at = heli.Transform.Position + new Vector3(0f, 0.3f, -0.9f);
        var shot = new SceneObject("Bullet");
        // The bullet starts 30 units to the -X side of the aim point and faces +X, straight at it.
        // The offset is along world axes and does not turn with the helicopter's 60° heading.
        shot.Transform.SetPositionAndRotation(at + new Vector3(-30f, 0f, 0f), Rotation.LookRotation(Vector3.UnitX));
        shot.AddComponent(new PlayerBullet { damage = 1000f, speed = 600f, hitLayers = ArmoryTable.BulletHitLayers });
        // Stops at the first ground contact, or after 240 frames, 4 seconds of game time, if there
        // is none.
        for (var i = 0; i < 240 && heli.GroundHits == 0; i++) _host.RunFrame(1f / 60f);
        Assert.False(heli.isAlive);
        Assert.True(heli.GroundHits > 0, "the wreck never reached the ground");
        for (var i = 0; i < 90; i++) _host.RunFrame(1f / 60f);

        var burning = Frame("helicopter-burning");
        var down = cam.WorldToScreenPoint(heli.Transform.Position);
        // The square is centred 40 pixels above the wreck, where flames rise. White or grey fails
        // the test on blue, which must be at least 0.2 below red.
        var fire = Count(burning, new Vector2(down.X, down.Y - 40), 90, p => p.R > 0.85f && p.G > 0.4f && p.B < p.R - 0.2f);
        Assert.True(fire > 30, $"only {fire} flame pixels over the wreck");
        Assert.True(heli.GetComponent<HelicopterEffects>()!.IsBurning);
    }
}

/*
 * Checks what LineRenderer hands to WorldDraw, the static draw list, when the headless host steps
 * a frame. A test sets the points, clears the list, steps, then reads the strips and their points
 * back.
 */
using System.Numerics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Tests.Effects;

[Collection(EngineCollection.Name)]
public sealed class LineRendererTests : IDisposable
{
    readonly HeadlessHost _host = new(0.02f);
    public void Dispose() => _host.Dispose();

    static readonly Vector3[] Path = { new(0, 0, 0), new(1, 1, 0), new(2, 0, 0) };

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 5f)]
    public void Pushes_its_points_each_render_phase_in_world_or_local_space(bool world, float expectedOffset)
    {
        var obj = new SceneObject("path");
        obj.Transform.Position = new Vector3(5f, 0f, 0f);
        var line = obj.AddComponent(new LineRenderer { Width = 0.1f, UseWorldSpace = world });
        line.SetPositions(Path);
        // Clearing first means the single strip found below can only come from the next step.
        WorldDraw.Clear();
        _host.Step(1);
        var strip = Assert.Single(WorldDraw.Lines);
        Assert.Equal(3, strip.Count);
        Assert.Equal(0.1f, strip.Width);
        // A strip indexes a shared point list through Start. With the object at x = 5, local
        // points come out shifted by 5 and world points unchanged.
        for (var i = 0; i < 3; i++) Assert.Equal(Path[i] + new Vector3(expectedOffset, 0f, 0f), WorldDraw.LinePoints[strip.Start + i]);
    }

    [Fact]
    public void Draws_nothing_when_disabled_or_with_fewer_than_two_points()
    {
        var line = new SceneObject("path").AddComponent(new LineRenderer());
        line.SetPositions(Path);
        line.Enabled = false;
        WorldDraw.Clear();
        _host.Step(1);
        Assert.Empty(WorldDraw.Lines);
        line.Enabled = true;
        // The renderer is enabled again here, so only the point count can keep it from drawing.
        line.PositionCount = 1;
        _host.Step(1);
        Assert.Empty(WorldDraw.Lines);
        // The count must grow before index 1 is set; two points are the least that make a line.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0, 0, 3));
        _host.Step(1);
        Assert.Single(WorldDraw.Lines);
    }
}

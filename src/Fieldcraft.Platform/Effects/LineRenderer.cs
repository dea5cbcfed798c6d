using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Effects;

/// <summary>
/// A strip through a list of points with a width (tracers, the grenade path preview), drawn each frame while
/// enabled. Points are world positions, or local to the object when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    Vector3[] _points = Array.Empty<Vector3>();
    Vector3[] _scratch = Array.Empty<Vector3>();
    int _count;

    public float Width = 0.05f;
    public Color StartColor = Color.White;
    /// <summary>Colour at the far end; the strip is drawn in one colour, the mean of the two, where a backend cannot blend.</summary>
    public Color EndColor = Color.White;
    public bool UseWorldSpace = true;

    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) { Log.Error($"LineRenderer.PositionCount: {value} refused, the count cannot be negative"); return; }
            Grow(value);
            for (var i = _count; i < value; i++) _points[i] = default;
            _count = value;
        }
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Grow(points.Length);
        points.CopyTo(_points);
        _count = points.Length;
    }

    public void SetPosition(int index, Vector3 point)
    {
        if ((uint)index >= (uint)_count) { Log.Error($"LineRenderer.SetPosition: index {index} is outside the {_count} points"); return; }
        _points[index] = point;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : default;

    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    void Grow(int n) { if (_points.Length < n) Array.Resize(ref _points, Math.Max(n, _points.Length * 2)); }

    internal void Push()
    {
        if (_count < 2) return;
        var colour = StartColor == EndColor ? StartColor : Color.Lerp(StartColor, EndColor, 0.5f);
        if (UseWorldSpace) { WorldDraw.AddLine(_points.AsSpan(0, _count), Width, colour, SceneObject.Layer); return; }
        if (_scratch.Length < _count) _scratch = new Vector3[_points.Length];
        var m = Transform.LocalToWorld;
        for (var i = 0; i < _count; i++) _scratch[i] = Vector3.Transform(_points[i], m);
        WorldDraw.AddLine(_scratch.AsSpan(0, _count), Width, colour, SceneObject.Layer);
    }

    protected internal override void OnEnabled() => EffectsSystem.Current?.Add(this);
    protected internal override void OnDisabled() => EffectsSystem.Current?.Remove(this);
}

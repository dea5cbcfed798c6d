using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// The parachute's canopy: a dome of our own that breathes and sways while the box sinks, and crumples and
/// falls away once it is let go. Its settings read like a cloth's: the random acceleration drives the flutter
/// while falling, the external acceleration pulls the cloth down when it collapses.
/// </summary>
public sealed class ParachuteCanopy : Behaviour
{
    public float stretchingStiffness = 1f;
    public float bendingStiffness = 0.5f;
    public float worldVelocityScale = 0.5f;
    public float worldAccelerationScale = 1f;
    public float damping = 0.1f;
    public Vector3 externalAcceleration = Vector3.Zero;
    public Vector3 randomAcceleration = new(3f, 0f, 3f);
    public List<CapsuleCollider> capsuleColliders = new();

    /// <summary>The dome mesh, this canopy's own; its rest shape is kept to deform from.</summary>
    public Mesh? mesh;
    /// <summary>The object that swings under the canopy (the parachute with its cords).</summary>
    public Transform? swing;
    /// <summary>Cords hidden once the canopy folds.</summary>
    public SceneObject? cords;
    /// <summary>Sway amplitude in degrees.</summary>
    public float swayAngle = 7f;
    /// <summary>Largest spin the released parachute may reach, radians a second.</summary>
    public float maxSpin = 4f;

    Vector3[] _rest = Array.Empty<Vector3>();
    float _time, _collapse;
    bool _collapsing;
    Rigidbody? _body;

    /// <summary>How far the canopy has folded, 0 open to 1 crumpled.</summary>
    public float CollapseAmount => _collapse;
    public bool IsCollapsing => _collapsing;

    protected override void OnStart()
    {
        if (mesh != null) _rest = (Vector3[])mesh.Vertices.Clone();
        _body = GetComponent<Rigidbody>();
        _time = Rng.Range(0f, 10f);
    }

    /// <summary>The settings of a canopy let go: stiff, undamped, pulled down, no more flutter.</summary>
    public void Collapse()
    {
        stretchingStiffness = 1f;
        bendingStiffness = 0.7f;
        worldVelocityScale = 0f;
        worldAccelerationScale = 0f;
        damping = 0f;
        externalAcceleration = new Vector3(0f, -10f, 0f);
        randomAcceleration = Vector3.Zero;
        _collapsing = true;
    }

    public void UpdateClothColliders(List<CapsuleCollider> colliders) => capsuleColliders = colliders;

    protected override void OnPhysicsStep()
    {
        if (_body == null || _body.IsKinematic) return;
        var w = _body.AngularVelocity;
        if (w.Length() > maxSpin) _body.AngularVelocity = Vector3.Normalize(w) * maxSpin;
    }

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        _time += dt;
        if (_collapsing) _collapse = MathF.Min(1f, _collapse + dt * externalAcceleration.Length() / 8f);
        if (swing != null && !_collapsing)
        {
            var a = swayAngle * MathF.Min(1f, randomAcceleration.Length() / 3f);
            swing.LocalEulerAngles = new Vector3(MathF.Sin(_time * 0.9f) * a, _time * 6f % 360f, MathF.Sin(_time * 0.7f + 1f) * a * 0.8f);
        }
        if (cords != null && _collapse > 0.3f && cords.ActiveSelf) cords.SetActive(false);
        Deform();
    }

    void Deform()
    {
        if (mesh == null || _rest.Length == 0) return;
        var v = mesh.Vertices;
        var flutter = 0.05f * MathF.Min(1f, randomAcceleration.Length() / 3f);
        var c = _collapse;
        var stiff = 1f - 0.3f * (1f - bendingStiffness);
        for (var i = 0; i < v.Length; i++)
        {
            var p = _rest[i];
            var r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            var angle = MathF.Atan2(p.Z, p.X);
            // Breathing: the rim swells and sinks in waves running round it.
            var wave = flutter * r * MathF.Sin(_time * 3.1f + angle * 3f);
            var scale = 1f + wave * stiff - 0.45f * c + 0.12f * c * MathF.Sin(angle * 5f + i * 0.37f);
            var y = p.Y * (1f - 0.8f * c) - c * c * 1.6f * (r / 3f) + 0.15f * c * MathF.Sin(angle * 4f);
            v[i] = new Vector3(p.X * scale, y + wave * 0.5f, p.Z * scale);
        }
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }

    /// <summary>A dome of <paramref name="segments"/> gores and <paramref name="rings"/> rings, open at the bottom.</summary>
    public static Mesh BuildDome(float radius, float height, int segments, int rings, Color top, Color rim)
    {
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var idx = new List<int>();
        verts.Add(new Vector3(0f, height, 0f));
        colors.Add(top);
        for (var r = 1; r <= rings; r++)
        {
            var t = r / (float)rings;
            var phi = t * 1.25f; // down to about 72° from the crown
            var ringR = radius * MathF.Sin(phi);
            var y = height * MathF.Cos(phi) / MathF.Cos(0f);
            for (var s = 0; s < segments; s++)
            {
                var a = s * MathF.PI * 2f / segments;
                verts.Add(new Vector3(MathF.Cos(a) * ringR, y, MathF.Sin(a) * ringR));
                // Alternate gores in the two colours, as a real canopy is sewn.
                colors.Add(s % 2 == 0 ? top : rim);
            }
        }
        for (var s = 0; s < segments; s++) { idx.Add(0); idx.Add(1 + (s + 1) % segments); idx.Add(1 + s); }
        for (var r = 1; r < rings; r++)
        {
            var a0 = 1 + (r - 1) * segments;
            var b0 = 1 + r * segments;
            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                idx.Add(a0 + s); idx.Add(a0 + s1); idx.Add(b0 + s);
                idx.Add(a0 + s1); idx.Add(b0 + s1); idx.Add(b0 + s);
            }
        }
        var mesh = new Mesh("Canopy") { Vertices = verts.ToArray(), Colors = colors.ToArray(), Indices = idx.ToArray() };
        mesh.Normals = new Vector3[mesh.Vertices.Length];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}

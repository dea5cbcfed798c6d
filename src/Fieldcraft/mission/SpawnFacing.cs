using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// On a level's spawn marker: before the player is put there, turns the marker from the way it was set (toward
/// the play area) by the least turn that leaves the view ahead open, so a level never starts with the player's
/// nose at a wall. The world is asked only then: while a scene is being built its walls are not yet there to hit.
/// </summary>
public sealed class SpawnFacing : Behaviour
{
    /// <summary>How far ahead the view must be open, the turn tried each way in steps, and the most turned.</summary>
    public float clearView = 8f, yawStep = 10f, mostTurn = 120f;
    /// <summary>Eye heights, and the turn either side of straight ahead that must be open for half the distance.</summary>
    /// <summary>Several heights, so a line through a window or over a low sill does not count as open.</summary>
    public float[] viewHeights = { 0.6f, 1.2f, 1.8f, 2.4f };
    public float sideSpread = 15f;
    /// <summary>How far right of the player the camera looks past his shoulder: its line must be open too.</summary>
    public float shoulder;
    public LayerMask blockingLayers = LayerMask.DefaultQuery;

    bool _done;

    /// <summary>Turns the marker once (a retry puts the player on the same marker, already turned).</summary>
    public void FaceOpenGround()
    {
        if (_done) return;
        _done = true;
        var f = Transform.Forward;
        var yaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
        var turned = ClearYaw(Transform.Position, yaw, (from, dir, d) => Physics.Raycast(from, dir, d, blockingLayers));
        if (turned != yaw) Transform.Rotation = Rotation.Euler(0f, turned, 0f);
    }

    /// <summary>
    /// The yaw nearest to <paramref name="yaw"/>, turning each way in steps, whose view from <paramref name="at"/>
    /// is open; the wanted yaw itself when none is.
    /// </summary>
    public float ClearYaw(Vector3 at, float yaw, Func<Vector3, Vector3, float, bool> blocked)
    {
        for (var turn = 0f; turn <= mostTurn; turn += yawStep)
        {
            if (IsOpen(at, yaw + turn, blocked)) return yaw + turn;
            if (turn > 0f && IsOpen(at, yaw - turn, blocked)) return yaw - turn;
        }
        return yaw;
    }

    static Vector3 Heading(float yaw)
    {
        var a = yaw * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    bool IsOpen(Vector3 at, float yaw, Func<Vector3, Vector3, float, bool> blocked)
    {
        foreach (var h in viewHeights)
        {
            var eye = at + new Vector3(0f, h, 0f);
            var ahead = Heading(yaw);
            if (blocked(eye, ahead, clearView)) return false;
            if (shoulder != 0f && blocked(eye + new Vector3(ahead.Z, 0f, -ahead.X) * shoulder, ahead, clearView)) return false;
            if (blocked(eye, Heading(yaw - sideSpread), clearView * 0.5f) || blocked(eye, Heading(yaw + sideSpread), clearView * 0.5f)) return false;
        }
        return true;
    }
}

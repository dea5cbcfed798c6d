using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// Draws where a grenade held in the hand would fly: the launch arc from the grenade's position, step by step,
/// ending on the first surface the shots could hit. Shown from the start of a throw until the grenade leaves the hand.
/// </summary>
public sealed class PlayerGrenadeProjectile : Base
{
    public LineRenderer? trajectoryLine;
    public Routine? throwRoutine;
    public const float timeStep = 0.06f;

    /// <summary>An arc that meets nothing (thrown off the edge of the map) is cut here.</summary>
    public const int MaxPoints = 120;

    readonly List<Vector3> _points = new();

    protected override void OnCreate()
    {
        if (trajectoryLine != null) { trajectoryLine.UseWorldSpace = true; trajectoryLine.PositionCount = 0; }
        Listen(Events.PlayerStartGrenadeThrow, OnPlayerStartGrenadeThrow);
        Listen(Events.PlayerFinishGreandeThrow, OnPlayerFinishGreandeThrow);
    }

    public void OnPlayerStartGrenadeThrow()
    {
        if (throwRoutine != null) StopRoutine(throwRoutine);
        throwRoutine = StartRoutine(Preview());
    }

    public void OnPlayerFinishGreandeThrow()
    {
        if (throwRoutine != null) StopRoutine(throwRoutine);
        throwRoutine = null;
        if (trajectoryLine != null) trajectoryLine.PositionCount = 0;
    }

    IEnumerator Preview()
    {
        while (true)
        {
            var player = PlayerBehaviour.instance;
            var start = player?.grenadeSettings.GrenadePosition;
            if (player != null && start != null && trajectoryLine != null)
            {
                Path(start.Position, PlayerBehaviour.GetGreandeVelocity(), player.weaponSettings.shootingLayers, _points);
                trajectoryLine.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points));
            }
            yield return null;
        }
    }

    /// <summary>The arc from <paramref name="start"/> at <paramref name="velocity"/> under gravity, ending on the first hit.</summary>
    public static void Path(Vector3 start, Vector3 velocity, LayerMask layers, List<Vector3> into)
    {
        into.Clear();
        into.Add(start);
        var g = Physics.Gravity.Y;
        for (var i = 1; into.Count < MaxPoints; i++)
        {
            var t = i * timeStep;
            var next = new Vector3(start.X + velocity.X * t, start.Y + velocity.Y * t + 0.5f * g * t * t, start.Z + velocity.Z * t);
            if (Physics.Linecast(into[^1], next, out var hit, layers))
            {
                into.Add(hit.Point);
                return;
            }
            into.Add(next);
        }
    }
}

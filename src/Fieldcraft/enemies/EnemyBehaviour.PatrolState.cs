/*
 * Sends the agent from waypoint to waypoint, wrapping at the end of the route. On arrival an
 * update stops the enemy, gives the agent its next destination and starts a timed sequence, whose
 * callback is Move and sets it walking again. Attack, chase and search are tested before arrival,
 * so each of them can interrupt a walk or a wait.
 */
using System.Numerics;
using Fieldcraft.Platform.Tweening;

namespace Fieldcraft;

public partial class EnemyBehaviour
{
    /// <summary>Walks the patrol route round and round, pausing at each stop for its wait time.</summary>
    public class PatrolState : EnemyBehaviourState
    {
        public const float MinStopDistance = 1f;
        public const string WaitSequenceID = "patrol";
        /// <summary>
        /// Not reset on entry, so a patrol that was broken off resumes towards the same stop.
        /// </summary>
        public int destinationIndex;
        readonly Action _move;

        public PatrolState(EnemyBehaviour host) : base(host) => _move = Move;

        public override void OnEnter()
        {
            host.SetRunSpeed();
            host.SetAgentDestination(WaypointPosition(destinationIndex));
            Move();
        }

        public void Move()
        {
            host.ResumeNavMeshAgent();
            host.SetForwardAnimatorParameter(1f);
            host.SetStrafeAnimatorParameter(0f);
        }

        public override void OnUpdate()
        {
            host.TurnToSteeringTarget();
            if (host.CanChangeStateToAttack()) { host.ChangeState(host.attackState); return; }
            if (host.CanChangeStateToChase()) { host.ChangeState(host.chaseState); return; }
            if (host.CanChangeStateToSearch()) { host.ChangeState(host.searchState); return; }
            if (!host.HasWaypoints || !IsNearDestination()) return;
            var waypoints = host.PatrollingSettings.Waypoints;
            // Read before the index moves on, since the wait belongs to the stop just reached;
            // with three stops, index 2 gives its wait and then becomes (2 + 1) % 3 = 0.
            var wait = waypoints[destinationIndex % waypoints.Length]?.WaitTime ?? 0f;
            destinationIndex = (destinationIndex + 1) % waypoints.Length;
            Stop();
            // Already pointing at the next stop, so the arrival test stays quiet while the enemy waits.
            host.SetAgentDestination(WaypointPosition(destinationIndex));
            MoveAfterTime(wait);
        }

        public bool IsNearDestination() => Vector3.Distance(host.AgentDestination, host.Transform.Position) < MinStopDistance;

        public void Stop()
        {
            host.StopNavMeshAgent();
            host.SetForwardAnimatorParameter(0f);
        }

        public void MoveAfterTime(float wait)
            => host.Sequence().AppendInterval(MathF.Max(0f, wait)).AppendCallback(_move).SetId(WaitSequenceID);

        /// <summary>
        /// A wait still pending would otherwise call Move during the next state and set the agent
        /// walking again.
        /// </summary>
        public override void OnExit() => host.KillSequence(WaitSequenceID);

        Vector3 WaypointPosition(int index)
        {
            var waypoints = host.PatrollingSettings.Waypoints;
            if (waypoints.Length == 0) return host.Transform.Position;
            var w = waypoints[index % waypoints.Length];
            return w?.Destination != null ? w.Destination.Position : host.Transform.Position;
        }
    }
}

/*
 * Runs the agent to a remembered player position, which is taken on entry and again when the
 * player is heard but not seen. Each update tries idle, attack and chase in that order and only
 * then refreshes the point. Going idle depends on reaching that point, attacking on a countdown
 * that the attack test itself runs.
 */
using System.Numerics;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

public partial class EnemyBehaviour
{
    /// <summary>Walks to where the player was heard, re-aiming while it still hears and does not see him.</summary>
    public class SearchState : EnemyBehaviourState
    {
        public const float stopDistance = 0.5f;
        public const float timeToStop = 0.3f;
        public Vector3 playerPosition;
        public float expiredTimeToAttackState;

        public SearchState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.SetRunSpeed();
            host.ResumeNavMeshAgent();
            host.SetForwardAnimatorParameter(1f);
            host.SetStrafeAnimatorParameter(0f);
            RecalculateDestination();
            expiredTimeToAttackState = timeToStop;
        }

        public void RecalculateDestination()
        {
            if (host.player == null) return;
            playerPosition = host.player.Transform.Position;
            host.SetAgentDestination(playerPosition);
        }

        public override void OnUpdate()
        {
            host.TurnToSteeringTarget();
            if (CanChangeStateToIdle()) host.ChangeState(host.idleState);
            else if (CanChangeStateToAttack()) host.ChangeState(host.attackState);
            else if (host.CanChangeStateToChase()) host.ChangeState(host.chaseState);
            else if (IsNeedRecalculation()) RecalculateDestination();
        }

        /// <summary>
        /// Measured to the remembered point, not to the player; once there, the search still goes
        /// on while he is both seen and inside the detection radius.
        /// </summary>
        public bool CanChangeStateToIdle()
            => Vector3.Distance(host.Transform.Position, playerPosition) <= stopDistance
               && (host.GetDistanceToPlayer() >= host.MaxPlayerDetectionRadius || !host.IsPlayerNoticedByRaycast());

        /// <summary>The attack test must hold without a break for a moment, so a glimpse does not open fire.</summary>
        public bool CanChangeStateToAttack()
        {
            // Each call that passes takes off a frame's time, so call this once per frame. With
            // frames of 0.125 s, 0.3 falls to 0.175, 0.05 and then -0.075, which succeeds on the
            // third.
            if (host.CanChangeStateToAttack()) expiredTimeToAttackState -= Time.Delta;
            else expiredTimeToAttackState = timeToStop;
            return expiredTimeToAttackState < 0f;
        }

        public bool IsNeedRecalculation() => host.IsPlayerNoiseDetected() && !host.IsPlayerNoticedByRaycast();
    }
}

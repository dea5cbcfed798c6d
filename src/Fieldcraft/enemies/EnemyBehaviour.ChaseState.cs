/*
 * Keeps the enemy running at the player's current position until one of two tests ends the chase.
 * Entry sets speed and animation, restarts the agent and plans the first route; each update then
 * turns the body and tries the attack test first, loss of sight second.
 */
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

public partial class EnemyBehaviour
{
    /// <summary>Runs after a player it sees beyond attack range.</summary>
    public class ChaseState : EnemyBehaviourState
    {
        public ChaseState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.SetRunSpeed();
            host.SetForwardAnimatorParameter(1f);
            host.SetStrafeAnimatorParameter(0f);
            host.ResumeNavMeshAgent();
            UpdateDestination();
        }

        public void UpdateDestination()
        {
            // Without a player the agent keeps the destination it already had.
            if (host.player != null) host.SetAgentDestination(host.player.Transform.Position);
        }

        public override void OnUpdate()
        {
            host.TurnToSteeringTarget();
            if (host.CanChangeStateToAttack()) host.ChangeState(host.attackState);
            else if (IsPlayerLost()) host.ChangeState(host.searchState);
            // Replanning every frame buys nothing a runner would notice.
            else if (Time.FrameCount % 4 == 0) UpdateDestination();
        }

        public bool IsPlayerLost() => !host.IsPlayerNoticedByRaycast();
    }
}

/*
 * Halts the agent and zeroes both movement parameters on entry, then tests the ways out on every
 * update: search comes first, chase second and attack last, so when several hold in the same frame
 * the earliest wins.
 */
namespace Fieldcraft;

public partial class EnemyBehaviour
{
    /// <summary>Stands still and listens and looks.</summary>
    public class IdleState : EnemyBehaviourState
    {
        public IdleState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.StopNavMeshAgent();
            host.SetForwardAnimatorParameter(0f);
            host.SetStrafeAnimatorParameter(0f);
        }

        public override void OnUpdate()
        {
            if (host.CanChangeStateToSearch()) host.ChangeState(host.searchState);
            else if (host.CanChangeStateToChase()) host.ChangeState(host.chaseState);
            else if (host.CanChangeStateToAttack()) host.ChangeState(host.attackState);
        }
    }
}

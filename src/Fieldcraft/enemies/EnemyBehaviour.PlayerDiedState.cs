namespace Fieldcraft;

public partial class EnemyBehaviour
{
    /// <summary>The player is dead: stand still for the rest of the mission.</summary>
    public class PlayerDiedState : EnemyBehaviourState
    {
        public PlayerDiedState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.StopNavMeshAgent();
            host.SetForwardAnimatorParameter(0f);
            host.SetStrafeAnimatorParameter(0f);
        }
    }
}

/*
 * Adds side-steps to the attack it inherits: the base class does the aiming, firing and state
 * changes, while a looping sequence reverses the direction and each update moves the character
 * controller along the enemy's right axis.
 */
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.Tweening;

namespace Fieldcraft;

public partial class EnemyBehaviour
{
    /// <summary>Shoots while side-stepping, turning round every <see cref="strafeTime"/> seconds.</summary>
    public class StrafeAttackState : AttackState
    {
        public float moveDirection = 1f;
        public float strafeSpeed = 2f;
        public float strafeTime = 1.5f;
        public string attackMotionSequence = "at";
        readonly Action _flip;

        public StrafeAttackState(EnemyBehaviour host) : base(host) => _flip = Flip;

        public override void OnEnter()
        {
            base.OnEnter();
            // The body swings as it steps; turning the spine as well would double the motion.
            host.updateSpineIK = false;
            MoveLeftRight();
        }

        public void MoveLeftRight()
        {
            if (host.AI_Behaviour.AttackMotion != AttackMotion.Strafe) return;
            // The flip comes before the interval, so the first one turns the initial 1 into -1 at
            // the start; at speed 2 each leg of 1.5 s then covers up to 3 units.
            host.Sequence().AppendCallback(_flip).AppendInterval(strafeTime).SetLoops(-1).SetId(attackMotionSequence);
        }

        void Flip()
        {
            moveDirection = -moveDirection;
            host.SetStrafeAnimatorParameter(moveDirection);
        }

        public override void OnUpdate()
        {
            base.OnUpdate();
            var cc = host.characterController;
            if (cc != null && cc.Enabled) cc.Move(host.Transform.Right * (moveDirection * strafeSpeed * Time.Delta));
        }

        public override void OnExit()
        {
            host.updateSpineIK = false;
            // The sequence loops without end, so unless killed it would go on setting the strafe
            // parameter in the next state.
            host.KillSequence(attackMotionSequence);
        }
    }
}

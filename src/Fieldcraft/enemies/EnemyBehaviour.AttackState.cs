using System.Numerics;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

public partial class EnemyBehaviour
{
    /// <summary>
    /// Stands and shoots. The aim follows the player after each shot and freezes a moment before the next one,
    /// so every shot goes where the player was and a moving player can dodge.
    /// </summary>
    public class AttackState : EnemyBehaviourState
    {
        public bool canLookAtPlayer;
        public Vector3 lastShootPoint;
        public Vector3 playerStandOffset = new(0f, 1.5f, 0f);
        public Vector3 playerCrouchOffset = new(0f, 1f, 0f);
        // The hold is a deadline on the enemy's scaled clock rather than a routine per shot: fifty soldiers
        // firing seven times a second would otherwise make garbage every frame. A hold still pending when the
        // state is left is dropped on the next entry: the aim starts fresh on the player.
        double _holdAt;
        bool _holdPending;

        public AttackState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.SetForwardAnimatorParameter(0f);
            host.SetStrafeAnimatorParameter(0f);
            host.StopNavMeshAgent();
            host.updateSpineIK = true;
            canLookAtPlayer = true;
            _holdPending = false;
        }

        public Vector3 GetShootPoint()
        {
            if (canLookAtPlayer && host.player != null)
                lastShootPoint = host.player.Transform.Position + (host.player.IsCrouching ? playerCrouchOffset : playerStandOffset);
            return lastShootPoint;
        }

        public override void OnUpdate()
        {
            if (_holdPending && Time.Elapsed >= _holdAt)
            {
                _holdPending = false;
                canLookAtPlayer = false;
            }
            if (host.CanChangeStateToChase()) { host.ChangeState(host.chaseState); return; }
            if (!IsPlayerLost())
            {
                var p = GetShootPoint();
                host.LookAtLerp(p, TurnRate);
                host.spineIKLookAt = p;
                var weapon = host.WeaponSettings.Weapon;
                if (weapon != null && weapon.Fire(p))
                {
                    canLookAtPlayer = true;
                    _holdAt = Time.Elapsed + (weapon.ShootFrequency - host.WeaponSettings.TimeBeforeShot);
                    _holdPending = true;
                }
                return;
            }
            if (host.AI_Behaviour.SearchSettings == SearchSettings.Search) host.ChangeState(host.searchState);
            else host.ChangeState(host.HasWaypoints ? host.patrolState : host.idleState);
        }

        public bool IsPlayerLost() => !host.IsPlayerNoticedByRaycast();

        public override void OnExit() => host.updateSpineIK = false;
    }
}

/*
 * Does all its work on entry and overrides no update, so nothing here leads to another state. It
 * switches off movement, lets the body fall, frees the carried items, announces the death and
 * schedules the removals.
 */
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft;

public partial class EnemyBehaviour
{
    /// <summary>Falls (animated or as a ragdoll), drops what it carries and is removed after a while. Final.</summary>
    public class DeathState : EnemyBehaviourState
    {
        public DeathState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            if (host.characterController != null) host.characterController.Enabled = false;
            if (host.navmeshAgent != null) host.navmeshAgent.Enabled = false;
            var settings = host.DeathSettings;
            if (settings.IsRagdolled)
            {
                // The animator goes off before the ragdoll wakes, so that animation and physics do
                // not both pose the body.
                if (host.animator != null) host.animator.Enabled = false;
                host.WakeRagdoll();
            }
            else
            {
                host.SetForwardAnimatorParameter(0f);
                host.SetStrafeAnimatorParameter(0f);
                host.animator?.SetTrigger(host.AnimatorParameters.DieHash);
            }
            foreach (var item in settings.Items)
            {
                if (item == null || item.SceneObject.IsDestroyed) continue;
                item.SetParent(null, true);
                var body = item.SceneObject.GetComponent<Rigidbody>();
                if (body != null) body.IsKinematic = false;
                // Once detached, the item no longer goes when the enemy's object is destroyed, so
                // it needs a timer of its own, here with the same delay.
                SceneObject.Destroy(item.SceneObject, settings.EnemyDieTime);
            }
            host.RaiseDied();
            Events.EnemyKilled.Call(host);
            SceneObject.Destroy(host.SceneObject, settings.EnemyDieTime);
            var blood = host.BloodEffect;
            if (blood != null && !blood.IsDestroyed) SceneObject.Destroy(blood.SceneObject, blood.Duration);
        }
    }
}

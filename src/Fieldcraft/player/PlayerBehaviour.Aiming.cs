using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft;

/// <summary>Where the gun points: the aim point under the screen centre, the spine and left-hand poses, the scope.</summary>
public partial class PlayerBehaviour
{
    public bool IsAiming { get; set; }
    public Vector3 FirePoint { get; set; }
    public Transform? FireHitObject { get; set; }

    void UpdateFirePoint()
    {
        var cam = Camera.Main;
        var ray = cam?.ScreenPointToRay(new Vector2(Screen.Width / 2, Screen.Height / 2));
        if (ray is { } r && Physics.Raycast(r, out var hit, float.PositiveInfinity, weaponSettings.shootingLayers))
        {
            FirePoint = hit.Point;
            FireHitObject = hit.Collider.Transform;
            return;
        }
        FireHitObject = null;
        // Open sky: far out along the crosshair's line, not at the spine's near look target beside which the gun
        // would shoot across the line and wide of anything beyond it.
        if (ray is { } open && weaponSettings.skyAimDistance > 0f) FirePoint = open.Origin + open.Direction * weaponSettings.skyAimDistance;
        else FirePoint = IkSettings.LookAt?.Position ?? Transform.Position + Transform.Forward * 50f;
    }

    /// <summary>The spine turns toward the aim point after the pose of the frame (step 7).</summary>
    protected override void OnLateFrame()
    {
        var wanted = IsAlive && !IsRunning && !IsReloading && !IsThrowingGrenade && !IsUnarmedMode && !IsDrivingVehicle;
        _animator?.SetBool(animationsParameters.aimingBool, wanted);
        if (!wanted || IkSettings.Spine == null || IkSettings.LookAt == null) return;
        var spine = IkSettings.Spine;
        spine.LookAt(IkSettings.LookAt.Position);
        var extra = IsAiming ? CurrentWeaponBehaviour?.ScopeSettings.PlayerSpineRotation ?? Vector3.Zero : IkSettings.SpineRotation;
        spine.Rotate(extra);
    }

    /// <summary>The left hand grips the gun while aiming (step 8, during the animation's IK pass).</summary>
    public void OnIkPass(Animator animator)
    {
        if (!IsAlive) return;
        var weapon = CurrentWeaponBehaviour;
        var grip = weapon?.LeftHandIk;
        var off = weapon == null || grip == null || IsReloading || IsThrowingGrenade || IsUnarmedMode || IsSwapingWeapon || !IsAiming || weapon.ScopeSettings.IsFPS;
        var w = off ? 0f : 1f;
        animator.SetIkPositionWeight(IkGoal.LeftHand, w);
        animator.SetIkRotationWeight(IkGoal.LeftHand, w);
        if (off) return;
        animator.SetIkPosition(IkGoal.LeftHand, grip!.Position);
        animator.SetIkRotation(IkGoal.LeftHand, grip.Rotation);
    }

    // ---- the scope ----

    public void OnAimActivateRequested()
    {
        if (SwitchedOff) return;
        var w = CurrentWeaponBehaviour;
        if (!IsAlive || w == null || !w.ScopeSettings.IsAimingAvailable || IsReloading || IsDrivingVehicle || IsSwapingWeapon) return;
        if (IsAiming) DeactivateAiming(); else ActivateAiming();
    }

    public void ActivateAiming()
    {
        IsAiming = true;
        CurrentWeaponBehaviour?.ScopeActive();
        sounds.PlaySound(sounds.ZoomInSound);
        Events.PlayerAimActivated.Call();
    }

    public void DeactivateAiming()
    {
        IsAiming = false;
        CurrentWeaponBehaviour?.ScopeDisactivate();
        sounds.PlaySound(sounds.ZoomOutSound);
        Events.PlayerAimDeactivated.Call();
    }
}

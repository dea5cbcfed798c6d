using System.Numerics;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The on-ground look of a loose gun: it idles (spins and bobs) at double size, and stops when picked up.</summary>
public class WeaponPickUpAdditional : Behaviour
{
    Animator? _animator;
    WeaponPickUp? _pickUp;

    public static readonly Vector3 GroundScale = new(2f, 2f, 2f);

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _pickUp = GetComponent<WeaponPickUp>();
        if (_pickUp == null) return;
        _pickUp.OnWeaponPickedUpEvent.AddListener(OnPickedUp);
        _pickUp.OnWeaponDroppedEvent.AddListener(OnDropped);
    }

    protected override void OnDestroyed()
    {
        if (_pickUp == null) return;
        _pickUp.OnWeaponPickedUpEvent.RemoveListener(OnPickedUp);
        _pickUp.OnWeaponDroppedEvent.RemoveListener(OnDropped);
    }

    void OnPickedUp()
    {
        if (_animator != null) _animator.Enabled = false;
        Transform.LocalScale = Vector3.One;
    }

    void OnDropped()
    {
        // Scale first: the idle animation takes the placement it starts from as its rest.
        Transform.LocalScale = GroundScale;
        if (_animator != null) _animator.Enabled = true;
    }

    /// <summary>Puts a gun that a level places loose into its on-ground state.</summary>
    public void ShowOnGround() => OnDropped();
}

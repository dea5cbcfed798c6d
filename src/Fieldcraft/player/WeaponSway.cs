/*
 * Shifts the weapon against the look input while the player aims and returns it to rest
 * afterwards. OnStart records the rest position, which both the sway target and the return are
 * measured from. The work runs in the late frame.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>Lets the aimed weapon lag a little behind the look input.</summary>
public sealed class WeaponSway : Behaviour
{
    public float _amount = 0.005f;
    public float _maxAmount = 0.03f;
    public float _smooth = 6f;
    public bool onceSet;
    Vector3 _initialPosition;
    Vector3 _currentVelocity;
    PlayerBehaviour? _playerBehaviour;

    protected override void OnStart()
    {
        _playerBehaviour = PlayerBehaviour.instance;
        _initialPosition = Transform.LocalPosition;
    }

    protected override void OnLateFrame()
    {
        // The mission places its player after the scene's objects are made; a replaced player is followed too.
        if (_playerBehaviour == null || _playerBehaviour.IsDestroyed) _playerBehaviour = PlayerBehaviour.instance;
        if (_playerBehaviour is { IsAiming: true })
        {
            onceSet = false;
            // Each axis is capped at _maxAmount: an input of 10 gives -0.05, clamped to -0.03.
            var target = _initialPosition + new Vector3(
                Math.Clamp(-InputController.HorizontalRotation * _amount, -_maxAmount, _maxAmount),
                Math.Clamp(-InputController.VerticalRotation * _amount, -_maxAmount, _maxAmount), 0f);
            // The smoothing time is _smooth frames long: 6 gives 0.1 s at 60 frames a second.
            Transform.LocalPosition = MathX.SmoothDamp(Transform.LocalPosition, target, ref _currentVelocity, Time.Delta * _smooth, Time.Delta);
            return;
        }
        // The rest position is written once, then left alone until aiming clears the flag.
        if (onceSet) return;
        onceSet = true;
        Transform.LocalPosition = _initialPosition;
    }
}

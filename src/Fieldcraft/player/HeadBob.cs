using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// Bobs an object up and down while the player moves and aims. <see cref="_bobbingAmount"/> is the height of the
/// bob in metres: it does not scale with the frame time, so the view bobs the same at 30 and at 144 frames a
/// second (scaled by the frame time, a 60 fps bob would be under 2 mm and a slow frame would jolt the view).
/// </summary>
public sealed class HeadBob : Behaviour
{
    public float _bobbingSpeed = 12f;
    public float _bobbingAmount = 0.1f;
    float _timer;
    Vector3 _startLocalPosition;
    PlayerBehaviour? _playerBehaviour;
    bool _offStart;

    public float Phase => _timer;

    protected override void OnStart()
    {
        _playerBehaviour = PlayerBehaviour.instance;
        _startLocalPosition = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        // The mission places its player after the camera is made; a replaced player is followed too.
        if (_playerBehaviour == null || _playerBehaviour.IsDestroyed) _playerBehaviour = PlayerBehaviour.instance;
        var dt = Time.Delta;
        if (_playerBehaviour is not { IsAiming: true })
        {
            // Leaving aim mid-step puts the object back once rather than leaving it off its rest height.
            if (_offStart) SetY(_startLocalPosition.Y);
            _timer = 0f;
            return;
        }
        if (dt == 0f) return;
        float y;
        var h = InputController.HorizontalMovement;
        var v = InputController.VerticalMovement;
        if (h == 0f && v == 0f)
        {
            _timer = 0f;
            y = _startLocalPosition.Y;
        }
        else
        {
            var wave = MathF.Sin(_timer);
            _timer += _bobbingSpeed * dt;
            if (_timer > MathF.PI * 2f) _timer -= MathF.PI * 2f;
            y = wave == 0f ? _startLocalPosition.Y : _startLocalPosition.Y + wave * _bobbingAmount * Math.Clamp(MathF.Abs(h) + MathF.Abs(v), 0f, 1f);
        }
        SetY(y);
    }

    void SetY(float y)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        _offStart = y != _startLocalPosition.Y;
    }
}

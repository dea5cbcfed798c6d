using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>Bobs an object up and down while the player moves and aims.</summary>
public sealed class HeadBob : Behaviour
{
    public float _bobbingSpeed = 12f;
    public float _bobbingAmount = 0.1f;
    float _timer;
    Vector3 _startLocalPosition;
    PlayerBehaviour? _playerBehaviour;

    public float Phase => _timer;

    protected override void OnStart()
    {
        _playerBehaviour = PlayerBehaviour.instance;
        _startLocalPosition = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        if (_playerBehaviour is not { IsAiming: true } || dt == 0f) return;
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
            y = wave == 0f ? _startLocalPosition.Y : _startLocalPosition.Y + wave * _bobbingAmount * dt * Math.Clamp(MathF.Abs(h) + MathF.Abs(v), 0f, 1f);
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}

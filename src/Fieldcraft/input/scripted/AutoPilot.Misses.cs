namespace Fieldcraft;

public sealed partial class AutoPilot
{
    EnemyBehaviour? _missTarget;
    PlayerWeapon? _missWeapon;
    int _missShots, _lastMag = -1, _moveSign = 1;
    float _targetHpSeen, _moveFor;

    /// <summary>
    /// Shots that take nothing off the soldier mean the gun's line is blocked (a car's bonnet, a crest, a corner)
    /// or the aim cannot settle: a player steps to a new spot rather than empty the magazine into it. Overrides
    /// the fight's footwork for a moment, to the side and away from a near soldier, toward a far one.
    /// </summary>
    void MoveWhenMissing(ref InputFrame frame, PlayerWeapon? weapon, float distance, float dt)
    {
        if (_target == null || weapon == null) return;
        if (_target != _missTarget) { _missTarget = _target; _missShots = 0; _targetHpSeen = _target.hp; }
        var mag = weapon.BulletsInMag;
        if (weapon == _missWeapon && _lastMag >= 0 && mag < _lastMag) _missShots += _lastMag - mag;
        _missWeapon = weapon;
        _lastMag = mag;
        if (_target.hp < _targetHpSeen) { _targetHpSeen = _target.hp; _missShots = 0; }
        if (_missShots >= _t.MissesBeforeMove)
        {
            _missShots = 0;
            _moveFor = _t.MissMoveTime;
            _moveSign = -_moveSign;
            Platform.Diagnostics.Log.Info($"bot: {_t.MissesBeforeMove} shots without a hit, moves to a new spot");
        }
        if (_moveFor <= 0f) return;
        _moveFor -= dt;
        frame.HorizontalMovement = _moveSign;
        frame.VerticalMovement = distance < _t.EngageDistance * 0.5f ? -1f : 1f;
    }
}

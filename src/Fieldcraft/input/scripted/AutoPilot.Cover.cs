using System.Numerics;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;

namespace Fieldcraft;

/// <summary>
/// Cover: hurt while soldiers shoot at it, the bot looks for a walkable spot nearby that none of the shooters can
/// see (a line cast from each shooter's eyes to the spot's chest height must meet scenery), runs there, reloads,
/// takes any reward it holds up, waits, and then goes back to the fight.
/// </summary>
public sealed partial class AutoPilot
{
    readonly List<EnemyBehaviour> _threats = new();
    readonly NavPath _probe = new();
    Vector3? _coverSpot;
    float _coverFor, _coverCheckIn;
    int _coverMoves;
    /// <summary>Health when the bot last left cover: it goes back only after losing more.</summary>
    float _leftCoverAt = float.MaxValue;

    /// <summary>The spot the bot is hiding at or running to, if any (for tests).</summary>
    public Vector3? CoverSpot => _coverSpot;

    /// <summary>True while cover decides this frame's input.</summary>
    bool Cover(ref InputFrame frame, PlayerBehaviour player, Vector3 eye, Vector3 look, float dt, bool visible, Vector3 aimPoint, PlayerWeapon? weapon)
    {
        var chest = player.Transform.Position + new Vector3(0f, _t.ChestHeight, 0f);
        if (_coverSpot == null)
        {
            if (player.hp >= _t.CoverHealth || player.hp > _leftCoverAt - _t.CoverAgainLoss) return false;
            Threats(player, chest);
            if (_threats.Count == 0) return false;
            _coverSpot = FindCover(player.Transform.Position);
            _coverFor = 0f;
            _coverMoves = 0;
            _coverCheckIn = _t.CoverRecheck;
            if (_coverSpot == null) { _leftCoverAt = player.hp; Platform.Diagnostics.Log.Info($"bot: hurt ({player.hp:0}), no cover from {_threats.Count} shooters"); return false; }
            Platform.Diagnostics.Log.Info($"bot: hurt ({player.hp:0}), runs to cover {Vector3.Distance(_coverSpot.Value, player.Transform.Position):0.0} m away from {_threats.Count} shooters");
        }
        var spot = _coverSpot.Value;
        var there = Flat(spot - player.Transform.Position).Length() < _t.CoverReach;
        if ((_coverCheckIn -= dt) <= 0f)
        {
            _coverCheckIn = _t.CoverRecheck;
            // A shooter walked round to where he sees the spot: another one, a few times, then fight it out.
            Threats(player, spot + new Vector3(0f, _t.ChestHeight, 0f));
            if (_threats.Count > 0)
            {
                if (++_coverMoves > _t.CoverMoves || FindCover(player.Transform.Position) is not { } other) { LeaveCover(player); return false; }
                _coverSpot = spot = other;
                there = false;
            }
        }
        if (!there)
        {
            Activity = BotActivity.TakingCover;
            // Running for it; a soldier right in the sights still gets shot at on the way.
            if (visible && Vector3.Distance(player.Transform.Position, _target!.Transform.Position) < _t.CoverShootBack)
            {
                Shoot(ref frame, player, eye, look, aimPoint, dt, weapon);
                WalkTo(ref frame, player, look, dt, spot, faceWalk: false, run: false);
            }
            else WalkTo(ref frame, player, look, dt, spot, faceWalk: true, run: true);
            if ((_coverFor += dt) > _t.CoverRunTime) LeaveCover(player);
            return true;
        }

        Activity = BotActivity.InCover;
        _coverFor += dt;
        if (weapon != null && weapon.BulletsInMag < weapon.MagCapacity && weapon.BulletsAmount > 0 && !player.IsReloading && _reloadWait <= 0f)
        {
            frame.Requests |= FrameRequests.Reload;
            _reloadWait = 0.5f;
        }
        // One who walks round the corner into view is met from cover.
        if (visible) Shoot(ref frame, player, eye, look, aimPoint, dt, weapon);
        else TurnToward(ref frame, eye, look, aimPoint, dt, Vector2.Zero);
        if (_coverFor >= _t.CoverWait && !player.IsReloading) LeaveCover(player);
        return true;
    }

    void LeaveCover(PlayerBehaviour player)
    {
        _coverSpot = null;
        _leftCoverAt = player.hp;
    }

    /// <summary>The soldiers near enough to shoot who have a clear line to <paramref name="point"/>.</summary>
    void Threats(PlayerBehaviour player, Vector3 point)
    {
        _threats.Clear();
        var from = player.Transform.Position;
        foreach (var e in _known)
        {
            if (!e.IsAlive || Vector3.Distance(from, e.Transform.Position) > _t.ThreatRange) continue;
            if (Sees(e, point)) _threats.Add(e);
        }
    }

    /// <summary>The nearest walkable spot, by the walking path, that no soldier in range can see.</summary>
    Vector3? FindCover(Vector3 from)
    {
        if (NavMesh.Active is not { } mesh) return null;
        var shooters = new List<EnemyBehaviour>();
        foreach (var e in _known)
            if (e.IsAlive && Vector3.Distance(from, e.Transform.Position) <= _t.ThreatRange) shooters.Add(e);
        Vector3? best = null;
        var bestLength = float.MaxValue;
        var turn = (float)_random.NextDouble() * MathF.PI * 2f;
        foreach (var radius in _t.CoverRadii)
        {
            for (var k = 0; k < _t.CoverDirections; k++)
            {
                var a = turn + k * MathF.PI * 2f / _t.CoverDirections;
                var probe = from + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
                if (!mesh.SamplePosition(probe, 2f, out var hit)) continue;
                var spot = hit.Position;
                var chest = spot + new Vector3(0f, _t.ChestHeight, 0f);
                var seen = false;
                foreach (var s in shooters)
                {
                    if (Vector3.Distance(s.Transform.Position, spot) < _t.CoverKeepAway || Sees(s, chest)) { seen = true; break; }
                }
                if (seen) continue;
                if (!mesh.CalculatePath(from, spot, _probe) || _probe.Status != NavPathStatus.Complete) continue;
                var length = PathLength(from, _probe);
                if (length > radius * 2.5f || length >= bestLength) continue;
                best = spot;
                bestLength = length;
            }
            // The nearest ring with a hidden spot wins: farther rings would only be longer runs under fire.
            if (best != null) break;
        }
        return best;
    }

    static float PathLength(Vector3 from, NavPath path)
    {
        var length = 0f;
        var at = from;
        foreach (var c in path.Corners) { length += Vector3.Distance(at, c); at = c; }
        return length;
    }
}

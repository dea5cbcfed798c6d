/*
 * Keeps health between 0 and MaxHP and decides when the player dies. Every change here goes
 * through AddDeltaHP, which clamps and announces it but does not kill: a bullet hit tests for zero
 * afterwards and calls Die itself. A near grenade calls Die directly, whatever health is left.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Kestrel;

namespace Fieldcraft;

/// <summary>Health, hits taken and death.</summary>
public partial class PlayerBehaviour
{
    public const float MaxHP = 100f;
    public float hp = 100f;
    public int hitCount;

    public float GetMaxHP() => MaxHP;
    public float GetCurrentHP() => hp;

    public void AddDeltaHP(float delta)
    {
        // Clamping NaN gives NaN, so one such change would stick in hp and the test hp <= 0 would
        // never be true again.
        if (!float.IsFinite(delta)) { Log.Error($"PlayerBehaviour: refused a health change of {delta}"); return; }
        hp = Math.Clamp(hp + delta, 0f, MaxHP);
        Events.PlayerChangedHP.Call();
    }

    public void IncreaseHP(float delta) => AddDeltaHP(delta);

    // A firefight logs every hit with one of a few damage values: their lines are made once, not per hit.
    static readonly Dictionary<float, string> HpLines = new();

    static string HpLine(float delta)
    {
        if (HpLines.TryGetValue(delta, out var line)) return line;
        line = "hp " + delta;
        // Stops storing at 64 distinct values so that varied damage cannot grow the table without
        // end; further values get a fresh string each time.
        if (HpLines.Count < 64) HpLines[delta] = line;
        return line;
    }

    public void DecreaseHP(float delta)
    {
        Log.Info(HpLine(delta));
        AddDeltaHP(-delta);
    }

    public void OnBulletHit(EnemyBullet enemyBullet)
    {
        hitCount++;
        var sound = GameManager._instance?._soundManager;
        // Hits 10, 15 and 20 each have a sound; the twentieth sets the count back to zero and the
        // cycle starts over.
        if (hitCount == 10) sound?.PlaySound(10);
        if (hitCount == 15) sound?.PlaySound(11);
        if (hitCount >= 20) { hitCount = 0; sounds.PlaySound(sounds.HitSound); }
        // The difficulty setting scales what the soldiers' bullets take (normal: as designed).
        DecreaseHP(enemyBullet.damage * GameOptions.DifficultyLevel.DamageFactor);
        Events.PlayerBulletHit.Call(enemyBullet);
        if (hp <= 0f) Die();
    }

    public void OnGrenadeHit(Component grenade)
    {
        if (Vector3.Distance(grenade.Transform.Position, Transform.Position) < 2f) Die();
    }

    public void Die()
    {
        // Makes death happen once: later hits return here, so the animation and the event are not
        // repeated.
        if (!IsAlive) return;
        IsAlive = false;
        if (_characterController != null) _characterController.Enabled = false;
        if (!IsDrivingVehicle) _animator?.SetTrigger(animationsParameters.dieTrigger);
        _animator?.SetBool(animationsParameters.aimingBool, false);
        if (IsThrowingGrenade) Events.GrenadeFinishThrowRequest.Call();
        if (IsAiming) DeactivateAiming();
        Events.PlayerDied.Call();
    }
}

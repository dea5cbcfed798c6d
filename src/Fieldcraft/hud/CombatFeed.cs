using System.Numerics;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft;

/// <summary>One hit of the player's on an enemy: where, how hard, and whether it struck the head or killed.</summary>
public readonly record struct CombatHit(Vector3 Point, float Damage, bool Head, bool Killed);

/// <summary>One kill: who killed whom, with what, and whether it was a headshot.</summary>
public readonly record struct CombatKill(string Killer, string Victim, string Weapon, bool Headshot);

/// <summary>
/// What the kill feed and the damage numbers listen to: the enemies report their hits and deaths here, so the
/// HUD needs no reference to any soldier.
/// </summary>
public static class CombatFeed
{
    /// <summary>The player's name in the feed.</summary>
    public const string PlayerName = "YOU";

    public static event Action<CombatHit>? EnemyHit;
    public static event Action<CombatKill>? Killed;

    static int _nextCallSign;

    static CombatFeed() => Engine.RegisterReset(() => { EnemyHit = null; Killed = null; _nextCallSign = 0; });

    /// <summary>The next soldier's call sign, from the designers' list, numbered once the list is used up.</summary>
    public static string NextCallSign()
    {
        var signs = Content.Options.FeedTables.CallSigns;
        var i = _nextCallSign++;
        return i < signs.Count ? signs[i] : signs[i % signs.Count] + " " + (i / signs.Count + 1);
    }

    public static void ReportHit(Vector3 point, float damage, bool head, bool killed) => EnemyHit?.Invoke(new CombatHit(point, damage, head, killed));

    public static void ReportKill(string killer, string victim, string weapon, bool headshot) => Killed?.Invoke(new CombatKill(killer, victim, weapon, headshot));

    /// <summary>The name of the gun in the player's hands, as the feed shows it.</summary>
    public static string PlayerWeaponName()
    {
        var gun = PlayerBehaviour.instance?.CurrentWeaponBehaviour;
        return gun == null ? "" : gun.SceneObject.Tag.ToUpperInvariant();
    }
}

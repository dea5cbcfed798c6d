namespace Fieldcraft;

public partial class EnemyBehaviour
{
    /// <summary>The difficulty this soldier was set up for (normal keeps the designers' values).</summary>
    public int appliedDifficulty = 1;

    /// <summary>The name the kill feed gives this soldier.</summary>
    public string callSign = "ENEMY";

    protected override void OnStart()
    {
        base.OnStart();
        callSign = CombatFeed.NextCallSign();
        ApplyDifficulty(GameOptions.Difficulty);
    }

    /// <summary>
    /// Scales how far this soldier sees and attacks from and how long his aim freezes before each shot (longer is
    /// easier: the player can step out of the line). Run once, when the soldier first becomes active.
    /// </summary>
    public void ApplyDifficulty(int difficulty)
    {
        var levels = Content.Options.SettingsTables.Difficulties;
        appliedDifficulty = Math.Clamp(difficulty, 0, levels.Count - 1);
        var d = levels[appliedDifficulty];
        InnerAttackRadius *= d.SightFactor;
        OuterAttackRadius *= d.SightFactor;
        MaxPlayerDetectionRadius *= d.SightFactor;
        var weapon = WeaponSettings.Weapon;
        var hold = WeaponSettings.TimeBeforeShot * d.AimHoldFactor;
        WeaponSettings.TimeBeforeShot = weapon != null ? MathF.Min(hold, weapon.ShootFrequency) : hold;
    }
}

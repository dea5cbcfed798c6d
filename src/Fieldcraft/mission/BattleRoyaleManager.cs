using Fieldcraft;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

/// <summary>
/// The battle-royale arena: switches on the content of the chosen match size, counts the match as played and
/// holds the random enemy poses that spawners draw from.
/// </summary>
public class BattleRoyaleManager : Behaviour
{
    public static BattleRoyaleManager? _instance;

    /// <summary>One content object per match size: 20, 30 and 50 enemies.</summary>
    public readonly List<SceneObject> levels = new();
    public readonly List<SceneObject> randomPosesSet1 = new();
    public readonly List<SceneObject> randomPosesSet2 = new();
    /// <summary>Spare rounds each of the player's guns carries into a match, per opponent in it.</summary>
    public int roundsPerOpponent;
    /// <summary>Seconds every gun the player carries may stay empty before the arena resupplies him.</summary>
    public float resupplyAfterSeconds = 8f;
    /// <summary>Magazines of spare rounds each gun then gets.</summary>
    public int resupplyMagazines = 2;
    float _emptyFor;
    /// <summary>Times the player was resupplied in this match.</summary>
    public int Resupplies { get; private set; }

    int _matchSize;
    bool _supplied;

    static BattleRoyaleManager() => Fieldcraft.Platform.Hosting.Engine.RegisterReset(() => _instance = null);

    protected override void OnStart()
    {
        _instance = this;
        var mode = GameData.GetCurrentBattleMode();
        if (levels.Count > 0)
        {
            if (mode >= 1 && mode <= levels.Count) levels[mode - 1]?.SetActive(true);
            else Log.Error($"BattleRoyaleManager: no content for battle mode {mode}");
        }
        var size = mode switch { 1 => 20, 2 => 30, 3 => 50, _ => 0 };
        _matchSize = size;
        if (size == 0) return;
        var played = Keys.BattlePlayed(size);
        played.Add(1);
    }

    // A match against dozens is not won on a story level's ammunition: the player's guns come in carrying enough
    // spare rounds for the match's size, once, when he first appears.
    protected override void OnFrame()
    {
        if (_matchSize == 0 || PlayerBehaviour.instance is not { IsDestroyed: false } player) return;
        if (_supplied) { WatchForEmptyGuns(player); return; }
        _supplied = true;
        var reserve = _matchSize * roundsPerOpponent;
        foreach (var gun in player.weaponSettings.AllWeapons)
            if (gun != null && gun.BulletsAmount < reserve) gun.BulletsAmount = reserve;
        Fieldcraft.UI.PlayerBulletsCount.instance?.UpdateWeaponCountText();
    }

    /// <summary>
    /// With every round spent and opponents left (the gunship needs a few dozen hits, and chests come one kill in
    /// three), a match could neither be won nor lost: the soldiers gone, the helicopter out of reach of an empty gun
    /// and not deadly enough on its own. So the arena sends spare magazines after a few empty seconds.
    /// </summary>
    void WatchForEmptyGuns(PlayerBehaviour player)
    {
        if (GameManager.IsGameFinished || GameManager.isComplete) return;
        var guns = player.weaponSettings.AllWeapons;
        var empty = guns.Length > 0;
        foreach (var gun in guns)
            if (gun != null && (gun.BulletsInMag > 0 || gun.BulletsAmount > 0)) { empty = false; break; }
        _emptyFor = empty ? _emptyFor + Fieldcraft.Platform.Timing.Time.Delta : 0f;
        if (_emptyFor < resupplyAfterSeconds) return;
        _emptyFor = 0f;
        Resupplies++;
        foreach (var gun in guns)
            if (gun != null) gun.BulletsAmount = gun.MagCapacity * resupplyMagazines;
        Fieldcraft.UI.PlayerBulletsCount.instance?.UpdateWeaponCountText();
        Log.Info($"arena: every gun was empty for {resupplyAfterSeconds:0} s; {resupplyMagazines} magazines each sent");
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }
}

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
        if (_supplied || _matchSize == 0 || PlayerBehaviour.instance is not { IsDestroyed: false } player) return;
        _supplied = true;
        var reserve = _matchSize * roundsPerOpponent;
        foreach (var gun in player.weaponSettings.AllWeapons)
            if (gun != null && gun.BulletsAmount < reserve) gun.BulletsAmount = reserve;
        Fieldcraft.UI.PlayerBulletsCount.instance?.UpdateWeaponCountText();
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }
}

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
        if (size == 0) return;
        var played = Keys.BattlePlayed(size);
        played.Add(1);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }
}

/*
 * Gives static access to a few stored preferences, and holds preference names and two totals as
 * read-only fields. The accessors go through the matching PrefKey in Keys, which supplies the
 * stored name, the kind and the value for a missing entry. They don't use the string fields here,
 * so editing one of those doesn't redirect a getter or setter.
 */
namespace Fieldcraft;

/// <summary>Thin facade over some of the preference keys; every call goes straight to the store.</summary>
public static class GameData
{
    /// <summary>
    /// Taken from the key itself, so this name follows any rename in Keys; the literals below
    /// don't.
    /// </summary>
    public static readonly string currentTheme = Keys.CurrentTheme.Name;
    public static readonly string currentBattleMode = "currentBattleMode";
    /// <summary>
    /// Spelled exactly as in Keys.RewardCount; changing one side alone would make them name
    /// different entries.
    /// </summary>
    public static readonly string rewardCount = "rewardcounnt";
    public static readonly string totalUnlockedLevels = "totalUnlockedLevels";
    public static readonly string selectedCar = "selectedCar";
    public static readonly string selectedLevel = "selectedlevel";
    public static readonly string totalScore = "totalScore";
    public static readonly string totalMoney = "totalmoney";
    public static readonly string soundKey = "soundKey";
    public static readonly string musicKey = "musicKey";
    public static readonly string level = "level";
    public static readonly string car = "car";
    public static readonly int totalLevels = 30;
    public static readonly int totalCars = 20;
    public static readonly string levelkill = "levelkill";
    public static readonly string levelscore = "levelscore";
    public static readonly string gameType = "gameType";
    public static readonly string raceType = "raceType";
    public static readonly string checkPointType = "checkPointType";
    public static readonly string flagType = "flagType";
    public static readonly string firstTimeTutorial = "firstTimeTutorial";
    public static readonly string levelStars = "levelStars";
    public static readonly string soundVolume = "soundVolume";
    public static readonly string usePostFXkey = "usePostFXkey";

    public static string GetCurrentTheme() => Keys.CurrentTheme.GetString();
    public static void SetCurrentTheme(string theme) => Keys.CurrentTheme.SetString(theme);
    /// <summary>
    /// Reads 1, not 0, when nothing is stored, because the key declares 1 as its missing value.
    /// </summary>
    public static int GetCurrentBattleMode() => Keys.CurrentBattleMode.GetInt();
    public static void SetCurrenttBattleMode(int mode) => Keys.CurrentBattleMode.SetInt(mode);
    public static int GetRewardCount() => Keys.RewardCount.GetInt();
    public static void SetRewardCount(int count) => Keys.RewardCount.SetInt(count);
    public static int GetSelectedLevel() => Keys.SelectedLevel.GetInt();
    /// <summary>
    /// The key's declared range is 0 to 1, and a missing entry reads as 0.
    /// </summary>
    public static int GetSoundKey() => Keys.SoundKey.GetInt();
    public static void SetSoundKey(int value) => Keys.SoundKey.SetInt(value);
    public static int GetMusicKey() => Keys.MusicKey.GetInt();
}

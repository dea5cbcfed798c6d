using L = Fieldcraft.Content.Data.StoredLimits;

namespace Fieldcraft;

/// <summary>
/// Every key the game keeps in the preference store, with its kind and the value read when it is missing.
/// All code reaches the store through these, never through a repeated literal.
/// </summary>
public static class Keys
{
    static PrefKey I(string name, int missing = 0) => new(name, KeyKind.Int, missing);
    static PrefKey F(string name, float missing = 0f) => new(name, KeyKind.Float, missing);
    static PrefKey S(string name, string missing = "") => new(name, KeyKind.String, missing);

    // Progress and economy.
    public static readonly PrefKey TotalMoney = I("totalmoney").Within(0, L.MoneyCap);
    public static readonly PrefKey TotalGrenades = I("totalgrenades").Within(0, L.GrenadeCap);
    // Unlocked levels count one past the last level once all are won; 0 keeps a location locked.
    public static readonly PrefKey UnlockedLevels = I("unlockedlevels").Within(0, L.LevelsPerLocation + 1);
    public static readonly PrefKey UnlockedLevelsT2 = I("unlockedlevelst2").Within(0, L.LevelsPerLocation + 1);
    public static readonly PrefKey UnlockedLevelsT3 = I("unlockedlevelst3").Within(0, L.LevelsPerLocation + 1);
    public static readonly PrefKey SelectedLevel = I("selectedlevel", 1).Within(1, L.LevelsPerLocation);
    /// <summary>The character, 1 … 6.</summary>
    public static readonly PrefKey SelectedPlayer = I("selectedplayer", 1).Within(1, L.Characters);
    public static readonly PrefKey SelectedGun = I("selectedgun").Within(0, L.Guns - 1);
    /// <summary>"unlocked" or "locked" for gun i: <c>Weapon.With(i)</c>.</summary>
    public static readonly PrefKey Weapon = S("weapon");
    /// <summary>"unlocked" or "locked" for character i: <c>Character.With(i)</c>.</summary>
    public static readonly PrefKey Character = S("character");
    public static readonly PrefKey FreeGiftClaimed = S("freegiftclaimed");
    /// <summary>Gun i (0 … 5) lent for a watched video: <c>FreeGiftClaimed.With(i)</c>.</summary>
    public static readonly PrefKey FreeGunTrial = S("freegiftclaimed");
    /// <summary>Character i (0 … 9) lent for a watched video: <c>FreeCharClaimed.With(i)</c>.</summary>
    public static readonly PrefKey FreeCharClaimed = S("freecharclaimed");
    public static readonly PrefKey WeaponGotFromAirDrop = S("weaponGotFromAirDrop");
    public static readonly PrefKey WeaponGotFromAirDropId = I("weaponGotFromAirDropID");
    /// <summary>The gun chosen before an air-drop loan, given back when the loan ends.</summary>
    public static readonly PrefKey WeaponBeforeAirDrop = I("weaponBeforeAirDrop");
    public static readonly PrefKey UnlockMode2 = S("unlockmode2");
    public static readonly PrefKey UnlockMode3 = S("unlockmode3");
    /// <summary>The battle-royale match size, 1 … 3 (20, 30, 50 opponents); the smallest when never chosen.</summary>
    public static readonly PrefKey CurrentBattleMode = I("currentBattleMode", 1).Within(1, L.BattleModes);
    public static readonly PrefKey RewardCount = I("rewardcounnt").Within(0, L.CounterCap);
    /// <summary>The current location theme ("Military", "MilitaryNew" or "MilitaryNew2").</summary>
    public static readonly PrefKey CurrentTheme = S("currentTheme");

    // Battle-royale statistics, one set per match size (20, 30, 50): <c>BattlePlayed(20)</c>.
    public static PrefKey BattlePlayed(int size) => I($"battle{size}played").Within(0, L.CounterCap);
    public static PrefKey BattleWon(int size) => I($"battle{size}won").Within(0, L.CounterCap);
    public static PrefKey BattleLost(int size) => I($"battle{size}lost").Within(0, L.CounterCap);

    // Achievement counters.
    public static readonly PrefKey EnemyKills20 = F("20enemykills").Within(0, L.CounterCap);
    public static readonly PrefKey EnemyKills50 = F("50enemykills").Within(0, L.CounterCap);
    public static readonly PrefKey HeadshotCount5 = F("5headshotcount").Within(0, L.CounterCap);
    public static readonly PrefKey HeadshotCount10 = F("10headshotcount").Within(0, L.CounterCap);
    public static readonly PrefKey HelicopterKilled1 = F("1helicopterkilled").Within(0, L.CounterCap);
    public static readonly PrefKey HelicopterKilled2 = F("2helicopterkilled").Within(0, L.CounterCap);
    public static readonly PrefKey CharacterUpgrade1 = F("1characterupgrade").Within(0, L.CounterCap);
    public static readonly PrefKey CharacterUpgrade2 = F("2characterupgrade").Within(0, L.CounterCap);
    public static readonly PrefKey GunUpgrade1 = F("1gunupgrade").Within(0, L.CounterCap);
    public static readonly PrefKey GunUpgrade2 = F("2gunupgrade").Within(0, L.CounterCap);
    public static readonly PrefKey LevelsUpgrade5 = F("5levelsupgrade").Within(0, L.CounterCap);
    public static readonly PrefKey LevelsUpgrade10 = F("10levelsupgrade").Within(0, L.CounterCap);

    /// <summary>The ten achievement counters in the order the reward panels list them.</summary>
    public static readonly PrefKey[] AchievementCounters =
    {
        EnemyKills20, EnemyKills50, HeadshotCount5, HeadshotCount10, HelicopterKilled1, HelicopterKilled2,
        CharacterUpgrade1, CharacterUpgrade2, GunUpgrade1, GunUpgrade2, LevelsUpgrade5, LevelsUpgrade10,
    };

    // Settings and prompts.
    public static readonly PrefKey SoundKey = I("soundKey").Within(0, 1);
    public static readonly PrefKey MusicKey = I("musicKey").Within(0, 1);
    public static readonly PrefKey WeaponTag = S("Weapon");
    public static readonly PrefKey TouchSensitivity = F("TouchS", 30f);
    public static readonly PrefKey TouchAimSensitivity = F("TouchAS", 14f);
    /// <summary>1: the on-screen touch controls always drive the player; 0: they take over at the first touch.</summary>
    public static readonly PrefKey TouchControls = I("touchControls");
    public static readonly PrefKey AutoShot = I("AutoShot");
    public static readonly PrefKey IsRated = I("israted");
    public static readonly PrefKey RateCount = I("ratecount").Within(0, L.CounterCap);
    public static readonly PrefKey UpgradeCount = I("upgradecount").Within(0, L.CounterCap);
    public static readonly PrefKey FirstTimePopup = I("firsttimepopup");

    // Our own settings screen's values (no older key covers them). Read through GameOptions, which clamps
    // what it finds to the allowed range.
    public static readonly PrefKey LookSensitivity = F("optLookSens", GameOptions.DefaultLookSensitivity);
    public static readonly PrefKey AimSensitivity = I("optAimSens", 100);
    /// <summary>Per scoped gun: <c>ScopeSensitivity.With(gun)</c>, percent of the look sensitivity.</summary>
    public static readonly PrefKey ScopeSensitivity = I("optScopeSens", 100);
    public static readonly PrefKey InvertY = I("optInvertY");
    public static readonly PrefKey AimHold = I("optAimHold");
    public static readonly PrefKey CrouchHold = I("optCrouchHold");
    public static readonly PrefKey MasterVolume = I("optVolMaster", 100);
    public static readonly PrefKey MusicVolume = I("optVolMusic", 100);
    public static readonly PrefKey EffectsVolume = I("optVolEffects", 100);
    public static readonly PrefKey InterfaceVolume = I("optVolInterface", 100);
    public static readonly PrefKey Difficulty = I("optDifficulty", 1);
    public static readonly PrefKey CrosshairColour = I("optCrosshairColour");
    public static readonly PrefKey CrosshairSize = I("optCrosshairSize", 100);
    public static readonly PrefKey DamageNumbers = I("optDamageNumbers", 1);
    public static readonly PrefKey KillFeed = I("optKillFeed", 1);
    public static readonly PrefKey PauseOnFocusLoss = I("optPauseOnFocusLoss", 1);
    public static readonly PrefKey WindowMode = I("optWindowMode");
    public static readonly PrefKey Resolution = I("optResolution");
    public static readonly PrefKey Quality = I("optQuality", 2);
    /// <summary>1: keep the preset's multisampling on a software rasterizer too (it opens without it there otherwise).</summary>
    public static readonly PrefKey MsaaOnSoftware = I("optMsaaSoftware");
    public static readonly PrefKey FrameCap = I("optFrameCap", 1);
    public static readonly PrefKey VSync = I("optVSync", 1);
    public static readonly PrefKey FieldOfView = I("optFov", 60);
    public static readonly PrefKey FpsCounter = I("optFpsCounter");
    /// <summary>Per gamepad action: <c>PadBinding.With(action)</c>, the bound button's name.</summary>
    public static readonly PrefKey PadBinding = S("optPad");
    /// <summary>Gamepad look speed in degrees per second at full stick.</summary>
    public static readonly PrefKey PadLookSpeed = I("optPadLook", 180);
    /// <summary>Gamepad stick dead zone in percent of the stick's throw.</summary>
    public static readonly PrefKey PadDeadZone = I("optPadDeadZone", 15);
    /// <summary>Gamepad response curve: the stick's throw is raised to this power, in tenths (10 is linear).</summary>
    public static readonly PrefKey PadCurve = I("optPadCurve", 20);
    /// <summary>Per action: <c>Binding.With(action)</c>, the bound key's name (see <c>KeyBindings</c>).</summary>
    public static readonly PrefKey Binding = S("optKey");

    // Per-mission crate scratch keys, deleted when each mission's crate managers start.
    /// <summary><c>AirDropCollected.With(i)</c>, i = 0 … 5.</summary>
    public static readonly PrefKey AirDropCollected = S("isairdropcollectedbox");
    /// <summary><c>AirDropItem.With(i)</c>, i = 0 … 5: item type 1 … 5.</summary>
    public static readonly PrefKey AirDropItem = I("randomassignairdrop");
    /// <summary><c>CrateCollected.With(c, i)</c>, c = 0 … 98, i = 0 … 5 (and <c>With(i)</c> alone).</summary>
    public static readonly PrefKey CrateCollected = S("iscollectedbox");
    /// <summary><c>CrateItem.With(b, i)</c>, b = 0 … 98, i = 0 … 5: item type 1 … 5.</summary>
    public static readonly PrefKey CrateItem = I("randomassignitemid");
}

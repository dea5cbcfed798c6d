using System.Globalization;
using Fieldcraft;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

/// <summary>
/// The menu scene's controller: readies the stored progress when the menu opens (first-run values, trial
/// items taken back), shows the coins, switches sound, and offers small show/hide operations to the screens.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public static MenuManager? _instance;
    public SceneObject? character;
    public SceneObject? guns;
    public SceneObject? firstTimePopUp;
    public SceneObject? dailyRewardPage;
    public static bool fromLevelComplete;
    public SoundManager? _soundManager;
    public SceneObject? soundBtn;
    public Sprite? soundOnImg, soundOfImg;
    public SceneObject? rewardBtn;
    public SceneObject? rewardMsgIcon;
    public Text? rewardMsgText;
    public SceneObject? rewardPopUp;
    public SceneObject? coinDisplayObject;

    /// <summary>The publisher's page of other games (the "more games" button).</summary>
    public string moreGamesUrl = PublishingSettings.MoreGamesUrl;

    static MenuManager() => Engine.RegisterReset(() => { _instance = null; fromLevelComplete = false; });

    protected override void OnStart()
    {
        if (!Keys.SoundKey.Exists) Keys.SoundKey.SetInt(1);
        if (!Keys.MusicKey.Exists) Keys.MusicKey.SetInt(1);
        Log.Info("id of weapon " + Keys.WeaponGotFromAirDropId.GetInt());
        // A gun won from an air drop serves only the mission it was won in.
        AirDropLoan.TakeBack();
        if (Keys.FreeGiftClaimed.IsTrue) Keys.Weapon.With(6).SetString("locked");
        for (var i = 0; i <= 5; i++)
            if (Keys.FreeGunTrial.With(i).IsTrue) Keys.Weapon.With(i).SetString("locked");
        for (var i = 0; i <= 9; i++)
            if (Keys.FreeCharClaimed.With(i).IsTrue) Keys.Character.With(i).SetString("locked");
        if (Keys.FirstTimePopup.GetInt() == 1) dailyRewardPage?.SetActive(true);
        _instance = this;
        Keys.Character.With(0).SetString("unlocked");
        if (!Keys.UnlockedLevels.Exists)
        {
            Keys.UnlockedLevels.SetInt(1);
            Keys.TotalGrenades.SetInt(1);
            Keys.Weapon.With(0).SetString("unlocked");
        }
        if (!Keys.UnlockedLevelsT2.Exists) Keys.UnlockedLevelsT2.SetInt(1);
        UpdateCoins();
        Log.Info("unlocked levels " + Keys.UnlockedLevels.GetInt());
        ApplySound(Keys.SoundKey.GetInt() == 1);
        _soundManager?.PlayMusic(0);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public void UpdateCoins()
    {
        var text = coinDisplayObject?.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.Content = Keys.TotalMoney.GetInt().ToString(CultureInfo.InvariantCulture);
    }

    public void CheckSound()
    {
        var on = Keys.SoundKey.GetInt() == 1;
        Keys.SoundKey.SetInt(on ? 0 : 1);
        ApplySound(!on);
    }

    void ApplySound(bool on)
    {
        AudioListener.Volume = on ? 1f : 0f;
        var img = soundBtn?.GetComponent<Image>();
        if (img != null) img.Sprite = on ? soundOnImg : soundOfImg;
    }

    public void ShowGunSelection()
    {
        character?.SetActive(false);
        guns?.SetActive(true);
    }

    public void ShowMenu()
    {
        character?.SetActive(true);
        guns?.SetActive(false);
    }

    /// <summary>The map screens show no soldier or gun: the turning model would stand out behind their cards.</summary>
    public void HidePreviews()
    {
        character?.SetActive(false);
        guns?.SetActive(false);
    }

    public void ShowRewardPopUp()
    {
        if (rewardPopUp != null) rewardPopUp.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    public void HideRewardPopUp()
    {
        if (rewardPopUp != null) rewardPopUp.Transform.LocalPosition = new System.Numerics.Vector3(0f, 2000f, 0f);
    }

    public void ButtonOKThankYou() => dailyRewardPage?.SetActive(true);

    public void CallAd() => AdManager.Instance?.ShowRewardedVideo();

    public void OpenMoreGames() => Application.OpenUrl(moreGamesUrl);

    /// <summary>Flags on the reward button that an achievement reward waits (its pulse and badge), or clears it.</summary>
    public void SetRewardWaiting(bool waiting)
    {
        var pulse = rewardBtn?.GetComponent<TweenScaleAnimation>();
        if (pulse != null) pulse.Enabled = waiting;
        rewardMsgIcon?.SetActive(waiting);
    }
}

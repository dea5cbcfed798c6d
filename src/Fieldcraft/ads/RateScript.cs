/*
 * Drives the star prompt, with Keys.IsRated as its stored off switch. CheckStar lights stars and
 * chooses which button shows; RateClick opens the store page. A low rating, RateClick and
 * NeverBtnClick each set the key to 1, after which CheckStar returns at once.
 */
using Fieldcraft;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

/// <summary>The rate-us prompt: five stars; four or five lead to the store page, fewer end the prompt for good.</summary>
public sealed class RateScript : Behaviour
{
    public SceneObject? rateBtn;
    public SceneObject? thankYouBtn;
    public SceneObject? closeBtn;
    public SceneObject?[] stars = Array.Empty<SceneObject?>();

    /// <summary>The address opened by <see cref="RateClick"/>.</summary>
    public string storePageUrl = PublishingSettings.StorePageUrl;

    public void CheckStar(int starNum)
    {
        if (Keys.IsRated.GetInt() == 1) return;
        for (var i = 0; i < starNum && i < stars.Length; i++) stars[i]?.SetActive(true);
        var rateImage = rateBtn?.GetComponent<Image>();
        // Three or fewer is final, because IsRated is stored here. Four or more only readies the
        // rate button: the key waits for RateClick, so CheckStar still accepts another pick.
        if (starNum <= 3)
        {
            rateBtn?.SetActive(false);
            thankYouBtn?.SetActive(true);
            Keys.IsRated.SetInt(1);
            if (rateImage != null) rateImage.RaycastTarget = false;
        }
        else
        {
            rateBtn?.SetActive(true);
            thankYouBtn?.SetActive(false);
            if (rateImage != null) rateImage.RaycastTarget = true;
        }
    }

    public void RateClick()
    {
        Keys.IsRated.SetInt(1);
        closeBtn?.SetActive(true);
        Application.OpenUrl(storePageUrl);
    }

    public void NeverBtnClick() => Keys.IsRated.SetInt(1);
}

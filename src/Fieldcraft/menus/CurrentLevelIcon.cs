using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>On a level button: shows its lock while the theme has fewer unlocked levels than its number.</summary>
public sealed class CurrentLevelIcon : Behaviour
{
    public Image? lockImg;
    public int levelNum = 1;
    public SceneObject? t1, t2, t3;
    /// <summary>The card's call to action: "PLAY" when the level is open, "LOCKED" in a muted colour when not.</summary>
    public Text? playLabel;
    public Fieldcraft.Platform.Mathematics.Color playColor = new(0.3f, 0.85f, 0.4f, 1f), lockedColor = new(0.55f, 0.58f, 0.64f, 1f);

    protected override void OnStart() => Refresh();
    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var theme = GameData.GetCurrentTheme();
        PrefKey key;
        switch (theme)
        {
            case "Military": key = Keys.UnlockedLevels; break;
            case "MilitaryNew": key = Keys.UnlockedLevelsT2; break;
            case "MilitaryNew2": key = Keys.UnlockedLevelsT3; break;
            default: return;
        }
        var locked = key.GetInt() < levelNum;
        if (lockImg != null) lockImg.Enabled = locked;
        if (playLabel != null)
        {
            playLabel.Content = locked ? "LOCKED" : "PLAY";
            playLabel.Color = locked ? lockedColor : playColor;
        }
        t1?.SetActive(theme == "Military");
        t2?.SetActive(theme == "MilitaryNew");
    }
}

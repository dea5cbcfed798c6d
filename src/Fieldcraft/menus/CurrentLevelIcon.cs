using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.UI.Menu;

/// <summary>On a level button: shows its lock while the theme has fewer unlocked levels than its number.</summary>
public sealed class CurrentLevelIcon : Behaviour
{
    public Image? lockImg;
    public int levelNum = 1;
    public SceneObject? t1, t2, t3;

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
        if (lockImg != null) lockImg.Enabled = key.GetInt() < levelNum;
        t1?.SetActive(theme == "Military");
        t2?.SetActive(theme == "MilitaryNew");
    }
}

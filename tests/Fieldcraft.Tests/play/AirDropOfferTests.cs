using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;

namespace Fieldcraft.Tests.play;

/// <summary>
/// The HUD's air drop and the drop itself agree: when the HUD offers it (no "Unlock At Level 6" under the
/// button), B calls it in, on a replayed early level and on the desert's first levels too; when the HUD says it
/// is locked, B does nothing.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AirDropOfferTests : IDisposable
{
    readonly SteppedGame _game = new(0.05f);
    readonly Pointer _keys;

    public AirDropOfferTests() => _keys = new Pointer(_game);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("MilitaryNew", 3, 16, true)]
    [InlineData("MilitaryNew", 1, 15, true)]
    [InlineData("Military", 2, 16, true)]
    [InlineData("Military", 8, 8, true)]
    [InlineData("Military", 2, 2, false)]
    [InlineData("Military", 5, 5, false)]
    public void B_brings_the_drop_exactly_when_the_hud_offers_it(string theme, int level, int unlocked, bool offered)
    {
        Prefs.SetString(GameData.currentTheme, theme);
        Prefs.SetInt("selectedlevel", level);
        Prefs.SetInt("unlockedlevels", unlocked);
        Prefs.SetInt("unlockedlevelst2", Math.Max(1, level));
        MissionScenes.Register();
        _game.Host.Boot(theme);
        _game.Step(20);
        IntroSkip.Run(_game);

        var hud = GameManager._instance!.hud!;
        var lockNote = hud.unlockAtLvlTxt;
        var hudOffers = lockNote == null || !lockNote.Enabled || lockNote.Content.Length == 0;
        Assert.Equal(offered, hudOffers);

        _keys.Tap(Key.B, 5);
        Assert.Equal(offered, hud.airDroPCalimTxt!.Content == "Claimed");
    }
}

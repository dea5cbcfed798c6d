using Fieldcraft.Content.Players;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content.player;

[Collection(GameCollection.Name)]
public sealed class PlayerFactoryTests : IDisposable
{
    readonly GameHost _game = new(1f / 30f);
    public void Dispose() => _game.Dispose();

    static int ShownGuns(PlayerBehaviour p) => p.weaponSettings.AllWeapons.Count(g => g != null && g.SceneObject.ActiveSelf);

    /// <summary>A player owning every gun shows none of them while drawing, then only the chosen one.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Only_the_chosen_gun_shows_in_the_hand(int selected)
    {
        for (var i = 1; i < 7; i++) Prefs.SetString("weapon" + i, "unlocked");
        Prefs.SetInt("selectedgun", selected);
        Scenery.Ground();
        var player = PlayerFactory.Build(0).GetComponent<PlayerBehaviour>()!;
        Assert.Equal(7, player.weaponSettings.AllWeapons.Count(g => g != null));
        _game.Step(1);
        Assert.True(ShownGuns(player) <= 1);
        Assert.True(_game.RunUntil(() => player.CurrentWeaponIndex == selected && !player.IsSwapingWeapon && ShownGuns(player) == 1, 120));
        Assert.True(player.weaponSettings.AllWeapons[selected]!.SceneObject.ActiveSelf);
    }
}

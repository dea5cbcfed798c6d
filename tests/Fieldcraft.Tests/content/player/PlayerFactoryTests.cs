/*
 * Builds the whole player through PlayerFactory and checks which gun objects are active, and where
 * the fire point lies when the crosshair meets nothing. Each test lays the ground before building
 * the player, and the first also fills the store by then. The tests then advance the shared game
 * by frames of 1/30 second and read the player's state.
 */
using Fieldcraft.Content.Players;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content.player;

[Collection(GameCollection.Name)]
public sealed class PlayerFactoryTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 30f);
    public void Dispose() => _game.Dispose();

    static int ShownGuns(PlayerBehaviour p) => p.weaponSettings.AllWeapons.Count(g => g != null && g.SceneObject.ActiveSelf);

    /// <summary>A player owning every gun shows none of them while drawing, then only the chosen one.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Only_the_chosen_gun_shows_in_the_hand(int selected)
    {
        // Slots 1 to 6 are unlocked through the store, yet seven guns are expected below: slot 0
        // needs no entry here.
        for (var i = 1; i < 7; i++) Prefs.SetString("weapon" + i, "unlocked");
        Prefs.SetInt("selectedgun", selected);
        Scenery.Ground();
        var player = PlayerFactory.Build(0).GetComponent<PlayerBehaviour>()!;
        Assert.Equal(7, player.weaponSettings.AllWeapons.Count(g => g != null));
        _game.Step(1);
        Assert.True(ShownGuns(player) <= 1);
        // The swap takes several frames, so the test polls for up to 120 of them, 4 seconds of
        // game time.
        Assert.True(_game.RunUntil(() => player.CurrentWeaponIndex == selected && !player.IsSwapingWeapon && ShownGuns(player) == 1, 120));
        Assert.True(player.weaponSettings.AllWeapons[selected]!.SceneObject.ActiveSelf);
    }

    /// <summary>Looking up at open sky, a shot goes where the crosshair points, not level ahead of the body.</summary>
    [Fact]
    public void With_nothing_under_the_crosshair_the_fire_point_lies_on_its_line()
    {
        Scenery.Ground();
        var player = PlayerFactory.Build(0).GetComponent<PlayerBehaviour>()!;
        var rig = CameraRig.Build();
        InputController.VerticalRotation = 3f;
        _game.Step(40);
        InputController.VerticalRotation = 0f;
        _game.Step(2);
        var cam = rig.ViewCamera!;
        var ray = cam.ScreenPointToRay(cam.ScreenCenter);
        var toPoint = player.FirePoint - ray.Origin;
        // Removing the part of the offset that runs along the ray leaves the perpendicular
        // distance to its line. This holds for a direction of unit length.
        var offLine = toPoint - ray.Direction * System.Numerics.Vector3.Dot(toPoint, ray.Direction);
        Assert.Null(player.FireHitObject);
        Assert.True(offLine.Length() < 0.05f, $"the fire point is {offLine.Length():0.00} m off the crosshair's line");
        Assert.True(player.FirePoint.Y > 10f);
    }
}

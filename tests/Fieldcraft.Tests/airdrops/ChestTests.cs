/*
 * Checks the reward chests left by soldiers: how many rewards they draw, what the card shows, how
 * rewards are applied and when the card closes. Chest creates a box and sets its number, the
 * fixture walks the player to it, and the card and prefs are then compared. A pref key ends in the
 * box number followed directly by the slot number, which keeps chests apart. CratePanelStartTests
 * runs on a bare game instead of the fixture, because it must write old prefs before the HUD is
 * built.
 */
using System.Numerics;
using Fieldcraft.Content.Enemies;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.airdrops;

[Collection(GameCollection.Name)]
public sealed class ChestTests : IDisposable
{
    readonly CrateFixture _f = new();
    public void Dispose() => _f.Dispose();

    AiCrateObject Panel => AiCrateObject._instance!;

    /// <summary>A chest left where a soldier died, numbered and counted by its creator as the soldier does it.</summary>
    static AiChestBox Chest(int id, Vector3 at, int count = 5)
    {
        // The number and count are set after Instantiate but before the next frame. The number
        // must be in place by then because the pref keys are built from it, while the count is
        // drawn afresh when the chest becomes active.
        var box = EnemyTemplates.RewardChest.Instantiate(at, Quaternion.Identity).GetComponent<AiChestBox>()!;
        box.boxId = id;
        box.itemsInBox = count;
        return box;
    }

    static List<AiCrateItem> ShownItems(AiCrateObject panel) => CrateFixture.Shown(panel).Select(b => b.GetComponent<AiCrateItem>()!).ToList();

    [Fact]
    public void A_chest_draws_its_own_count_of_two_to_five_when_it_first_becomes_active()
    {
        // The count of 99 lies outside the draw, so a chest that kept its creator's number would
        // fail. The row stands 20 m off, away from the player.
        var chests = Enumerable.Range(1, 30).Select(i => Chest(i, new Vector3(i * 3f, 0f, 20f), count: 99)).ToList();
        _f.Game.Step(1);
        Assert.All(chests, c => Assert.InRange(c.itemsInBox, 2, 5));
        // The range check alone would pass if all the chests held the same number; this one needs
        // at least two different counts among the thirty.
        Assert.True(chests.Select(c => c.itemsInBox).Distinct().Count() > 1);
    }

    [Fact]
    public void Two_chests_keep_their_own_rewards_and_going_back_shows_the_first_ones_remaining()
    {
        var a = Chest(1, new Vector3(0f, 0f, 0f));
        // Numbers 1 and 12 share their first digit on purpose for the keys: slot 2 of chest 1 ends
        // in "12" and slot 2 of chest 12 in "122", and the two must not be mixed up.
        var b = Chest(12, new Vector3(0f, 0f, 8f));
        _f.Game.Step(2);

        _f.WalkTo(new Vector3(0f, 0f, 0f));
        Assert.True(Panel.IsShowingRewards);
        var first = ShownItems(Panel);
        Assert.Equal(a.itemsInBox, first.Count);
        var kindsA = first.ToDictionary(i => i.itemId, i => i.randomItemIndex);
        foreach (var i in first) Assert.Equal(Prefs.GetInt("randomassignitemid1" + i.itemId), i.randomItemIndex);
        var taken = first[0];
        _f.Click(taken.SceneObject);
        Assert.Equal("true", Prefs.GetString("iscollectedbox1" + taken.itemId));

        _f.WalkTo(new Vector3(0f, 0f, 8f));
        var second = ShownItems(Panel);
        Assert.Equal(b.itemsInBox, second.Count);
        // The slot taken from chest 1 must still be offered by chest 12, so a collected mark holds
        // for one chest only.
        Assert.Contains(second, i => i.itemId == taken.itemId);
        foreach (var i in second) Assert.Equal(Prefs.GetInt("randomassignitemid12" + i.itemId), i.randomItemIndex);

        _f.WalkTo(new Vector3(0f, 0f, 0f));
        var back = ShownItems(Panel);
        Assert.Equal(a.itemsInBox - 1, back.Count);
        Assert.DoesNotContain(back, i => i.itemId == taken.itemId);
        foreach (var i in back) Assert.Equal(kindsA[i.itemId], i.randomItemIndex);
    }

    [Fact]
    public void Leaving_the_chest_hides_the_whole_panel_but_a_soldier_walking_out_of_it_does_not()
    {
        Chest(1, Vector3.Zero);
        // Has an enemy's tag and layer and its own capsule, so its leaving is a real exit from the
        // chest by someone other than the player.
        var soldier = new SceneObject("Soldier") { Tag = "Enemy", Layer = Layers.Enemy };
        soldier.Transform.Position = new Vector3(0.3f, 0.05f, 0.3f);
        var legs = soldier.AddComponent(new CharacterController { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0f, 0.9f, 0f) });
        _f.Game.Step(2);
        _f.WalkTo(new Vector3(-0.3f, 0f, 0f));
        Assert.True(Panel.IsShowingRewards);
        // Forty moves of 0.15 m carry the soldier 6 m away while the player stays; the small
        // downward part keeps him on the ground.
        for (var i = 0; i < 40; i++) { legs.Move(new Vector3(0f, -0.05f, 0.15f)); _f.Game.Step(); }
        Assert.True(Panel.IsShowingRewards);
        _f.WalkTo(new Vector3(-6f, 0f, 0f));
        Assert.False(Panel.IsShowingRewards);
        Assert.Empty(CrateFixture.Shown(Panel));

        // Dying inside it closes it too.
        _f.WalkTo(new Vector3(-0.3f, 0f, 0f));
        Assert.True(Panel.IsShowingRewards);
        // The player dies where he stands, so the card must close without his having walked out.
        _f.Player.Die();
        _f.Game.Step(2);
        Assert.False(_f.Player.IsAlive);
        Assert.False(Panel.IsShowingRewards);
    }

    [Fact]
    public void The_mission_completing_closes_the_card()
    {
        Chest(1, Vector3.Zero);
        _f.Game.Step(2);
        _f.WalkTo(new Vector3(-0.3f, 0f, 0f));
        Assert.True(Panel.IsShowingRewards);
        // No frame is stepped between the event and the check, so the card must close within the
        // call itself.
        Kestrel.Events.GameComplete.Call();
        Assert.False(Panel.IsShowingRewards);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_chest_reward_is_applied(int kind)
    {
        Prefs.SetInt("totalmoney", 100);
        Prefs.SetInt("totalgrenades", 2);
        _f.Player.hp = 50f;
        var gun = _f.Player.CurrentWeaponBehaviour!;
        var spare = gun.BulletsAmount;
        var box = Chest(3, Vector3.Zero);
        // The kinds are forced, but the count is still drawn on the first step, which is why the
        // last check reads itemsInBox instead of a fixed number.
        box.isSetRandomId = true;
        // For chest 3 the keys end in "30" to "35", one for each slot.
        for (var i = 0; i < 6; i++) Prefs.SetInt("randomassignitemid3" + i, kind);
        _f.Game.Step(2);
        _f.WalkTo(new Vector3(-0.3f, 0f, 0f));
        _f.Device.Tap(Key.E);
        _f.Game.Step(3);
        // Kinds mean other things here than in the air drop: 4 and 5 both heal, by 5 and by 10, so
        // 50 health becomes 55 or 60. Grenades go from 2 to 3, and the HUD counter must follow.
        switch (kind)
        {
            case 1: Assert.Contains(gun.BulletsAmount - spare, new[] { 5, 10 }); break;
            case 2: Assert.InRange(Prefs.GetInt("totalmoney") - 100, 10, 40); break;
            case 3: Assert.Equal(3, Prefs.GetInt("totalgrenades")); Assert.Equal("3", Hud._hud!.grenadeTxt!.Content); break;
            case 4: Assert.Equal(55f, _f.Player.hp); break;
            case 5: Assert.Equal(60f, _f.Player.hp); break;
        }
        // The card counts down what is left: a chest that drew 4 must stand at 3 after one reward.
        Assert.Equal(box.itemsInBox - 1, Panel.randomNumberToEnable);
    }
    [Fact]
    public void A_chest_is_on_the_radar_and_its_lamp_and_column_go_out_once_it_is_emptied()
    {
        var box = Chest(4, new Vector3(0f, 0f, 6f));
        _f.Game.Step(2);
        var mark = box.GetComponentInChildren<Fieldcraft.UI.RadarableObject>()!;
        Assert.Equal(Fieldcraft.UI.RadarIconKind.Chest, mark.Kind);
        Assert.Contains(mark, Fieldcraft.UI.Radar.instance!.RadarableObjects);
        var beacon = box.GetComponentInChildren<CrateBeacon>()!;
        Assert.True(beacon.column!.ActiveSelf);

        _f.WalkTo(new Vector3(0f, 0f, 6f));
        Assert.Equal("PRESS E TO TAKE A REWARD", Panel.hintText!.Content);
        // One tap takes one reward. The beacon is checked before each tap, so it must stay lit
        // down to the last reward and go out only when that is taken.
        for (var i = 0; i < box.itemsInBox; i++)
        {
            Assert.False(beacon.IsEmptied);
            _f.Device.Tap(Key.E);
            _f.Game.Step(3);
        }
        Assert.True(beacon.IsEmptied);
        Assert.False(beacon.column.ActiveSelf);
        Assert.False(beacon.lamp!.ActiveSelf);
        Assert.False(mark.IconObject!.ActiveSelf);
        Assert.False(Panel.IsShowingRewards);
    }
}

[Collection(GameCollection.Name)]
public sealed class CratePanelStartTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_mission_start_forgets_the_draws_and_collections_of_the_last_one()
    {
        // Covers box numbers of one and two digits: "985" is box 98, slot 5, and "42" is box 4,
        // slot 2. Clearing only the low box numbers would leave some of these behind.
        foreach (var key in new[] { "iscollectedbox985", "randomassignitemid980", "iscollectedbox10", "iscollectedbox3", "randomassignitemid42" })
            Prefs.SetString(key, "true");
        Prefs.SetInt("randomassignairdrop2", 4);
        Prefs.SetString("isairdropcollectedbox5", "true");
        // Money is not part of a mission's draws and must survive, so wiping all prefs would fail
        // the test.
        Prefs.SetInt("totalmoney", 77);
        // Building the HUD and running one frame is all the start this needs; the old keys must be
        // gone by then.
        Fieldcraft.Content.UI.MissionUiBuilder.Build();
        _game.Step(1);
        foreach (var key in new[] { "iscollectedbox985", "randomassignitemid980", "iscollectedbox10", "iscollectedbox3", "randomassignitemid42", "randomassignairdrop2", "isairdropcollectedbox5" })
            Assert.False(Prefs.HasKey(key), key);
        Assert.Equal(77, Prefs.GetInt("totalmoney"));
        Assert.NotNull(AiCrateObject._instance);
        Assert.NotNull(AirDropObjects._instance);
        Assert.False(AiCrateObject._instance!.IsShowingRewards);
    }
}

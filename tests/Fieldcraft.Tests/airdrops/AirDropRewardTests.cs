/*
 * Plays the reward card of a landed air-drop box through a stepped game: a test puts a box at the
 * origin, walks the player up to it and checks the card, the player and the stored prefs.
 * CrateFixture builds the HUD and the player first, and the card is then reached through its
 * static instance. The kind drawn for a slot and the mark that it was taken both sit in prefs
 * under the slot number, so tests can force a draw by writing there. Order matters: the box must
 * be down, and forced kinds or guns set, before WalkTo brings the player into reach and the card
 * fills.
 */
using System.Numerics;
using Fieldcraft.Content.AirDrops;
using Fieldcraft.Content.Armory;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.airdrops;

[Collection(GameCollection.Name)]
public sealed class AirDropRewardTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one gets its own game, HUD and
    /// player, and Dispose ends them.
    /// </summary>
    readonly CrateFixture _f = new();
    public void Dispose() => _f.Dispose();

    AirDropObjects Panel => AirDropObjects._instance!;
    /// <summary>
    /// Inside is 1.1 m from the box at the origin. Outside is the fixture's own starting place for
    /// the player, 6 m off, so a test begins out of reach. WalkTo stops within 0.1 m of either.
    /// </summary>
    static readonly Vector3 Inside = new(-1.1f, 0f, 0f);
    static readonly Vector3 Outside = new(-6f, 0f, 0f);

    /// <summary>A box already down at the origin.</summary>
    AirDrop LandedBox()
    {
        var drop = AirDropTemplates.AirDropBox.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponentInChildren<AirDrop>()!;
        // Starting 0.4 up keeps the fall short. At 0.02 s a frame the box has 200 frames, or 4 s,
        // to report that it is down, and then 60 more (1.2 s) pass before a test goes on.
        drop.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        Assert.True(_f.Game.RunUntil(() => drop.dropped, 200));
        _f.Game.Step(60);
        return drop;
    }

    /// <summary>A landed box whose slots all hold one reward kind, as if drawn so.</summary>
    AirDrop BoxOf(int kind)
    {
        var drop = LandedBox();
        // Marks the draw as already made, so the kinds written next count as the box's own. All
        // six slots, 0 to 5, are filled because itemsInBox decides how many are shown.
        drop.isSetRandomId = true;
        for (var i = 0; i < 6; i++) Prefs.SetInt("randomassignairdrop" + i, kind);
        return drop;
    }

    void TakeWithKey()
    {
        // The tap takes effect only as frames run, so results are read after the three steps.
        _f.Device.Tap(Key.E);
        _f.Game.Step(3);
    }

    [Fact]
    public void Walking_in_shows_the_drawn_rewards_leaving_hides_them_and_coming_back_shows_the_same_less_the_taken()
    {
        var drop = LandedBox();
        Assert.False(Panel.IsShowingRewards);
        _f.WalkTo(Inside);
        var shown = CrateFixture.Shown(Panel).ToList();
        Assert.True(Panel.IsShowingRewards);
        Assert.Equal(drop.itemsInBox, shown.Count);
        var kinds = new Dictionary<int, int>();
        foreach (var b in shown)
        {
            var item = b.GetComponent<AirDropCrateItems>()!;
            Assert.Equal(Prefs.GetInt("randomassignairdrop" + item.itemId), item.randomItemIndex);
            Assert.InRange(item.randomItemIndex, 1, 5);
            // Kinds count from 1 and the pictures from 0, so kind 5 uses picture 4. Kind 4 is a
            // gun and is left out, since its picture comes from the armory icons instead.
            if (item.randomItemIndex != 4) Assert.Same(item.allItemImages[item.randomItemIndex - 1], item.currentImage!.Sprite);
            Assert.False(string.IsNullOrEmpty(item.captionText!.Content));
            kinds[item.itemId] = item.randomItemIndex;
        }

        // The keycap of the take key sits on the reward the key takes, and on no other.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, shown.Count - 1)), shown.Select(b => b.GetComponent<AirDropCrateItems>()!.keyBadge!.ActiveSelf));

        // Takes a reward other than bullets (kind 1) with the mouse, which may be a different one
        // from the reward under the keycap. Its slot number is kept to recognise it on the way
        // back.
        var taken = shown.First(b => b.GetComponent<AirDropCrateItems>()!.randomItemIndex != 1).GetComponent<AirDropCrateItems>()!;
        _f.Click(taken.SceneObject);
        Assert.False(taken.SceneObject.ActiveSelf);
        Assert.Equal("true", Prefs.GetString("isairdropcollectedbox" + taken.itemId));
        Assert.True(Panel.IsShowingRewards);

        _f.WalkTo(Outside);
        Assert.False(Panel.IsShowingRewards);
        Assert.Empty(CrateFixture.Shown(Panel));

        _f.WalkTo(Inside);
        var again = CrateFixture.Shown(Panel).Select(b => b.GetComponent<AirDropCrateItems>()!).ToList();
        Assert.Equal(drop.itemsInBox - 1, again.Count);
        Assert.DoesNotContain(again, i => i.itemId == taken.itemId);
        // Compares by slot number rather than by position, because the taken reward is missing
        // from the second list.
        foreach (var i in again) Assert.Equal(kinds[i.itemId], i.randomItemIndex);
    }

    [Fact]
    public void Bullets_go_to_the_gun_in_hand_only_and_the_counter_shows_them()
    {
        BoxOf(1);
        var guns = _f.Player.weaponSettings.AllWeapons;
        var inHand = _f.Player.CurrentWeaponBehaviour!;
        var other = guns.First(g => g != null && g != inHand)!;
        // Both counts are noted before the walk, so the checks below measure the gain alone and
        // would catch bullets given to the wrong gun.
        var (spare, otherSpare) = (inHand.BulletsAmount, other.BulletsAmount);
        _f.WalkTo(Inside);
        TakeWithKey();
        var added = inHand.BulletsAmount - spare;
        Assert.InRange(added, 5, 20);
        // Together with the range this allows gains of 5, 10, 15 or 20; a gain of 12 would fail.
        Assert.Equal(0, added % 5);
        Assert.Equal(otherSpare, other.BulletsAmount);
        Assert.Equal($"{inHand.BulletsAmount}/{inHand.BulletsInMag}", Fieldcraft.UI.PlayerBulletsCount.instance!.bulletsCountText!.Content);
    }

    [Fact]
    public void Bullets_wait_in_the_box_while_no_gun_is_in_hand()
    {
        BoxOf(1);
        _f.Player.HideCurrentWeapon();
        // The gun takes time to go away; after 1.2 s the next line confirms that no gun counts as
        // in hand, which the rest of the test depends on.
        _f.Game.Step(60);
        Assert.Null(CrateRewards.WeaponInHand());
        _f.WalkTo(Inside);
        var first = Panel.FirstShown()!;
        TakeWithKey();
        Assert.True(first.SceneObject.ActiveSelf);
        // A refused reward must stay on the card and also stay unmarked in prefs, or it would be
        // gone at the next visit.
        Assert.NotEqual("true", Prefs.GetString("isairdropcollectedbox" + first.itemId));
        Assert.Equal("DRAW A GUN FOR THE AMMO", Panel.noteText!.Content);
    }

    [Theory]
    [InlineData(2, "totalmoney", 10, 40)]
    [InlineData(3, "totalgrenades", 1, 2)]
    public void Coins_and_grenades_are_added_to_the_store(int kind, string key, int min, int max)
    {
        // Known starting amounts are stored before the box is opened. With 1 grenade in store, a
        // gain of 2 makes 3, the difference is 2 and the note must begin with "+2 ".
        Prefs.SetInt("totalmoney", 100);
        Prefs.SetInt("totalgrenades", 1);
        var before = Prefs.GetInt(key);
        BoxOf(kind);
        _f.WalkTo(Inside);
        TakeWithKey();
        Assert.InRange(Prefs.GetInt(key) - before, min, max);
        // The space after the number matters: without it a gain of 1 would also match a note of
        // "+12".
        Assert.StartsWith($"+{Prefs.GetInt(key) - before} ", Panel.noteText!.Content);
        if (key == "totalgrenades") Assert.Equal(Prefs.GetInt(key).ToString(), Hud._hud!.grenadeTxt!.Content);
    }

    [Fact]
    public void Health_gives_sixty_up_to_the_full_bar()
    {
        BoxOf(5);
        // Two rewards show both the gain and the cap: 25 + 60 is 85, then 85 + 60 would be 145 but
        // stops at 100.
        _f.Player.hp = 25f;
        _f.WalkTo(Inside);
        TakeWithKey();
        Assert.Equal(85f, _f.Player.hp);
        Assert.Equal("+60 HEALTH", Panel.noteText!.Content);
        var second = Panel.FirstShown()!;
        _f.Click(second.SceneObject);
        Assert.Equal(100f, _f.Player.hp);
    }

    [Fact]
    public void A_gun_the_player_owns_gives_nothing_and_sets_no_loan()
    {
        BoxOf(4);
        // The gun and its "unlocked" mark are set before the walk, so the caption already says it
        // is owned when the card opens.
        Panel.randomGunNum = 3;
        Prefs.SetString("weapon3", "unlocked");
        _f.WalkTo(Inside);
        Assert.Contains("OWNED", Panel.FirstShown()!.captionText!.Content);
        TakeWithKey();
        // A loan would show in the static flag, the pref, the selected gun and the hand; all four
        // must be untouched.
        Assert.False(GameManager.weaponGotFromAirDrop);
        Assert.False(Prefs.HasKey("weaponGotFromAirDrop"));
        Assert.Equal(0, Prefs.GetInt("selectedgun"));
        Assert.Equal(0, _f.Player.CurrentWeaponIndex);
    }

    [Fact]
    public void A_lent_gun_is_in_hand_at_once_reachable_by_its_number_key_and_taken_back_when_the_mission_is_left()
    {
        // The other tests take rewards with E and have no DesktopInput; this one adds it for the
        // digit keys tapped below. The GameManager is added for the call that ends the loan.
        var input = new SceneObject("Input").AddComponent<DesktopInput>();
        var gm = new SceneObject("Mission").AddComponent(new GameManager());
        BoxOf(4);
        Panel.randomGunNum = 3;
        _f.WalkTo(Inside);
        Assert.Equal(Armory.Icons.GetIconByKey(Armory.Guns[3].Tag), Panel.FirstShown()!.currentImage!.Sprite);
        TakeWithKey();
        _f.Game.Step(60);
        var lent = _f.Player.weaponSettings.AllWeapons[3]!;
        Assert.Equal(Armory.Guns[3].Tag, lent.SceneObject.Tag);
        Assert.Same(lent, _f.Player.CurrentWeaponBehaviour);
        Assert.True(GameManager.weaponGotFromAirDrop);
        Assert.Equal("true", Prefs.GetString("weaponGotFromAirDrop"));
        Assert.Equal(3, Prefs.GetInt("weaponGotFromAirDropID"));
        Assert.Equal("unlocked", Prefs.GetString("weapon3"));
        Assert.Equal(3, Prefs.GetInt("selectedgun"));
        Assert.Equal("BREACHER IN HAND", Panel.noteText!.Content);

        // Guns count from 0 and the digit keys from 1, so Digit1 draws gun 0 and Digit4 draws the
        // lent gun 3. Each switch gets 1.2 s to finish.
        _f.Device.Tap(Key.Digit1);
        _f.Game.Step(60);
        Assert.Equal(0, _f.Player.CurrentWeaponIndex);
        _f.Device.Tap(Key.Digit4);
        _f.Game.Step(60);
        Assert.Same(lent, _f.Player.CurrentWeaponBehaviour);

        // Stands for leaving the mission: the call must undo each trace of the loan checked above,
        // locking gun 3 again and putting the selection back to 0.
        gm.CheckAirDropWeaponLock();
        Assert.Equal("locked", Prefs.GetString("weapon3"));
        Assert.Equal("false", Prefs.GetString("weaponGotFromAirDrop"));
        Assert.Equal(0, Prefs.GetInt("selectedgun"));
        Assert.False(GameManager.weaponGotFromAirDrop);
        Assert.NotNull(input);
    }

    [Fact]
    public void A_chest_beside_the_box_shows_its_card_in_place_of_the_boxs()
    {
        LandedBox();
        var chest = Fieldcraft.Content.Enemies.EnemyTemplates.RewardChest.Instantiate(new Vector3(-1.2f, 0f, 1.6f), Quaternion.Identity).GetComponent<AiChestBox>()!;
        chest.boxId = 1;
        _f.Game.Step(2);
        _f.WalkTo(Inside);
        Assert.True(Panel.IsShowingRewards);
        // This spot is 0.1 m from the chest but still about 1.9 m from the box, so the chest's
        // card must win by replacing the box's.
        _f.WalkTo(new Vector3(-1.2f, 0f, 1.5f));
        Assert.True(AiCrateObject._instance!.IsShowingRewards);
        Assert.False(Panel.IsShowingRewards);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    [InlineData(640, 900)]
    public void At_any_window_size_the_card_stays_on_the_screen_and_a_finger_on_a_reward_takes_it(int width, int height)
    {
        LandedBox();
        // The window changes after the HUD is built, so the card has to lay itself out again; the
        // cases cover two wide windows and a tall one.
        _f.Game.Host.Window.Resize(width, height);
        _f.Game.Step(2);
        _f.WalkTo(Inside);
        var corners = Panel.card!.GetComponent<Fieldcraft.Platform.UI.RectTransform>()!.GetWorldCorners();
        foreach (var c in corners)
        {
            Assert.InRange(c.X, 0f, width);
            Assert.InRange(c.Y, 0f, height);
        }
        var item = Panel.FirstShown()!;
        var r = item.GetComponent<Fieldcraft.Platform.UI.RectTransform>()!.GetWorldCorners();
        // Corners 0 and 2 lie opposite each other, so half their sum is the middle of the reward.
        // The finger stays down for two frames before it lifts.
        var at = (r[0] + r[2]) * 0.5f;
        _f.Device.TouchDown(1, at);
        _f.Game.Step(2);
        _f.Device.TouchUp(1);
        _f.Game.Step(3);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal("true", Prefs.GetString("isairdropcollectedbox" + item.itemId));
    }
}

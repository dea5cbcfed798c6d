/*
 * Checks the character and gun selection screens: buying with coins, paging, continuing with an
 * owned item, and the free gift gun. Characters and Guns build a screen with preview objects,
 * prices and texts; a test then calls Show, sets the index it wants and calls the handler a button
 * would. Results are read from the preferences, the log and the list of raised events. Where an
 * item must survive or lose its ownership, a MenuManager is started afterwards, since that is
 * where lent items are taken back.
 */
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI.Menu;

namespace Fieldcraft.Tests.menus;

[Collection(GameCollection.Name)]
public sealed class SelectionTests : MenuFixture
{
    /// <summary>
    /// Prices by character index. The array is shared between tests, so a test that needs another
    /// price assigns a new array to the screen instead of writing into this one.
    /// </summary>
    static readonly int[] Costs = { 0, 800, 300, 5000 };

    CharacterChoose Characters(out SceneObject[] previews)
    {
        var p = Objects(Costs.Length, "char");
        previews = p;
        return Screen<CharacterChoose>(s => { s.characters = p; s.costs = Costs; s.pricePatch = Obj("price"); s.priceText = NewText(); });
    }

    /// <summary>
    /// Seven guns by default, so that index 6, the gift gun, exists. The popup starts hidden so
    /// that an offer is visible as a change, and the price array is new for each screen and may be
    /// written to.
    /// </summary>
    WeaponChoose Guns(int count = 7)
    {
        var p = Objects(count, "gun");
        var gift = Obj("gift");
        gift.SetActive(false);
        return Screen<WeaponChoose>(s => { s.weapons = p; s.costs = new int[count]; s.freeGiftPopUp = gift; s.claimNowBtn = Obj("claim"); s.infoText = NewText(); });
    }

    /// <summary>
    /// One row falls short of the price, one meets it exactly and one exceeds it. The exact match
    /// must buy, which leaves 0 coins.
    /// </summary>
    [Theory]
    [InlineData(500, 800, 500, false)]
    [InlineData(800, 800, 0, true)]
    [InlineData(1000, 800, 200, true)]
    public void Buying_a_character_takes_its_price_only_when_the_coins_reach_it(int coins, int price, int left, bool bought)
    {
        Set("totalmoney", coins);
        var screen = Characters(out _);
        screen.costs = new[] { 0, price };
        screen.Show();
        // The index is set after Show, because Show picks one itself from the stored selection.
        screen.charIndex = 1;
        screen.BuyWithCoins();
        Assert.Equal(left, Prefs.GetInt("totalmoney"));
        Assert.Equal(bought ? "unlocked" : "", Prefs.GetString("character1"));
        // Characters are stored counting from 1, so index 1 is stored as 2, and 0 is left to mean
        // that nothing was chosen.
        Assert.Equal(bought ? 2 : 0, Prefs.GetInt("selectedplayer"));
        Assert.Equal(bought ? 1f : 0f, Prefs.GetFloat("1characterupgrade"));
        Assert.Equal(bought ? 1f : 0f, Prefs.GetFloat("2characterupgrade"));
        Assert.Equal(!bought, Logged.Contains("not Enough Coins"));
    }

    [Theory]
    [InlineData(500, 800, 500, false)]
    [InlineData(800, 800, 0, true)]
    public void Buying_a_gun_takes_its_price_only_when_the_coins_reach_it(int coins, int price, int left, bool bought)
    {
        Set("totalmoney", coins);
        var screen = Guns();
        screen.costs[3] = price;
        screen.Show();
        screen.weaponIndex = 3;
        screen.BuyWithCoins();
        Assert.Equal(left, Prefs.GetInt("totalmoney"));
        Assert.Equal(bought ? "unlocked" : "", Prefs.GetString("weapon3"));
        // Guns are stored by their plain index, unlike characters, so index 3 stays 3.
        Assert.Equal(bought ? 3 : 0, Prefs.GetInt("selectedgun"));
        Assert.Equal(bought ? 1f : 0f, Prefs.GetFloat("1gunupgrade"));
        Assert.Equal(!bought, Logged.Contains("not Enough Coins"));
    }

    [Fact]
    public void Buying_a_lent_character_keeps_it_at_the_next_menu_start()
    {
        Set("totalmoney", 800);
        // This flag marks the character as lent, and a menu start locks lent items again. The
        // purchase therefore has to end the loan, or the player would lose what he paid 800 coins
        // for.
        Set("freecharclaimed1", "true");
        var screen = Characters(out _);
        screen.Show();
        screen.charIndex = 1;
        screen.BuyWithCoins();
        Obj("MenuManager").AddComponent<MenuManager>();
        Game.Step();
        Assert.Equal("unlocked", Prefs.GetString("character1"));
    }

    [Fact]
    public void Paging_wraps_around_and_shows_exactly_one_preview_with_the_price_of_a_locked_one()
    {
        // Only the first character is owned, so the price must show on the last one and vanish on
        // the way back to the first.
        Set("character0", "unlocked");
        var screen = Characters(out var previews);
        screen.Show();
        Assert.Equal(0, screen.charIndex); // "selectedplayer" unset
        screen.OnPrevious();
        // Stepping back from 0 lands on the last of four, index 3, and the next step forward
        // returns to 0.
        Assert.Equal(3, screen.charIndex);
        Assert.Equal(new[] { false, false, false, true }, previews.Select(p => p.ActiveSelf));
        Assert.True(screen.pricePatch!.ActiveSelf);
        Assert.Equal("5000", screen.priceText!.Content);
        screen.OnNext();
        Assert.Equal(0, screen.charIndex);
        Assert.False(screen.pricePatch.ActiveSelf);
    }

    [Fact]
    public void Continue_refuses_a_character_or_gun_not_owned()
    {
        var chars = Characters(out _);
        chars.Show();
        // Nothing was stored for character2, and a missing entry counts as not owned.
        chars.charIndex = 2;
        chars.OnGunChoose();
        var guns = Guns();
        guns.Show();
        guns.weaponIndex = 2;
        guns.OnPlay();
        Assert.True(Logged.Contains("buy This Character"));
        Assert.True(Logged.Contains("This Gun Is Locked"));
        // A refusal must raise no event and leave both screens open, so the player can still buy
        // or page on.
        Assert.Empty(Raised);
        Assert.True(chars.IsShown && guns.IsShown);
    }

    [Fact]
    public void Continue_with_owned_items_stores_them_and_moves_on()
    {
        Set("character2", "unlocked");
        var chars = Characters(out _);
        chars.Show();
        chars.charIndex = 2;
        chars.OnGunChoose();
        var guns = Guns();
        guns.Show();
        guns.OnPlay();
        // Index 2 is stored as 3 for the character, while the gun keeps its index 0. The events
        // must come in this order, the gun screen before the location screen.
        Assert.Equal(3, Prefs.GetInt("selectedplayer"));
        Assert.Equal(0, Prefs.GetInt("selectedgun"));
        Assert.Equal(new[] { "weapon", "location" }, Raised);
        Assert.Equal("GUN0", Prefs.GetString("Weapon"));
    }

    /// <summary>
    /// Five results with the gift still locked open the offer and restart the count. Four are too
    /// few, and with the gun already owned even nine neither open it nor touch the count.
    /// </summary>
    [Theory]
    [InlineData(5, "locked", true, 0)]
    [InlineData(4, "locked", false, 4)]
    [InlineData(9, "unlocked", false, 9)]
    public void The_free_gift_offer_opens_after_five_results_while_the_gift_gun_is_not_owned(int count, string gift, bool offered, int countAfter)
    {
        Set("rewardcounnt", count);
        Set("weapon6", gift);
        var screen = Guns();
        screen.Show();
        Assert.Equal(offered, screen.freeGiftPopUp!.ActiveSelf);
        Assert.Equal(countAfter, Prefs.GetInt("rewardcounnt"));
    }

    [Fact]
    public void The_claimed_free_gift_is_selected_for_one_mission()
    {
        var screen = Guns();
        screen.Show();
        screen.ClaimFreeGift();
        // Claiming unlocks and selects gun 6 but also sets the flag of a loan, which is why the
        // menu start below locks it again.
        Assert.Equal((6, "unlocked", "true"), (Prefs.GetInt("selectedgun"), Prefs.GetString("weapon6"), Prefs.GetString("freegiftclaimed")));
        Assert.Equal("GUN6", screen.infoText!.Content);
        Obj("MenuManager").AddComponent<MenuManager>();
        Game.Step();
        Assert.Equal("locked", Prefs.GetString("weapon6"));
    }
}

/*
 * Builds the character and gun choice screens under a given root. Each builder creates its screen
 * component first, then makes the controls, binds them to that component's methods and stores in
 * its fields the texts and objects it has to change later. Prices, and for characters names, are
 * copied out of the item table into arrays at build time. Both screens share the arrows and the
 * price patch; the gun screen adds a free-gift pop-up that starts hidden.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI.Menu;
using static Fieldcraft.Content.Menu.MenuStyle;

namespace Fieldcraft.Content.Menu;

/// <summary>The character and gun screens around the turning 3D previews.</summary>
internal static class SelectionScreens
{
    /// <summary>
    /// Copies the prices in row order, so index i here is row i of the table; a price changed after
    /// the build is not seen. An empty table gives an empty array.
    /// </summary>
    static int[] Prices(IMenuItemTable table)
    {
        var p = new int[table.Count];
        for (var i = 0; i < p.Length; i++) p[i] = table.PriceOf(i);
        return p;
    }

    static string[] Names(IMenuItemTable table)
    {
        var n = new string[table.Count];
        for (var i = 0; i < n.Length; i++) n[i] = table.NameOf(i);
        return n;
    }

    /// <summary>The price badge with its buy button; returns the badge and its price text.</summary>
    static (SceneObject Patch, Text Price) PricePatch(Transform parent, Action buy)
    {
        // Only the patch object and the price text go back to the caller; the lock and the buy
        // button live and hide with the patch.
        var patch = Panel9("PricePatch", parent, Bottom, V(-330, 50), V(560, 130));
        Icon("Lock", patch.Transform, SpriteKit.Lock, Left, V(24, 0), V(64, 64), Muted);
        var price = CoinAmount(patch.Transform, "Price", Left, V(104, 0), 64f);
        Button("Buy", patch.Transform, "BUY", Right, V(-16, 0), V(200, 100), Accent, buy, 46f);
        return (patch.SceneObject, price);
    }

    static void Arrows(Transform parent, Action previous, Action next)
    {
        IconButton("Previous", parent, SpriteKit.Back, Left, V(140, 0), 150, Steel, previous);
        IconButton("Next", parent, SpriteKit.Arrow, Right, V(-140, 0), 150, Steel, next);
    }

    public static void Characters(Transform root, SceneObject[] previews, IMenuItemTable table)
    {
        var rt = Fill("CharacterScreen", root);
        // The previews are passed on as given, while costs and names follow the table's rows, so
        // the caller has to supply previews in table order.
        var screen = new CharacterChoose { showTime = 0.2f, hideTime = 0.1f, characters = previews, costs = Prices(table), names = Names(table) };
        rt.SceneObject.AddComponent(screen);
        Header(rt, "CHOOSE YOUR SOLDIER", screen.OnBack);
        Arrows(rt, screen.OnPrevious, screen.OnNext);
        // Under the title, clear of the soldier: across his legs it hid both.
        screen.nameText = Label("Name", rt, "", 56f, Top, V(0, -170), V(900, 70), Color.White);
        (screen.pricePatch, screen.priceText) = PricePatch(rt, screen.BuyWithCoins);
        screen.getForOneMissionBtn = Button("TryForOneMission", rt, "TRY 1 MISSION", Bottom, V(250, 60), V(420, 110), Video, screen.WatchVideoForFreeChar, 38f, SpriteKit.Arrow).SceneObject;
        screen.continueBtn = Button("Continue", rt, "NEXT", BottomRight, V(-60, 50), V(380, 130), Go, screen.OnGunChoose, 60f).SceneObject;
    }

    public static void Guns(Transform root, SceneObject[] previews, IMenuItemTable table)
    {
        var rt = Fill("GunScreen", root);
        var screen = new WeaponChoose { showTime = 0.2f, hideTime = 0.1f, weapons = previews, costs = Prices(table) };
        rt.SceneObject.AddComponent(screen);
        Header(rt, "CHOOSE YOUR GUN", screen.OnBack);
        Arrows(rt, screen.OnPrevious, screen.OnNext);
        screen.infoText = Label("Name", rt, "", 64f, Bottom, V(0, 230), V(900, 80), Color.White);
        // This banner has no click handler although it goes into claimNowBtn; claiming is done by
        // the Claim button in the pop-up below.
        var claimed = Panel9("GiftClaimed", rt, Bottom, V(0, 320), V(420, 70), new Color(Go.R, Go.G, Go.B, 0.9f));
        Label("Text", claimed.Transform, "FREE GIFT - 1 MISSION", 32f, Center, Vector2.Zero, V(400, 60), Color.White);
        claimed.SceneObject.SetActive(false);
        screen.claimNowBtn = claimed.SceneObject;
        (screen.pricePatch, screen.priceText) = PricePatch(rt, screen.BuyWithCoins);
        screen.continueBtn = Button("Continue", rt, "NEXT", BottomRight, V(-60, 50), V(380, 130), Go, screen.OnPlay, 60f).SceneObject;

        // The pop-up is one full-screen object holding veil and panel, so a single SetActive shows
        // or hides all of it.
        var gift = Fill("FreeGift", rt);
        Veil("Veil", gift);
        var panel = Panel9("Panel", gift, Center, V(0, 0), V(960, 600), PanelLight);
        Label("Title", panel.Transform, "FREE GIFT!", 72f, Top, V(0, -40), V(900, 90), Accent);
        // The gift's row is looked up only if the table reaches that far: were FreeGiftGun 3, a
        // table of 3 rows (0 to 2) would give the fallback text instead of an index error.
        var giftName = table.Count > WeaponChoose.FreeGiftGun ? table.NameOf(WeaponChoose.FreeGiftGun) : "GIFT GUN";
        Label("Text", panel.Transform, $"Take the {giftName} into your next mission", 38f, Center, V(0, 40), V(880, 60), Color.White, false);
        Icon("Icon", panel.Transform, SpriteKit.Rifle, Center, V(0, -60), V(420, 140), Accent);
        Button("Claim", panel.Transform, "CLAIM NOW", Bottom, V(-200, 40), V(360, 110), Go, screen.ClaimFreeGift, 44f);
        Button("NoThanks", panel.Transform, "NO THANKS", Bottom, V(200, 40), V(360, 110), Steel, screen.CloseFreeGift, 40f);
        // Going back while the pop-up is open does the same as NO THANKS.
        Kestrel.UI.BackTarget.On(gift.SceneObject, screen.CloseFreeGift);
        gift.SceneObject.SetActive(false);
        screen.freeGiftPopUp = gift.SceneObject;
    }
}

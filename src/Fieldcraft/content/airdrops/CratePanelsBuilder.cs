/*
 * Builds both reward panels in code and wires them to the components that run them. Build creates
 * the two panel components and passes each through BuildPanel, which lays out a card with a fixed
 * number of tiles and fills in the component's references. Cards and tiles start hidden, so
 * nothing shows until a panel component turns them on. One CrateTakeKey on the frame holds both
 * panels, and Build returns all three components to the caller.
 */
using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using static Fieldcraft.Content.UI.UiStyle;
using static Fieldcraft.Content.AirDrops.CrateSheet;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;

namespace Fieldcraft.Content.AirDrops;

/// <summary>
/// The two reward panels of the HUD — the air drop's and the enemy chest's — low in the middle of the screen,
/// clear of the touch controls in the corners. Each is a row of reward tiles with a picture and a caption that
/// says what it gives.
/// </summary>
public static class CratePanelsBuilder
{
    public sealed record Panels(AirDropObjects AirDrop, AiCrateObject Chest, CrateTakeKey TakeKey);

    public static Panels Build(Transform frame)
    {
        // Icons and names come from the same gun list in the same order, so one index means the
        // same gun in both arrays. A change to one query's order or filter must be made in the
        // other.
        var airDrop = new AirDropObjects
        {
            gunTemplate = ArmoryTable.GunTemplate,
            gunIcons = ArmoryTable.Guns.Select(g => SpriteKit.Get(g.Icon)).ToArray(),
            gunNames = ArmoryTable.Guns.Select(g => g.Tag.ToUpperInvariant()).ToArray(),
        };
        // Pictures, captions and tints are parallel arrays of five: index 3 is the rifle picture,
        // the "GUN" caption and GunTint. The slot count is separate, so four tiles here can draw
        // on five kinds of reward.
        BuildPanel("AirDropItems", frame, airDrop, "AIR DROP", 4, () => new AirDropCrateItems(), AirDropImages, AirDropCaptions, AirDropTints);
        var chest = new AiCrateObject();
        BuildPanel("AiCrateItems", frame, chest, "ENEMY CHEST", 6, () => new AiCrateItem(), ChestImages, ChestCaptions, ChestTints);
        var keys = frame.SceneObject.AddComponent(new CrateTakeKey { key = TakeKey, panels = new CratePanel?[] { chest, airDrop } });
        return new Panels(airDrop, chest, keys);
    }

    /// <summary>
    /// Read through properties, so the sprites are fetched when Build runs and not when this class
    /// is initialised.
    /// </summary>
    static Sprite?[] AirDropImages => new[] { SpriteKit.Bullets, SpriteKit.Coin, SpriteKit.Grenade, SpriteKit.Rifle, SpriteKit.HealthCross };
    static Sprite?[] ChestImages => new[] { SpriteKit.Bullets, SpriteKit.Coin, SpriteKit.Grenade, SpriteKit.Bandage, SpriteKit.Medkit };
    static readonly Color[] AirDropTints = { AmmoTint, CoinTint, GrenadeTint, GunTint, HealthTint };
    static readonly Color[] ChestTints = { AmmoTint, CoinTint, GrenadeTint, HealthTint, HealthTint };

    static void BuildPanel(string name, Transform frame, CratePanel panel, string title, int slots, Func<CrateItemButton> newItem,
        Sprite?[] images, string[] captions, Color[] tints)
    {
        var root = Group(name, frame, BottomCenter, new Vector2(0f, 120f), new Vector2(10f, 10f), BottomCenter);
        // The 170 beyond the tile holds the text rows. With 230 high tiles the card is 400: hint
        // from 16 to 48, note from 48 to 80, tiles from 86 to 316, and 84 left on top for the icon
        // and title.
        var height = TileHeight + 170f;
        var card = Panel("Card", root, BottomCenter, Vector2.Zero, new Vector2(600f, height), CardColor, pivot: BottomCenter);
        Stripe(card.Transform, Accent);
        Icon("Icon", card.Transform, SpriteKit.Crate, TopCenter, new Vector2(-150f, -28f), new Vector2(48f, 48f), Accent, TopCenter);
        Label("Title", card.Transform, title, 40f, TopCenter, new Vector2(20f, -26f), new Vector2(300f, 52f), pivot: TopCenter);
        var hint = Label("Hint", card.Transform, KeyHint, 24f, BottomCenter, new Vector2(0f, 16f), new Vector2(560f, 32f), MutedText, pivot: BottomCenter);
        hint.Overflow = TextOverflow.Truncate;
        var note = Label("Note", card.Transform, "", 26f, BottomCenter, new Vector2(0f, 48f), new Vector2(560f, 32f), Danger, pivot: BottomCenter);
        var items = Group("Items", card.Transform, BottomCenter, new Vector2(0f, 86f), new Vector2(10f, TileHeight), BottomCenter);

        var buttons = new SceneObject[slots];
        for (var i = 0; i < slots; i++)
        {
            // Declared inside the loop, so each button's click handler captures its own item.
            var item = newItem();
            item.itemId = i;
            item.allItemImages = images;
            item.captions = captions;
            item.tints = tints;
            // Every tile is created at the same spot; the panel gets the tile width and gap below.
            // The handler reads item.SceneObject only when clicked, by which time the item is
            // attached to this button.
            var button = Button("Item" + i, items, BottomCenter, Vector2.Zero, new Vector2(TileWidth, TileHeight), null, Neutral,
                () => item.CollectItem(item.SceneObject), pivot: BottomCenter);
            var face = button.GetComponent<Image>()!;
            item.tile = face;
            var well = Panel("Well", button.Transform, TopCenter, new Vector2(0f, -14f), new Vector2(TileWidth - 28f, 130f), new Color(0f, 0f, 0f, 0.35f), 0.8f, TopCenter);
            // The well and the keycap lie over the button, so neither takes raycasts and a tap on
            // them still reaches it.
            well.RaycastTarget = false;
            item.currentImage = Icon("Picture", well.Transform, images[0], Center, Vector2.Zero, new Vector2(TileWidth - 60f, 104f));
            var caption = Label("Caption", button.Transform, "", 24f, BottomCenter, new Vector2(0f, 10f), new Vector2(TileWidth - 12f, 74f), pivot: BottomCenter);
            caption.Overflow = TextOverflow.Wrap;
            item.captionText = caption;
            var cap = Panel("Key", button.Transform, TopRight, new Vector2(8f, 8f), new Vector2(46f, 42f), KeycapColor, pivot: TopRight);
            var capText = FillLabel("Caption", cap.Transform, Fieldcraft.UI.ButtonKey.Caption(TakeKey), 28f, KeycapText);
            capText.Effect = TextEffect.None;
            cap.RaycastTarget = false;
            item.keyBadge = cap.SceneObject;
            // Attached after its fields are filled, so any start-up code in the item finds them
            // set.
            button.SceneObject.AddComponent(item);
            button.SceneObject.SetActive(false);
            buttons[i] = button.SceneObject;
        }

        panel.aiCrateItems = buttons;
        panel.card = card.SceneObject;
        panel.noteText = note;
        panel.hintText = hint;
        panel.keyHint = KeyHint;
        panel.touchHint = TouchHint;
        panel.tileWidth = TileWidth;
        panel.tileGap = TileGap;
        // The sound source and the panel component sit on the root, not the card, so hiding the
        // card leaves both active. A spatial blend of 0 plays the sound without a position in the
        // world.
        panel.collectSound = root.SceneObject.AddComponent(new AudioSource { Clip = SoundBank.Get("coin"), SpatialBlend = 0f, Volume = 0.9f });
        card.SceneObject.SetActive(false);
        root.SceneObject.AddComponent(panel);
    }
}

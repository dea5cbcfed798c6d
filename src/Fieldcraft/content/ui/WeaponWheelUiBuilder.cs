using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using static Fieldcraft.Content.UI.UiStyle;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;

namespace Fieldcraft.Content.UI;

/// <summary>
/// The weapon wheel in the middle of the screen: one slot per weapon slot of the player on a ring, starting at the
/// top and going clockwise, around a centre that names the gun under the pointer. The desktop wheel and the phone
/// wheel share the layout; only their buttons and screen differ.
/// </summary>
public static class WeaponWheelUiBuilder
{
    /// <summary>Distance of the slots' centres from the wheel's centre (reference pixels).</summary>
    public const float RingRadius = 330f;
    public static readonly Vector2 SlotSize = new(250f, 150f);
    public const float CentreSize = 260f;
    public const float ShowTime = 0.08f;
    public const float HideTime = 0.06f;

    [Platform.Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Lazy<Sprite> Normal = new(() => PaintSlot("wheel-slot", new Color(0.06f, 0.08f, 0.11f, 0.94f), new Color(1f, 1f, 1f, 0.22f), 2.5f));
    [Platform.Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly Lazy<Sprite> Selected = new(() => PaintSlot("wheel-slot-selected", new Color(0.36f, 0.25f, 0.05f, 0.93f), Accent, 5f));

    public static Sprite SlotSprite => Normal.Value;
    public static Sprite SlotSelectedSprite => Selected.Value;

    /// <summary>
    /// Both wheels on a canvas of their own, above the HUD and the touch controls: a slot over a touch button must
    /// take the tap itself. Each wheel opens only while its front end drives the player.
    /// </summary>
    public static (Canvas Canvas, WeaponChooseDesktop Desktop, WeaponChooseMobile Mobile) BuildBoth(int sortOrder)
    {
        var canvas = Canvas("WeaponWheelUI", sortOrder);
        var desktop = BuildDesktop(canvas.Transform);
        var mobile = BuildMobile(canvas.Transform);
        canvas.SceneObject.AddComponent<Kestrel.UI.CanvasManager>();
        return (canvas, desktop, mobile);
    }

    public static WeaponChooseDesktop BuildDesktop(Transform screens, int slots = -1)
        => Build(screens, new WeaponChooseDesktop(), slots, () => new WeaponChooseButton());

    public static WeaponChooseMobile BuildMobile(Transform screens, int slots = -1)
        => Build(screens, new WeaponChooseMobile(), slots, () => new WeaponChooseButtonMobile());

    static T Build<T>(Transform screens, T wheel, int slots, Func<WeaponChooseButton> makeButton) where T : WeaponChoose
    {
        if (slots < 0) slots = ArmoryTable.Guns.Count;
        var root = Fill("WeaponWheel", screens);
        wheel.showTime = ShowTime;
        wheel.hideTime = HideTime;
        wheel.weaponIcons = ArmoryTable.Icons;
        Glow(root, Center, Vector2.Zero, new Vector2(1400f, 1400f), new Color(0f, 0f, 0f, 0.75f));

        // A thin accent rim: the dark centre sits on a slightly larger accent disc.
        var rim = UIBuilder.Image("Rim", root, SpriteKit.Circle, Accent with { A = 0.7f }, new Vector2(CentreSize + 8f, CentreSize + 8f));
        rim.RaycastTarget = false;
        var centre = UIBuilder.Image("Centre", root, SpriteKit.Circle, new Color(0.04f, 0.05f, 0.08f, 0.9f), new Vector2(CentreSize, CentreSize));
        centre.RaycastTarget = false;
        Label("Caption", centre.Transform, "WEAPONS", 30f, Center, new Vector2(0f, 40f), new Vector2(240f, 40f), MutedText);
        var name = Label("Selected", centre.Transform, "", 38f, Center, new Vector2(0f, -14f), new Vector2(240f, 50f), Accent);
        wheel.selectedWeaponText = name;

        var buttons = new WeaponChooseButton[slots];
        for (var i = 0; i < slots; i++)
        {
            var angle = i * MathF.Tau / slots;
            var at = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * RingRadius;
            buttons[i] = Slot(root, i, at, makeButton());
        }
        wheel.buttons = buttons;
        root.SceneObject.AddComponent(wheel);
        return wheel;
    }

    static WeaponChooseButton Slot(Transform parent, int index, Vector2 at, WeaponChooseButton button)
    {
        var face = UIBuilder.Image("Slot " + (index + 1), parent, SlotSprite, Color.White, SlotSize);
        face.RectTransform!.AnchoredPosition = at;
        face.RaycastTarget = true;
        face.BorderScale = 0.8f;
        var t = face.Transform;
        Label("Number", t, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24f, TopLeft, new Vector2(16f, -10f), new Vector2(30f, 30f), MutedText, pivot: TopLeft);
        button.imageWeapon = Icon("Gun", t, null, Center, new Vector2(0f, 18f), new Vector2(200f, 66f));
        button.textInfo = Label("Bullets", t, "", 36f, BottomCenter, new Vector2(0f, 10f), new Vector2(220f, 44f), pivot: BottomCenter);
        var lockIcon = Icon("Lock", t, SpriteKit.Lock, TopRight, new Vector2(-12f, -12f), new Vector2(40f, 40f), new Color(1f, 1f, 1f, 0.8f), TopRight);
        lockIcon.SceneObject.SetActive(false);
        button.imageLock = lockIcon;
        button.spriteButton = SlotSprite;
        button.spriteButtonSelected = SlotSelectedSprite;
        return face.SceneObject.AddComponent(button);
    }

    /// <summary>A nine-sliced rounded slot with its fill and edge painted in (so the image's colour stays white).</summary>
    static Sprite PaintSlot(string name, Color fill, Color edge, float edgeWidth)
    {
        const int size = 64;
        const float radius = 20f;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var p = new Vector2(MathF.Abs(x + 0.5f - size / 2f), MathF.Abs(y + 0.5f - size / 2f));
            var q = p - new Vector2(size / 2f - 1f - radius);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            var cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0f) continue;
            var e = Math.Clamp(d + edgeWidth + 0.5f, 0f, 1f);
            var c = new Color(fill.R + (edge.R - fill.R) * e, fill.G + (edge.G - fill.G) * e, fill.B + (edge.B - fill.B) * e, (fill.A + (edge.A - fill.A) * e) * cover);
            var i = (y * size + x) * 4;
            px[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
            px[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
            px[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
            px[i + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f);
        }
        return new Sprite(name, new Texture("ui/" + name, size, size, px) { Repeat = false }, border: SpriteBorder.Uniform(radius + 4f));
    }
}

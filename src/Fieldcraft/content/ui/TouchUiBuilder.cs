using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using Kestrel.UI;
using static Fieldcraft.Content.UI.UiStyle;
using Spot = Fieldcraft.Content.UI.TouchLayout.Spot;

namespace Fieldcraft.Content.UI;

/// <summary>What <see cref="TouchUiBuilder"/> made: the touch canvas and its screens, widgets and buttons.</summary>
public sealed record TouchUi(
    SceneObject Root,
    TouchControls Controls,
    PermanentMobileInput Permanent,
    PlayerMobileInput OnFoot,
    PlayerWeaponMobileInput Weapon,
    VehicleMobileInput Driving,
    VirtualJoystick Joystick,
    Touchpad LookPad,
    Touchpad FirePad,
    RectTransform WeaponWheelSlot,
    IReadOnlyDictionary<string, RectTransform> Buttons);

/// <summary>
/// Lays out the touch controls on their own canvas under a screen manager: the look pad over the right half and
/// the pause button (kept all mission), the stick and the on-foot buttons, the weapon buttons, and the driving
/// buttons. Every control is a translucent disc that lights up while held.
/// </summary>
public static class TouchUiBuilder
{
    static readonly Color Face = new(0.05f, 0.07f, 0.1f, 0.5f);
    static readonly Color FireFace = new(0.75f, 0.16f, 0.13f, 0.62f);
    static readonly Color Rim = new(1f, 1f, 1f, 0.35f);
    static readonly Color IconColor = new(1f, 1f, 1f, 0.95f);
    static readonly Color Held = Accent with { A = 0.85f };

    /// <param name="hudPauseButton">The HUD's pause button, hidden while the touch controls show their own.</param>
    /// <param name="weaponWheel">Whether the mission has a phone weapon wheel for the wheel button to open.</param>
    public static TouchUi Build(SceneObject? hudPauseButton = null, bool weaponWheel = false)
    {
        var canvas = Canvas("TouchControls", TouchLayout.SortOrder);
        var root = canvas.SceneObject;
        var buttons = new Dictionary<string, RectTransform>();

        // The look pads and pause: all mission long.
        var permanent = Screen("Permanent", root.Transform, new PermanentMobileInput());
        var padArea = UIBuilder.Image("LookPad", permanent.Transform, SpriteKit.White, new Color(1f, 1f, 1f, 0f));
        padArea.RectTransform!.SetAnchors(new Vector2(0.5f, 0f), Vector2.One);
        padArea.RectTransform.OffsetMin = Vector2.Zero;
        padArea.RectTransform.OffsetMax = Vector2.Zero;
        padArea.RaycastTarget = true;
        var lookPad = padArea.SceneObject.AddComponent(new Touchpad { _saveData = true });
        var pause = Disc("Pause", permanent.Transform, TopRight, new Spot(TouchLayout.PauseOffset, TouchLayout.PauseSize), SpriteKit.Pause, Face, buttons, TopRight);
        pause.onDown.Add(permanent.OnPauseGameClick);

        // On foot: the stick and the body's buttons.
        var onFoot = Screen("OnFoot", root.Transform, new PlayerMobileInput());
        var joystick = Stick(onFoot.Transform);
        onFoot.joystick = joystick;
        Disc("Jump", onFoot.Transform, BottomRight, TouchLayout.Jump, TouchSprites.Jump, Face, buttons).onDown.Add(onFoot.OnJumpClick);
        Disc("Crouch", onFoot.Transform, BottomRight, TouchLayout.Crouch, TouchSprites.Crouch, Face, buttons).onDown.Add(onFoot.OnCrouchClick);
        var grenade = Disc("Grenade", onFoot.Transform, BottomRight, TouchLayout.Grenade, SpriteKit.Grenade, Face, buttons);
        grenade.onDown.Add(onFoot.OnGrenadeThrowDown);
        grenade.onUp.Add(onFoot.OnGrenadeThrowUp);
        var slot = Group("WeaponWheelSlot", onFoot.Transform, BottomRight, TouchLayout.WeaponWheel.Centre, new Vector2(TouchLayout.WeaponWheel.Size), Center);
        var wheel = Disc("WeaponWheel", slot, Center, new Spot(Vector2.Zero, TouchLayout.WeaponWheel.Size), TouchSprites.Wheel, Face, buttons);
        wheel.onDown.Add(onFoot.OnWeaponChooseRequest);
        wheel.SceneObject.SetActive(weaponWheel);

        // The gun's buttons. The fire button is also a look pad, so one thumb can fire and aim at once.
        var weapon = Screen("Weapon", root.Transform, new PlayerWeaponMobileInput());
        var fire = Disc("Fire", weapon.Transform, BottomRight, TouchLayout.Fire, TouchSprites.Fire, FireFace, buttons);
        var stay = fire.SceneObject.AddComponent<PointerStay>();
        stay.pointerStayEvent.Add(weapon.OnFireStay);
        var firePad = fire.SceneObject.AddComponent(new Touchpad { _saveData = true });
        Disc("Aim", weapon.Transform, BottomRight, TouchLayout.Aim, TouchSprites.Aim, Face, buttons).onDown.Add(weapon.OnAimActivateClick);
        Disc("Reload", weapon.Transform, BottomRight, TouchLayout.Reload, TouchSprites.Reload, Face, buttons).onDown.Add(weapon.OnReloadClick);
        permanent.touchpads = new[] { lookPad, firePad };

        // Driving.
        var driving = Screen("Driving", root.Transform, new VehicleMobileInput());
        Held2(Disc("SteerLeft", driving.Transform, BottomLeft, TouchLayout.SteerLeft, TouchSprites.Steer, Face, buttons, flip: true), driving.OnVehicleLeftDown, driving.OnVehicleLeftUp);
        Held2(Disc("SteerRight", driving.Transform, BottomLeft, TouchLayout.SteerRight, TouchSprites.Steer, Face, buttons), driving.OnVehicleRightDown, driving.OnVehicleRightUp);
        Held2(Disc("Gas", driving.Transform, BottomRight, TouchLayout.Gas, TouchSprites.Pedal, Positive with { A = 0.6f }, buttons, caption: "GAS"), driving.OnVehicleFwdDown, driving.OnVehicleFwdUp);
        Held2(Disc("Brake", driving.Transform, BottomRight, TouchLayout.Brake, TouchSprites.Pedal, Danger with { A = 0.55f }, buttons, caption: "BRAKE"), driving.OnBrakeDown, driving.OnBrakeUp);
        Held2(Disc("Reverse", driving.Transform, BottomRight, TouchLayout.Reverse, TouchSprites.Steer, Face, buttons, caption: "REV", turn: -90f), driving.OnVehicleBwdDown, driving.OnVehicleBwdUp);
        // Getting out is the car screen's own get-out button, shown in the bottom middle while driving.

        var controls = root.AddComponent(new TouchControls { canvas = canvas, hudPauseButton = hudPauseButton });
        // Added last: when the tree is already live, the manager must find every screen at once.
        root.AddComponent<CanvasManager>();
        return new TouchUi(root, controls, permanent, onFoot, weapon, driving, joystick, lookPad, firePad, slot, buttons);
    }

    static void Held2(TouchButton b, Action down, Action up)
    {
        b.onDown.Add(down);
        b.onUp.Add(up);
    }

    static T Screen<T>(string name, Transform parent, T screen) where T : CanvasElement
    {
        var rt = Fill(name, parent);
        screen.showTime = MissionUiBuilder.WidgetShowTime;
        screen.hideTime = MissionUiBuilder.WidgetHideTime;
        return rt.SceneObject.AddComponent(screen);
    }

    /// <summary>A round control: a translucent face with a pale rim and an icon (and a caption under it).</summary>
    static TouchButton Disc(string name, Transform parent, Vector2 corner, Spot spot, Sprite icon, Color face, Dictionary<string, RectTransform> buttons,
        Vector2? pivot = null, bool flip = false, float turn = 0f, string? caption = null)
    {
        var disc = UIBuilder.Image(name, parent, SpriteKit.Circle, face);
        disc.RectTransform!.Place(corner, spot.Centre, new Vector2(spot.Size), pivot ?? Center);
        disc.RaycastTarget = true;
        var rim = UIBuilder.Image("Rim", disc.Transform, SpriteKit.Ring, Rim);
        rim.RectTransform!.Stretch();
        rim.RaycastTarget = false;
        var iconSize = spot.Size * (caption == null ? 0.52f : 0.42f);
        var img = Icon("Icon", disc.Transform, icon, Center, new Vector2(0f, caption == null ? 0f : spot.Size * 0.09f), new Vector2(iconSize), IconColor);
        if (flip) img.RectTransform!.LocalScale = new Vector3(-1f, 1f, 1f);
        if (turn != 0f) img.RectTransform!.LocalRotation = Rotation.Euler(0f, 0f, turn);
        if (caption != null)
            Label("Caption", disc.Transform, caption, spot.Size * 0.17f, Center, new Vector2(0f, -spot.Size * 0.27f), new Vector2(spot.Size, spot.Size * 0.22f));
        buttons[name] = disc.RectTransform;
        return disc.SceneObject.AddComponent(new TouchButton { face = disc, pressedColor = Held });
    }

    static VirtualJoystick Stick(Transform parent)
    {
        var spot = TouchLayout.Stick;
        var bg = UIBuilder.Image("Stick", parent, SpriteKit.JoystickBase, new Color(1f, 1f, 1f, 0.55f));
        bg.RectTransform!.Place(BottomLeft, spot.Centre, new Vector2(spot.Size), Center);
        bg.RaycastTarget = true;
        var knob = UIBuilder.Image("Knob", bg.Transform, SpriteKit.JoystickKnob, new Color(1f, 1f, 1f, 0.9f));
        knob.RectTransform!.Place(Center, Vector2.Zero, new Vector2(TouchLayout.KnobSize));
        knob.RaycastTarget = false;
        var stick = bg.SceneObject.AddComponent(new VirtualJoystick { _imgBackground = bg, _imgJoystick = knob });
        var hint = Icon("RunHint", parent, TouchSprites.RunChevron, BottomLeft, TouchLayout.RunHint.Centre, new Vector2(TouchLayout.RunHint.Size), new Color(1f, 1f, 1f, 0.45f), Center);
        hint.SceneObject.AddComponent(new RunHint { joystick = stick, image = hint, idle = new Color(1f, 1f, 1f, 0.45f), running = Accent });
        return stick;
    }
}

/*
 * Tests the weapon wheel from input to request: a scripted device or a raised event opens the
 * wheel, a pointer or finger picks a slot, and the swap and drop requests that come out are
 * recorded in _swaps and _drops. Start must be called first in each test, since it chooses the
 * front end, stores which guns are owned and boots the scene that Build fills. Build then creates
 * either the desktop or the phone wheel. Steps last 0.02 s, and the frame counts in the tests
 * leave time for the wheel to open or close and for guns to be drawn.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using Kestrel;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.hud;

/// <summary>The weapon wheel on the desktop (the choose key held) and on phones (the wheel button and taps).</summary>
[Collection(GameCollection.Name)]
public sealed class WeaponWheelTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    readonly ScriptedInputDevice _dev = new();
    readonly List<int> _swaps = new();
    readonly List<int> _drops = new();
    PlayerBehaviour _player = null!;
    WeaponChoose _wheel = null!;
    bool _mobile;

    public void Dispose() => _game.Dispose();

    /// <summary>A player carrying guns 0, 1 and 2 of the armory (gun 0 with 12 loaded and 48 spare); gun 1 is not owned.</summary>
    void Start(bool mobile)
    {
        // Set before Boot because Build reads it to decide which wheel to create.
        _mobile = mobile;
        PlatformInput.Device = _dev;
        Keys.TouchControls.SetInt(mobile ? 1 : 0);
        // Only guns 0 and 2 are stored as unlocked. Gun 1 is carried but left without an entry,
        // which is the case the lock and the ignored tap are tested with.
        Keys.Weapon.With(0).SetString("unlocked");
        Keys.Weapon.With(2).SetString("unlocked");
        SceneManager.Register("Military", 4, Build);
        _game.Host.Boot("Military");
        // The lists record the raw requests in order, with -1 standing for a request that names no
        // gun.
        Events.SwapWeaponRequested += _swaps.Add;
        Events.DropWeaponRequested += _drops.Add;
        _game.Step(60); // the first gun is drawn
    }

    IEnumerable Build()
    {
        Scenery.Ground();
        // The guns get the armory's tags while the player is being set up, so that a carried gun
        // can be matched with its armory entry, its icon included.
        _player = Scenery.Player(3, setUp: pb =>
        {
            for (var i = 0; i < 3; i++) pb.weaponSettings.AllWeapons[i]!.SceneObject.Tag = ArmoryTable.Guns[i].Tag;
        });
        var ui = MissionUiBuilder.Build();
        _wheel = _mobile ? WeaponWheelUiBuilder.BuildMobile(ui.Screens) : WeaponWheelUiBuilder.BuildDesktop(ui.Screens);
        // On the desktop this component turns the held key P into the requests that open and close
        // the wheel. The phone tests raise the opening request themselves.
        if (!_mobile) new SceneObject("Input").AddComponent<DesktopInput>();
        yield break;
    }

    WeaponChooseButton Slot(int i) => _wheel.buttons[i];
    static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).ScreenBounds.Center;

    /// <summary>
    /// The pointer is put in the middle of the screen first, where it is over no slot, so the wheel
    /// opens with nothing chosen. The key stays down when this returns, and the caller releases it.
    /// </summary>
    void OpenDesktop()
    {
        _dev.MoveMouseTo(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        _dev.Press(Key.P);
        _game.Step(10);
    }

    [Fact]
    public void Each_slot_shows_its_guns_icon_and_bullets_an_empty_slot_nothing_and_a_gun_not_owned_a_lock()
    {
        Start(mobile: false);
        var gun0 = _player.weaponSettings.AllWeapons[0]!;
        gun0.BulletsInMag = 12;
        gun0.BulletsAmount = 48;
        OpenDesktop();
        Assert.True(_wheel.IsShown);
        Assert.Equal(ArmoryTable.Guns.Count, _wheel.buttons.Length);
        // The slot shows loaded and spare bullets as one sum: 12 + 48 = 60.
        Assert.Equal("60", Slot(0).textInfo!.Content);
        Assert.Same(ArmoryTable.Icons.GetIconByKey(ArmoryTable.Guns[1].Tag), Slot(1).imageWeapon!.Sprite);
        Assert.Equal(1f, Slot(1).imageWeapon!.Color.A);
        // Only the three carried guns give their slots an ID; the other four slots hold -1.
        Assert.Equal(new[] { 0, 1, 2, -1, -1, -1, -1 }, _wheel.buttons.Select(b => b.buttonID));
        var empty = Slot(4);
        Assert.Equal("", empty.textInfo!.Content);
        Assert.Null(empty.imageWeapon!.Sprite);
        Assert.Equal(0f, empty.imageWeapon.Color.A);
        // The locks are settled a moment after opening: owned guns open, the rest (and empty slots) locked.
        Assert.Equal(new[] { false, true, false, true }, _wheel.buttons.Take(4).Select(b => b.imageLock!.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, -1)]     // an empty slot asks for no gun
    [InlineData(null, -1)]  // let go over nothing
    public void Letting_go_of_the_choose_key_swaps_to_the_slot_under_the_pointer(int? slot, int expected)
    {
        Start(mobile: false);
        OpenDesktop();
        if (slot is { } s) _dev.MoveMouseTo(CentreOf(Slot(s)));
        _game.Step(5);
        // Slot 2 is the only case with a gun under the pointer, so in the other two the name must
        // stay blank.
        Assert.Equal(slot == 2 ? "Ranger" : "", _wheel.selectedWeaponText!.Content);
        _dev.Release(Key.P);
        _game.Step(5);
        // Letting go over nothing still raises one request, with -1, instead of raising none.
        Assert.Equal(new[] { expected }, _swaps);
        Assert.False(_wheel.IsShown);
        if (expected < 0) return;
        // The swap takes time: the old gun has to make way before the new one is current, so 60
        // frames (1.2 s) pass before the check.
        _game.Step(60);
        Assert.Same(_player.weaponSettings.AllWeapons[expected], _player.CurrentWeaponBehaviour);
    }

    [Fact]
    public void A_slot_highlighted_when_the_wheel_closed_opens_plain_and_unchosen_next_time()
    {
        Start(mobile: false);
        OpenDesktop();
        _dev.MoveMouseTo(CentreOf(Slot(1)));
        _game.Step(3);
        Assert.Same(WeaponWheelUiBuilder.SlotSelectedSprite, Slot(1).GetComponent<Image>()!.Sprite);
        _dev.Release(Key.P);
        _game.Step(60);
        _dev.MoveMouseTo(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        _dev.Press(Key.P);
        // A single frame after the key goes down, so the slot is checked as it first appears,
        // before later frames could tidy it up.
        _game.Step(1);
        Assert.Equal(-1, _wheel.selectedButtonId);
        Assert.Same(WeaponWheelUiBuilder.SlotSprite, Slot(1).GetComponent<Image>()!.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wheel_button_and_the_choose_key_open_only_the_wheel_of_the_front_end_in_use(bool touch)
    {
        Start(mobile: false);
        // Both wheels live under the same parent and hear the same event, so only the stored touch
        // setting decides which one opens.
        var phone = WeaponWheelUiBuilder.BuildMobile(_wheel.Transform.Parent!);
        phone.SceneObject.SetActive(true);
        // Subscribed by hand and then deactivated, so the phone wheel begins hidden yet still
        // receives the request. The matching Unsubscribe ends the test.
        phone.Subscribe();
        phone.SceneObject.SetActive(false);
        Keys.TouchControls.SetInt(touch ? 1 : 0);
        Events.WeaponChooseStartRequest.Call();
        _game.Step(10);
        Assert.Equal(!touch, _wheel.IsShown);
        Assert.Equal(touch, phone.IsShown);
        // The front end changes while a wheel is open: it closes, choosing nothing.
        Keys.TouchControls.SetInt(touch ? 0 : 1);
        _game.Step(10);
        Assert.False(_wheel.IsShown);
        Assert.False(phone.IsShown);
        // Unlike releasing the key over nothing, which sends -1, closing through a change of front
        // end sends no request at all.
        Assert.Empty(_swaps);
        phone.Unsubscribe();
    }

    /// <summary>
    /// The finger rests for holdFrames × 0.02 s, so the default of 2 is a contact of 0.04 s. The
    /// steps after the release give the wheel time to act on it.
    /// </summary>
    void Tap(Vector2 at, int holdFrames = 2)
    {
        _dev.TouchDown(7, at);
        _game.Step(holdFrames);
        _dev.TouchUp(7);
        _game.Step(3);
    }

    [Fact]
    public void On_a_phone_the_wheel_button_toggles_the_wheel_and_a_tap_on_an_owned_gun_swaps_and_closes_it()
    {
        Start(mobile: true);
        Events.WeaponChooseStartRequest.Call();
        _game.Step(10);
        Assert.True(_wheel.IsShown);
        // The same request that opened the wheel closes it, since a phone has no key release to
        // end the choice.
        Events.WeaponChooseStartRequest.Call();
        _game.Step(10);
        Assert.False(_wheel.IsShown);
        Events.WeaponChooseStartRequest.Call();
        _game.Step(10);
        Tap(CentreOf(Slot(2)));
        Assert.Equal(new[] { 2 }, _swaps);
        Assert.Empty(_drops);
        _game.Step(10);
        Assert.False(_wheel.IsShown);
    }

    [Fact]
    public void On_a_phone_a_tap_on_a_gun_not_owned_is_ignored_and_the_wheel_stays_open()
    {
        Start(mobile: true);
        Events.WeaponChooseStartRequest.Call();
        _game.Step(10);
        Tap(CentreOf(Slot(1)));
        _game.Step(10);
        Assert.Empty(_swaps);
        Assert.True(_wheel.IsShown);
        // The tap used that button; another owned slot still answers.
        Tap(CentreOf(Slot(0)));
        Assert.Equal(new[] { 0 }, _swaps);
    }

    [Fact]
    public void On_a_phone_holding_a_slot_for_a_second_drops_its_gun_instead_of_swapping()
    {
        Start(mobile: true);
        Events.WeaponChooseStartRequest.Call();
        _game.Step(10);
        Tap(CentreOf(Slot(2)), holdFrames: 45); // 0.9 s: still a tap
        Assert.Equal(new[] { 2 }, _swaps);
        Events.WeaponChooseStartRequest.Call();
        // Besides reopening the wheel, these 60 frames let the swap to gun 2 finish before the
        // next hold begins.
        _game.Step(60);
        Tap(CentreOf(Slot(0)), holdFrames: 55); // 1.1 s
        // The list still holds only the earlier swap, so the long hold on slot 0 asked for a drop
        // and not for a swap as well.
        Assert.Equal(new[] { 2 }, _swaps);
        Assert.Equal(new[] { 0 }, _drops);
        _game.Step(10);
        Assert.False(_wheel.IsShown);
        Assert.Null(_player.weaponSettings.AllWeapons[0]);
    }
}

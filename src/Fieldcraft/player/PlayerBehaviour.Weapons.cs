/*
 * Keeps the weapon slots, the gun in hand and the unarmed state in step. A normal change has two
 * stages: the request records the wanted slot and triggers the animation, and UnequipEvent later
 * hides the old gun and shows the new one. Between the two, CurrentWeaponIndex already names the
 * new slot while CurrentWeaponBehaviour is still the old gun. The starting gun and a drop skip the
 * animation and set the state at once. An empty slot is null, which is what picking up looks for.
 */
using Fieldcraft.Platform.Diagnostics;
using Kestrel;

namespace Fieldcraft;

/// <summary>The weapon slots: the gun in hand at the start, changing, dropping and picking up guns.</summary>
public partial class PlayerBehaviour
{
    public bool IsSwapingWeapon { get; set; }
    public bool IsUnarmedMode { get; set; }
    public int CurrentWeaponIndex { get; set; } = -1;
    public int maxWeaponCount = 4;
    /// <summary>
    /// Set when a request for an empty or invalid slot has put the gun away; later requests of that
    /// kind do nothing.
    /// </summary>
    bool _hideFirstTime;

    public PlayerWeapon? CurrentWeaponBehaviour
    {
        get => weaponSettings.CurrentWeapon;
        set => weaponSettings.CurrentWeapon = value;
    }

    void InitializeWeapons()
    {
        // Slot whose tag matches the current gun, the last one if several do; used only in the log
        // line below.
        var noted = -1;
        var current = weaponSettings.CurrentWeapon;
        var all = weaponSettings.AllWeapons;
        if (current != null)
        {
            for (var i = 0; i < all.Length; i++)
            {
                if (all[i] == null) continue;
                all[i]!.SceneObject.SetActive(false);
                if (all[i]!.SceneObject.Tag == current.SceneObject.Tag) noted = i;
            }
        }
        // Pads the slots with nulls to make room for pick-ups: two guns and a maximum of 4 leave
        // slots 2 and 3 empty. A longer array raises the maximum instead.
        if (all.Length < maxWeaponCount)
        {
            var grown = new PlayerWeapon?[maxWeaponCount];
            Array.Copy(all, grown, all.Length);
            weaponSettings.AllWeapons = grown;
        }
        else maxWeaponCount = all.Length;
        var start = StartingSlot();
        if (start >= 0) EquipAtOnce(start);
        else SetCurrentWeapon(Keys.SelectedGun.GetInt());
        Log.Info("initialize weapons " + noted);
    }

    /// <summary>
    /// The gun in hand when the player appears: the one he held (coming back from a car or the intro), else
    /// the chosen gun when he owns it, else the first gun he owns. A stored choice can name a gun that was
    /// only lent and has been taken back since.
    /// </summary>
    int StartingSlot()
    {
        var all = weaponSettings.AllWeapons;
        bool Filled(int i) => i >= 0 && i < all.Length && all[i] != null;
        // Slot 0 needs no unlock, so it is the usual fallback: with slot 2 chosen but locked and
        // slot 0 filled, the result is 0.
        bool Owned(int i) => Filled(i) && (i == 0 || Keys.Weapon.With(i).IsUnlocked);
        var held = CurrentWeaponBehaviour;
        // The index must still point at the held gun, or the stored index and the object could
        // disagree.
        if (held != null && Filled(CurrentWeaponIndex) && all[CurrentWeaponIndex] == held) return CurrentWeaponIndex;
        var selected = Keys.SelectedGun.GetInt();
        if (Owned(selected)) return selected;
        for (var i = 0; i < all.Length; i++) if (Owned(i)) return i;
        return -1;
    }

    /// <summary>Puts a gun in the hand without the change animation: the player appears holding it.</summary>
    void EquipAtOnce(int index)
    {
        // The index must name a filled slot, as StartingSlot ensures; the entry is used below
        // without a null check.
        var all = weaponSettings.AllWeapons;
        for (var i = 0; i < all.Length; i++) if (i != index) all[i]?.SceneObject.SetActive(false);
        IsUnarmedMode = false;
        CurrentWeaponIndex = index;
        CurrentWeaponBehaviour = all[index];
        all[index]!.SceneObject.SetActive(true);
        _animator?.SetInteger(animationsParameters.weaponInt, 0);
        Events.PlayerShowWeapon.Call();
    }

    public bool CanPickUpWeapon()
    {
        foreach (var w in weaponSettings.AllWeapons) if (w == null) return true;
        return false;
    }

    public void SetCurrentWeapon(int index)
    {
        var all = weaponSettings.AllWeapons;
        if (index >= 0 && index < all.Length && all[index] != null)
        {
            SetCurrentWeaponUtiliy(index);
            return;
        }
        if (_hideFirstTime) return;
        _hideFirstTime = true;
        HideCurrentWeapon();
    }

    public void SetCurrentWeaponUtiliy(int index)
    {
        // StartChange leaves the index alone; it is set here for UnequipEvent, which reads it when
        // the animation gets there.
        StartChange(unarmed: false);
        CurrentWeaponIndex = index;
    }

    public void HideCurrentWeapon() => StartChange(unarmed: true);

    void StartChange(bool unarmed)
    {
        if (IsAiming) DeactivateAiming();
        sounds.PlaySound(sounds.ChangeWeaponSound);
        _animator?.SetTrigger(animationsParameters.changeWeaponTrigger);
        IsUnarmedMode = unarmed;
        // The mode is set now but the gun stays visible until UnequipEvent, so the hand does not
        // empty before the animation reaches it.
        _animator?.SetInteger(animationsParameters.weaponInt, unarmed ? -1 : 0);
    }

    public void StartChangingWeapon() => IsSwapingWeapon = true;
    public void FinishChangingWeapon() => IsSwapingWeapon = false;

    /// <summary>The visible switch, halfway through the change animation.</summary>
    public void UnequipEvent()
    {
        // Must run before the reference is replaced below, or the old gun would stay visible.
        CurrentWeaponBehaviour?.SceneObject.SetActive(false);
        if (IsUnarmedMode)
        {
            CurrentWeaponIndex = -1;
            CurrentWeaponBehaviour = null;
            Events.PlayerHideWeapon.Call();
            return;
        }
        var all = weaponSettings.AllWeapons;
        // The slot is looked up afresh, so one emptied since the request gives null and no gun is
        // shown.
        var w = CurrentWeaponIndex >= 0 && CurrentWeaponIndex < all.Length ? all[CurrentWeaponIndex] : null;
        CurrentWeaponBehaviour = w;
        w?.SceneObject.SetActive(true);
        Events.PlayerShowWeapon.Call();
    }

    public void HideW() { }
    public void ShowW() { }

    public void OnSwapWeaponRequested(int index)
    {
        if (SwitchedOff) return;
        // A change already under way refuses another, so the index cannot move again before the
        // swap is finished.
        if (!IsAlive || IsSwapingWeapon || IsReloading || IsThrowingGrenade || IsDrivingVehicle) return;
        SetCurrentWeapon(index);
    }

    public void OnDropWeaponRequested(int index)
    {
        if (SwitchedOff) return;
        if (!IsAlive || IsUnarmedMode || IsDrivingVehicle) return;
        var all = weaponSettings.AllWeapons;
        if (index < 0 || index >= all.Length || all[index] == null) return;
        var weapon = all[index]!;
        var pickUp = weapon.GetComponent<WeaponPickUp>();
        // A gun without a WeaponPickUp cannot be dropped; this returns before any state has
        // changed.
        if (pickUp == null) return;
        if (IsAiming) DeactivateAiming();
        sounds.PlaySound(sounds.ChangeWeaponSound);
        // Only dropping the gun in hand makes the player unarmed; dropping from another slot
        // leaves the current gun as it is.
        if (index == CurrentWeaponIndex)
        {
            IsUnarmedMode = true;
            _animator?.SetInteger(animationsParameters.weaponInt, -1);
            CurrentWeaponBehaviour = null;
            CurrentWeaponIndex = -1;
        }
        // A gun that was not in hand is inactive, so it is shown before it is dropped.
        weapon.SceneObject.SetActive(true);
        pickUp.DropWeapon();
        all[index] = null;
        Events.PlayerDropWeapon.Call(weapon);
    }

    public void PickUpWeapon(PlayerWeapon weapon)
    {
        var all = weaponSettings.AllWeapons;
        for (var i = 0; i < all.Length; i++)
        {
            // Takes the lowest empty slot: with 0 and 1 filled it uses 2 and switches to it. With
            // no empty slot nothing changes and no event is raised, so callers can ask
            // CanPickUpWeapon first.
            if (all[i] != null) continue;
            all[i] = weapon;
            SetCurrentWeapon(i);
            Events.PlayerPickedUpWeapon.Call(weapon);
            return;
        }
    }
}

using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;

namespace Fieldcraft;

/// <summary>
/// The gamepad's buttons in force for each action: the player's choice from the store, else the default
/// (triggers fire and aim, the face buttons jump, crouch and reload). A stored name that is no button is ignored
/// with one warning.
/// </summary>
public static class PadBindings
{
    public static readonly int Count = Enum.GetValues<PadAction>().Length;

    static readonly PadButton[] Defaults =
    {
        PadButton.RightTrigger, PadButton.LeftTrigger, PadButton.South, PadButton.East, PadButton.West, PadButton.LeftStick,
        PadButton.RightBumper, PadButton.North, PadButton.DpadRight, PadButton.DpadLeft, PadButton.DpadDown, PadButton.DpadUp,
        PadButton.South, PadButton.Back, PadButton.Start,
    };

    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    static PadBindings() => Engine.RegisterReset(() => Warned.Clear());

    public static PadButton Default(PadAction action) => Defaults[(int)action];

    public static PadButton Get(PadAction action)
    {
        var key = Keys.PadBinding.With((int)action);
        var stored = key.GetString();
        if (stored.Length == 0) return Default(action);
        if (Enum.TryParse<PadButton>(stored, false, out var b) && Enum.IsDefined(b) && b != PadButton.Count) return b;
        if (Warned.Add(key.Name + "=" + stored)) Log.Warning($"settings: the stored {key.Name} = '{stored}' is no gamepad button; using {Default(action)}");
        return Default(action);
    }

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="button"/>. An action that clashes and had that button
    /// takes <paramref name="action"/>'s old one instead, and is returned so the screen can say so.
    /// </summary>
    public static PadAction? Bind(PadAction action, PadButton button)
    {
        if ((uint)button >= (uint)PadButton.Count) return null;
        var old = Get(action);
        PadAction? moved = null;
        for (var i = 0; i < Count; i++)
        {
            var other = (PadAction)i;
            if (!Clash(action, other) || Get(other) != button) continue;
            Store(other, old);
            moved = other;
        }
        Store(action, button);
        return moved;
    }

    /// <summary>Whether an action that clashes with <paramref name="action"/> is on <paramref name="button"/>.</summary>
    public static bool HeldByAnother(PadAction action, PadButton button)
    {
        for (var i = 0; i < Count; i++)
            if (Clash(action, (PadAction)i) && Get((PadAction)i) == button) return true;
        return false;
    }

    static void Store(PadAction action, PadButton button)
    {
        var key = Keys.PadBinding.With((int)action);
        if (button == Default(action)) key.Delete(); else key.SetString(button.ToString());
    }

    public static void ResetAll()
    {
        for (var i = 0; i < Count; i++) Keys.PadBinding.With(i).Delete();
    }

    /// <summary>Brake is for driving, so it may share the jump button.</summary>
    public static bool Clash(PadAction a, PadAction b) => a != b && (a == PadAction.Brake) == (b == PadAction.Brake);

    public static string Title(PadAction action) => action switch
    {
        PadAction.WeaponWheel => "Weapon wheel",
        PadAction.NextGun => "Next gun",
        PadAction.PreviousGun => "Previous gun",
        PadAction.DropWeapon => "Drop gun",
        PadAction.UseVehicle => "Car in / out",
        PadAction.Brake => "Brake (car)",
        PadAction.AirDrop => "Air drop",
        _ => action.ToString(),
    };

    public static string Caption(PadButton b) => b switch
    {
        PadButton.South => "A / CROSS",
        PadButton.East => "B / CIRCLE",
        PadButton.West => "X / SQUARE",
        PadButton.North => "Y / TRIANGLE",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L-STICK",
        PadButton.RightStick => "R-STICK",
        PadButton.DpadUp => "D-PAD UP",
        PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT",
        PadButton.DpadRight => "D-PAD RIGHT",
        _ => b.ToString().ToUpperInvariant(),
    };
}

using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;

namespace Fieldcraft;

/// <summary>
/// The keys and mouse buttons in force for each action: the player's choice from the store, else the default.
/// A stored value that names no key is ignored with one warning. Rebinding a key that another action uses
/// hands that action the old key (a swap), so no two actions that can happen together share one.
/// </summary>
public static class KeyBindings
{
    public static readonly int Count = Enum.GetValues<GameAction>().Length;

    static readonly BoundInput[] Defaults = Build();
    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    static KeyBindings() => Engine.RegisterReset(() => Warned.Clear());

    static BoundInput[] Build()
    {
        var d = new BoundInput[Enum.GetValues<GameAction>().Length];
        void K(GameAction a, Key k) => d[(int)a] = BoundInput.Of(k);
        K(GameAction.MoveForward, Key.W); K(GameAction.MoveBack, Key.S); K(GameAction.MoveLeft, Key.A); K(GameAction.MoveRight, Key.D);
        K(GameAction.Run, Key.LeftShift); K(GameAction.Crouch, Key.C); K(GameAction.Jump, Key.Space);
        d[(int)GameAction.Fire] = BoundInput.Of(MouseButton.Left);
        d[(int)GameAction.Aim] = BoundInput.Of(MouseButton.Right);
        K(GameAction.Reload, Key.R); K(GameAction.Grenade, Key.G); K(GameAction.WeaponWheel, Key.P); K(GameAction.DropWeapon, Key.K);
        K(GameAction.Holster, Key.Digit0);
        for (var i = 1; i <= 9; i++) K(GameAction.Slot1 + (i - 1), Key.Digit0 + i);
        K(GameAction.UseVehicle, Key.F); K(GameAction.Brake, Key.Space); K(GameAction.AirDrop, Key.B);
        K(GameAction.Pause, Key.Escape); K(GameAction.Screenshot, Key.F12);
        return d;
    }

    public static BoundInput Default(GameAction action) => Defaults[(int)action];

    /// <summary>What <paramref name="action"/> is bound to now.</summary>
    public static BoundInput Get(GameAction action)
    {
        var key = Keys.Binding.With((int)action);
        var stored = key.GetString();
        if (stored.Length == 0) return Default(action);
        if (BoundInput.TryParse(stored, out var input) && (!input.IsMouse || AcceptsMouse(action))) return input;
        if (Warned.Add(key.Name + "=" + stored)) Log.Warning($"settings: the stored {key.Name} = '{stored}' names no usable key for {action}; using {Default(action).Stored}");
        return Default(action);
    }

    /// <summary>Movement keys drive the walking axes, which only keys can.</summary>
    public static bool AcceptsMouse(GameAction action) => action is not (GameAction.MoveForward or GameAction.MoveBack or GameAction.MoveLeft or GameAction.MoveRight);

    /// <summary>Braking is for driving only, so it may share a key with an on-foot action (Space jumps and brakes).</summary>
    static bool DrivingOnly(GameAction a) => a == GameAction.Brake;

    /// <summary>Whether two actions can be wanted at the same moment, so one key must not serve both.</summary>
    public static bool Clash(GameAction a, GameAction b) => a != b && DrivingOnly(a) == DrivingOnly(b);

    /// <summary>The other action that <paramref name="action"/>'s key also serves, when they would clash.</summary>
    public static GameAction? ConflictOf(GameAction action)
    {
        var mine = Get(action);
        for (var i = 0; i < Count; i++)
        {
            var other = (GameAction)i;
            if (Clash(action, other) && Get(other) == mine) return other;
        }
        return null;
    }

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="input"/>. An action that clashes and had that input
    /// takes <paramref name="action"/>'s old one instead, and is returned so the screen can say so.
    /// </summary>
    public static GameAction? Bind(GameAction action, BoundInput input)
    {
        if (input.IsNone || (input.IsMouse && !AcceptsMouse(action))) return null;
        var old = Get(action);
        GameAction? moved = null;
        for (var i = 0; i < Count; i++)
        {
            var other = (GameAction)i;
            if (!Clash(action, other) || Get(other) != input) continue;
            if (old.IsMouse && !AcceptsMouse(other)) continue;
            Store(other, old);
            moved = other;
        }
        Store(action, input);
        return moved;
    }

    static void Store(GameAction action, BoundInput input)
    {
        var key = Keys.Binding.With((int)action);
        if (input == Default(action)) key.Delete();
        else key.SetString(input.Stored);
    }

    public static void ResetAll()
    {
        for (var i = 0; i < Count; i++) Keys.Binding.With(i).Delete();
    }

    /// <summary>The action's name as the keys tab shows it.</summary>
    public static string Title(GameAction action) => action switch
    {
        GameAction.MoveForward => "Move forward",
        GameAction.MoveBack => "Move back",
        GameAction.MoveLeft => "Move left",
        GameAction.MoveRight => "Move right",
        GameAction.WeaponWheel => "Weapon wheel",
        GameAction.DropWeapon => "Drop gun",
        GameAction.Holster => "Put gun away",
        >= GameAction.Slot1 and <= GameAction.Slot9 => "Gun slot " + (action - GameAction.Slot1 + 1),
        GameAction.UseVehicle => "Get in / out of car",
        GameAction.Brake => "Brake (car)",
        GameAction.AirDrop => "Air drop",
        _ => action.ToString(),
    };
}

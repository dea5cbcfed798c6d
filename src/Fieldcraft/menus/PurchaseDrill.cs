using System.Globalization;

namespace Fieldcraft.UI.Menu;

/// <summary>
/// The writes progress is made of, over and over, through the game's own code: coins paid as the results page
/// pays them, and guns and characters bought as the shop buys them (an item already owned is locked again first,
/// so the drill can go on for ever). Each step says what the store must hold once it has returned, so a run
/// killed at any moment can be checked against what it reported.
/// </summary>
public static class PurchaseDrill
{
    /// <summary>Coins one step pays; more than an item costs, so the balance keeps growing.</summary>
    public const int Pay = 700;
    /// <summary>What one item costs in the drill.</summary>
    public const int Price = 500;

    /// <summary>Items taken in turn: the six shop guns, then the characters other than the free first one.</summary>
    static readonly PrefKey[] Items =
    [
        .. Enumerable.Range(0, 6).Select(i => Keys.Weapon.With(i)),
        .. Enumerable.Range(1, Content.Data.StoredLimits.Characters - 1).Select(i => Keys.Character.With(i)),
    ];

    static PrefKey Trial(int item) => item < 6 ? Keys.FreeGunTrial.With(item) : Keys.FreeCharClaimed.With(item - 5);

    /// <summary>
    /// Step <paramref name="n"/>: <paramref name="begin"/> gets the values the store will hold afterwards
    /// ("key=value" pairs), then the writes run; false when the store refused them.
    /// </summary>
    public static bool Step(long n, Action<string> begin)
    {
        var money = Keys.TotalMoney.GetInt();
        if (n % 2 == 0)
        {
            begin($"{Keys.TotalMoney.Name}={Str(Math.Min(money + Pay, Content.Data.StoredLimits.MoneyCap))}");
            return Keys.TotalMoney.Add(Pay) >= 0 && !Store.WritesFailing;
        }
        var item = (int)(n / 2 % Items.Length);
        var key = Items[item];
        if (key.IsUnlocked)
        {
            begin($"{key.Name}=locked");
            key.SetString("locked");
            return !Store.WritesFailing;
        }
        begin($"{Keys.TotalMoney.Name}={Str(money - Price)} {key.Name}=unlocked");
        return ItemShop.TryBuy(key, Trial(item), Price) && !Store.WritesFailing;
    }

    static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);
}

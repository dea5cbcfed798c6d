using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.UI.Menu;

/// <summary>The coin purchase shared by the character and gun screens.</summary>
internal static class ItemShop
{
    /// <summary>
    /// Takes the price from the balance and marks the item owned; refused, with nothing changed, when the
    /// coins do not reach the price.
    /// </summary>
    public static bool TryBuy(PrefKey owned, PrefKey trial, int price)
    {
        var balance = Keys.TotalMoney.GetInt();
        if (balance < price)
        {
            Log.Info("not Enough Coins");
            Notice.Say($"NOT ENOUGH COINS: {price - balance} MORE NEEDED", NoticeKind.Refused);
            return false;
        }
        // One unit on disk: a crash between taking the coins and marking the item owned must keep neither.
        Store.Atomically(() =>
        {
            Keys.TotalMoney.Add(-price);
            owned.SetString("unlocked");
            // Bought outright: the item must not be taken back like a lent one.
            if (trial.IsTrue) trial.SetString("false");
        });
        Notice.Say("PURCHASED!", NoticeKind.Done);
        return true;
    }

    public static void Count(PrefKey first, PrefKey second)
    {
        first.Add(1f);
        second.Add(1f);
    }

    public static int Wrap(int index, int count) => count <= 0 ? 0 : ((index % count) + count) % count;
}

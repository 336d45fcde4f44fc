namespace Abyss.Game;

/// <summary>
/// The coin balance "Cash", read and changed only here: never below 0 (a damaged negative balance reads as 0) and
/// never past <see cref="int.MaxValue"/> (earnings stop at the top instead of wrapping round to a debt).
/// </summary>
public static class Coins
{
    /// <summary>The coins the player has.</summary>
    public static int Balance => Math.Max(0, Prefs.GetInt(PrefKeys.Cash));

    /// <summary>Pays <paramref name="coins"/> (0 or more) into the balance and returns the new balance.</summary>
    public static int Earn(int coins)
    {
        int balance = (int)Math.Clamp((long)Balance + Math.Max(0, coins), 0, int.MaxValue);
        Prefs.SetInt(PrefKeys.Cash, balance);
        return balance;
    }

    /// <summary>Takes <paramref name="price"/> from the balance when it suffices; false, and nothing taken, when not.</summary>
    public static bool TrySpend(int price)
    {
        int balance = Balance;
        if (price < 0 || balance < price)
        {
            return false;
        }
        Prefs.SetInt(PrefKeys.Cash, balance - price);
        return true;
    }
}

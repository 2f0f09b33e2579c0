using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The one place the coin balance "TotalCoins" is read and changed. Sums saturate instead of wrapping, so a huge
/// balance never turns negative; a negative stored value (a hand-edited file) reads as 0.
/// </summary>
public static class CoinBalance
{
    public static int Current => Math.Max(0, Prefs.GetInt(StaticVariables.TotalCoins, 0));

    /// <summary>Adds amount (negative spends) and stores the result; returns the new balance.</summary>
    public static int Add(int amount)
    {
        int balance = Sum(Current, amount);
        Prefs.SetInt(StaticVariables.TotalCoins, balance);
        return balance;
    }

    /// <summary>balance + amount kept within 0..int.MaxValue.</summary>
    public static int Sum(int balance, int amount) => (int)Math.Clamp((long)Math.Max(0, balance) + amount, 0L, int.MaxValue);
}

using System.Globalization;

namespace Uplift.Game;

/// <summary>Coin arithmetic that cannot wrap around, and the balance as the player sees it.</summary>
public static class CoinText
{
    /// <summary>balance + amount, held at the ends of the int range instead of overflowing.</summary>
    public static int Add(int balance, int amount) =>
        (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    public static int Subtract(int balance, int amount) =>
        (int)Math.Clamp((long)balance - amount, int.MinValue, int.MaxValue);

    /// <summary>A damaged negative balance is shown as 0; the stored value is left alone.</summary>
    public static string Format(int balance) =>
        balance <= 0 ? "0" : balance.ToString(CultureInfo.InvariantCulture);
}

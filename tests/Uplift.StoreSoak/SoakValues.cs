using System.Globalization;

namespace Uplift.StoreSoak;

/// <summary>The keys and values the soak child writes; the kill test uses the same ones to check them.</summary>
public static class SoakValues
{
    /// <summary>Keys that one transaction sets all to the same number: after any kill they agree.</summary>
    public const int TransactionKeys = 8;

    public static string Key(int slot) => "k'" + slot.ToString(CultureInfo.InvariantCulture);

    public static string TransactionKey(int i) => "t" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every third number is written as a transaction.</summary>
    public static bool IsTransaction(long n) => n % 3 == 2;

    public static string Text(long n) => "v'\"; DROP TABLE entries; --" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Floats hold whole numbers exactly only below 2^24.</summary>
    public static float Float(long n) => n % (1 << 24);
}

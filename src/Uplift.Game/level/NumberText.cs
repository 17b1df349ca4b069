using System.Globalization;

namespace Uplift.Game;

/// <summary>
/// Decimal texts of small numbers, built once, so that labels rewritten every frame allocate nothing.
/// </summary>
public static class NumberText
{
    private const int Cached = 10000;
    private static readonly string?[] plain = new string?[Cached];
    private static readonly string?[] twoDigits = new string?[100];

    /// <summary>The number in decimal ("107").</summary>
    public static string Of(int value)
    {
        if (value < 0 || value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return plain[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the texts of 0 to <paramref name="max"/> now, before a countdown shows them one by one.</summary>
    public static void Warm(int max)
    {
        for (var i = Math.Min(max, Cached - 1); i >= 0; i--) Of(i);
    }

    /// <summary>Builds the two-digit texts now, before a finish writes times with them.</summary>
    public static void WarmTwoDigits()
    {
        for (var i = 0; i < twoDigits.Length; i++) TwoDigits(i);
    }

    /// <summary>The number with at least two digits ("07", "42", "101").</summary>
    public static string TwoDigits(int value)
    {
        if (value >= 0 && value < 100) return twoDigits[value] ??= value.ToString("00", CultureInfo.InvariantCulture);
        return value < 0 ? value.ToString("00", CultureInfo.InvariantCulture) : Of(value);
    }
}

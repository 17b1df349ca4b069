using System.Globalization;

namespace Uplift.StoreSoak;

/// <summary>The keys and texts the soak child writes; the kill test uses the same ones to check them.</summary>
public static class SoakValues
{
    public static string Key(int slot) => "k'" + slot.ToString(CultureInfo.InvariantCulture);

    public static string Text(long n) => "v'\"; DROP TABLE entries; --" + n.ToString(CultureInfo.InvariantCulture);
}

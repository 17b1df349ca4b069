namespace Uplift.Game;

/// <summary>Keys of the main menu set and the rescue missions, read and written directly through the store.</summary>
public static class MenuKeys
{
    /// <summary>Garage coin balance (int, default 0).</summary>
    public const string TotalScore = "TotalScore";

    /// <summary>"Item"+n+"Bought": 1 = garage vehicle n (from 1) is owned.</summary>
    public static string ItemBought(int n) => "Item" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Bought";

    /// <summary>"Level"+n: 1 = the level with 0-based index n is completed.</summary>
    public static string Level(int n) => levels.Of(n);

    private static readonly NumberedKeys levels = new("Level");

    /// <summary>Builds the keys now (see <see cref="BestTimes.MakeKeys"/>).</summary>
    internal static void MakeKeys() => GC.KeepAlive(levels);
}

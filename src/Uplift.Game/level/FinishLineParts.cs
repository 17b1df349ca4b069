namespace Uplift.Game;

/// <summary>
/// The children of a finish line, by place and name. The vehicles reach the lap marker and the lap flag by
/// their place under the finish object; the content builds the children in this order with these names.
/// </summary>
public static class FinishLineParts
{
    public const int GantryIndex = 0;
    public const int BannerIndex = 1;
    /// <summary>Shown for a moment after each counted lap.</summary>
    public const int LapMarkerIndex = 2;
    /// <summary>Raised once a lap has been counted.</summary>
    public const int LapFlagIndex = 3;

    public const string Gantry = "Gantry";
    public const string Banner = "Banner";
    public const string LapMarker = "LapMarker";
    public const string LapFlag = "LapFlag";

    /// <summary>The child names a finish line must have at the first places, in order.</summary>
    public static readonly IReadOnlyList<string> InOrder = new[] { Gantry, Banner, LapMarker, LapFlag };
}

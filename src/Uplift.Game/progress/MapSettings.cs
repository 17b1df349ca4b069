using Uplift.Engine;

namespace Uplift.Game;

/// <summary>How the HUD's city map turns: with the car, heading up (the default), or north up. Stored under "MapNorthUp" (1 = north up).</summary>
public static class MapSettings
{
    public const string NorthUpKey = "MapNorthUp";

    public static bool NorthUp
    {
        get => Runtime.Current.Store.GetInt(NorthUpKey, 0) == 1;
        set => Runtime.Current.Store.SetInt(NorthUpKey, value ? 1 : 0);
    }
}

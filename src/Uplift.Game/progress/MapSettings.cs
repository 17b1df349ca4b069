using Uplift.Engine;

namespace Uplift.Game;

/// <summary>How the HUD's city map turns: with the car, heading up (the default), or north up. Stored under "MapNorthUp" (1 = north up).</summary>
public static class MapSettings
{
    public const string NorthUpKey = "MapNorthUp";

    public static bool IsNorthUp(IPersistentStore store) => store.GetInt(NorthUpKey, 0) == 1;

    public static void SetNorthUp(IPersistentStore store, bool northUp) => store.SetInt(NorthUpKey, northUp ? 1 : 0);
}

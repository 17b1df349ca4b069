using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>The store the desktop opens in the player's data folder.</summary>
public static class StoreFactory
{
    public static IPersistentStore Open(UserDataFolder folder, DevLog log) => SqliteStore.Open(folder.StorePath, log);
}

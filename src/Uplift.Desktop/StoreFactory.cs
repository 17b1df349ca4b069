using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>Where the desktop keeps the player's data, and the store it opens there.</summary>
public static class StoreFactory
{
    public const string StoreFileName = "uplift.db";
    public const string LogFileName = "uplift.log";

    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Uplift");

    public static IPersistentStore Open(string dataFolder, DevLog log)
    {
        // The file-backed store is not in yet; progress lasts for the session.
        _ = Path.Combine(dataFolder, StoreFileName);
        log.Info("store: in memory for this session");
        return new MemoryStore();
    }
}

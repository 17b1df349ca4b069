using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The garage vehicle chosen for play, kept under "SelectedVehicle" (0-based), so that a relaunch shows and
/// drives the vehicle the player chose, not the first one. Read once per run, before the first menu shows.
/// </summary>
public static class ChosenVehicle
{
    public const string Key = "SelectedVehicle";

    private static bool restored;

    /// <summary>Stores <paramref name="index"/> as the choice, in a transaction of its own.</summary>
    public static void Remember(IPersistentStore store, int index)
    {
        using var choice = store.BeginTransaction();
        store.SetInt(Key, index);
        choice.Commit();
    }

    /// <summary>
    /// The first time in a run: makes the stored choice the vehicle of play, when it is one of the
    /// <paramref name="vehicleCount"/> and owned (vehicle 0 always is); otherwise the first vehicle stays.
    /// </summary>
    public static void RestoreOnce(IPersistentStore store, int vehicleCount, DevLog log)
    {
        if (restored) return;
        restored = true;
        if (!store.HasKey(Key)) return;
        var index = store.GetInt(Key, 0);
        var owned = index == 0 || store.GetInt(MenuKeys.ItemBought(index), 0) == 1;
        if (index < 0 || index >= vehicleCount || !owned)
        {
            log.Warning($"stored vehicle {index} is not an owned garage vehicle: vehicle 1 is used");
            return;
        }
        GlobalContant.HeliNumber = index;
    }

    /// <summary>A fresh run reads the stored choice again.</summary>
    public static void Forget() => restored = false;
}

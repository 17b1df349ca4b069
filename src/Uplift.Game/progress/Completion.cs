using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Everything a finished level or mission stores, each as one commit: a process killed part-way keeps all of
/// it or none of it, never a level marked done without its coins. A completion that comes to store more
/// (a best time, stars) writes it in here, inside the same transaction. A caller that pays more for the same
/// finish (the patient transport's fee) opens a transaction around its call, and this one joins it.
/// </summary>
public static class Completion
{
    /// <summary>
    /// A career level reached its complete panel: <paramref name="reward"/> into the career coins, the car
    /// club's frontier moved on past <paramref name="clubLevel"/> (counted from 1), the main menu's completion
    /// flag of <paramref name="listIndex"/> (from 0) and the rating prompt's count of finished levels.
    /// Returns the new career balance.
    /// </summary>
    public static int Level(IPersistentStore store, int listIndex, int clubLevel, int reward)
    {
        using var completion = store.BeginTransaction();
        var total = CoinText.Add(store.GetInt(PrefsManager.CoinsKey, 0), reward);
        store.SetInt(PrefsManager.CoinsKey, total);
        ProgressRules.RaiseUnlockedLevel(store, clubLevel);
        store.SetInt(MenuKeys.Level(listIndex), 1);
        RatingFlags.CountCompletedLevel(store);
        completion.Commit();
        return total;
    }

    /// <summary>A rescue mission (or the ring course) is done: its completion flag and its pay into the garage coins.</summary>
    public static void Mission(IPersistentStore store, int listIndex, int pay)
    {
        using var completion = store.BeginTransaction();
        store.SetInt(MenuKeys.Level(listIndex), 1);
        store.SetInt(MenuKeys.TotalScore, CoinText.Add(store.GetInt(MenuKeys.TotalScore, 0), pay));
        completion.Commit();
    }
}

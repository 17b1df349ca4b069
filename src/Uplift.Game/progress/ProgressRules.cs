using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The few rules over stored progress that several screens share: coins are read, changed and written back
/// at once; levels unlock by completion flags (main menu set) or by the highest unlocked number (alternate set).
/// </summary>
public static class ProgressRules
{
    /// <summary>What one coin or checkpoint in a flying-car level pays into each balance.</summary>
    public const int PickupCoins = 10;

    /// <summary>Adds (or with a negative amount, takes) coins on the balance under <paramref name="key"/>.</summary>
    public static void AddCoins(IPersistentStore store, string key, int amount) => store.SetInt(key, CoinText.Add(store.GetInt(key, 0), amount));

    /// <summary>A coin or checkpoint in a flying-car level: both balances rise, in one commit.</summary>
    public static void AddPickupCoins(IPersistentStore store)
    {
        using var both = store.BeginTransaction();
        AddCoins(store, MenuKeys.TotalScore, PickupCoins);
        AddCoins(store, PrefsManager.CoinsKey, PickupCoins);
        both.Commit();
    }

    /// <summary>Spends <paramref name="price"/> only when the balance covers it.</summary>
    public static bool TrySpend(IPersistentStore store, string key, int price)
    {
        var balance = store.GetInt(key, 0);
        if (balance < price) return false;
        store.SetInt(key, CoinText.Subtract(balance, price));
        return true;
    }

    /// <summary>
    /// Spends <paramref name="price"/> from <paramref name="coinKey"/> and marks <paramref name="ownedKey"/> as 1,
    /// both in one commit, so that a purchase is never paid without the vehicle (or the reverse).
    /// </summary>
    public static bool TryBuy(IPersistentStore store, string coinKey, int price, string ownedKey)
    {
        using var purchase = store.BeginTransaction();
        var balance = store.GetInt(coinKey, 0);
        if (balance < price) return false;
        store.SetInt(coinKey, CoinText.Subtract(balance, price));
        store.SetInt(ownedKey, 1);
        purchase.Commit();
        return true;
    }

    /// <summary>Main menu set: the level with 0-based index <paramref name="n"/> is completed.</summary>
    public static void CompleteMenuLevel(IPersistentStore store, int n) => store.SetInt(MenuKeys.Level(n), 1);

    /// <summary>Main menu set: index 0 is always selectable, index i once level i − 1 is completed.</summary>
    public static bool IsMenuLevelSelectable(IPersistentStore store, int index) => index == 0 || store.GetInt(MenuKeys.Level(index - 1), 0) == 1;

    /// <summary>Alternate set: finishing level <paramref name="currentLevel"/> at or beyond the frontier moves it on by one.</summary>
    public static void RaiseUnlockedLevel(IPersistentStore store, int currentLevel)
    {
        var unlocked = PrefsManager.GetLevelLocking(store);
        if (currentLevel >= unlocked) store.SetInt(PrefsManager.UnlockLevelKey, unlocked + 1);
    }

    /// <summary>Alternate set: a level button numbered <paramref name="id"/> is open once the frontier has reached it.</summary>
    public static bool IsLevelUnlocked(IPersistentStore store, int id) => PrefsManager.GetLevelLocking(store) >= id;

    /// <summary>
    /// Alternate set: the level to play, counted from 1. The hand-over record gets the same level, 0-based,
    /// because the level setup picks its level entry from there.
    /// </summary>
    public static void ChooseClubLevel(IPersistentStore store, int level)
    {
        PrefsManager.SetCurrentLevel(store, level);
        GlobalContant.LevelNumber = level - 1;
    }

    /// <summary>Readers only ever compare the stored mode with "free"; anything else takes the other path.</summary>
    public static bool IsFreeMode(IPersistentStore store) => PrefsManager.GetGameMode(store) == PrefsManager.FreeMode;
}

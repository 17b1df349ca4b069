/*
 * Gives typed access to progress and settings in the persistent store, each value under a fixed
 * key. A getter supplies the default when the key is absent; a setter writes its argument as
 * given, with no range check. The forms without a store go through the current runtime, while
 * ProgressRules and SettingRanges pass the store they hold. Rules over these values, such as
 * moving the unlock frontier or clamping the volume, live in those two classes.
 */
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Stored keys of the alternate menu set and the flying-car levels. Each operation reads or writes exactly
/// one key, always with that key's default.
/// </summary>
public static class PrefsManager
{
    public const string TutorialKey = "Tutorialscreen";
    public const string SoundKey = "sounds";
    public const string ModeKey = "Mode";
    public const string QualityKey = "Quality";
    public const string UnlockLevelKey = "UNLOCKLEVEL";
    public const string LevelKey = "LEVEL";
    /// <summary>
    /// A balance separate from MenuKeys.TotalScore; ProgressRules.AddPickupCoins pays into both in
    /// one transaction.
    /// </summary>
    public const string CoinsKey = "COINSEARNED";

    /// <summary>The free-roam mode; the other stored value is "challange", spelled so.</summary>
    public const string FreeMode = "free";
    public const string ChallengeMode = "challange";

    // The operations without a store are the ones the screens call by name; they reach the process's runtime.
    // Code that holds a store passes it to the forms that take one.
    private static IPersistentStore Store => Runtime.Current.Store;

    public static int GetTutorial() => Store.GetInt(TutorialKey, 1);
    public static void SetTutorial(int tutorial) => Store.SetInt(TutorialKey, tutorial);

    public static float GetSound() => GetSound(Store);
    /// <summary>
    /// Returns the stored number unclamped. SettingRanges.UsedVolume makes it usable: a stored 1.5
    /// plays as 1, and so does NaN.
    /// </summary>
    public static float GetSound(IPersistentStore store) => store.GetFloat(SoundKey, 1f);
    public static void SetSound(float value) => Store.SetFloat(SoundKey, value);

    public static string GetGameMode() => GetGameMode(Store);
    /// <summary>
    /// With no mode stored this gives "free", so ProgressRules.IsFreeMode is true on a new store.
    /// </summary>
    public static string GetGameMode(IPersistentStore store) => store.GetString(ModeKey, FreeMode);
    public static void SetGameMode(string gamemode) => Store.SetString(ModeKey, gamemode);

    public static int GetGameQuality() => GetGameQuality(Store);
    /// <summary>
    /// Unclamped as well: a stored 9 comes back as 9, and SettingRanges.UsedQuality turns it into
    /// 6.
    /// </summary>
    public static int GetGameQuality(IPersistentStore store) => store.GetInt(QualityKey, 1);
    public static void SetGameQuality(int quality) => Store.SetInt(QualityKey, quality);

    public static int GetLevelLocking() => GetLevelLocking(Store);
    /// <summary>
    /// The default 1 keeps the first level open on a new store: IsLevelUnlocked accepts id 1 and
    /// refuses id 2 until RaiseUnlockedLevel stores 2.
    /// </summary>
    public static int GetLevelLocking(IPersistentStore store) => store.GetInt(UnlockLevelKey, 1);
    /// <summary>
    /// Overwrites the frontier and can lower it, unlike ProgressRules.RaiseUnlockedLevel, which
    /// only adds one.
    /// </summary>
    public static void SetLevelLocking(int value) => Store.SetInt(UnlockLevelKey, value);

    public static int GetCurrentLevel() => Store.GetInt(LevelKey, 1);
    public static void SetCurrentLevel(int levelValue) => SetCurrentLevel(Store, levelValue);
    /// <summary>
    /// Counts from 1 and leaves GlobalContant.LevelNumber alone; ProgressRules.ChooseClubLevel sets
    /// both, so level 3 is stored as 3 and handed over as 2.
    /// </summary>
    public static void SetCurrentLevel(IPersistentStore store, int levelValue) => store.SetInt(LevelKey, levelValue);

    public static int GetCoinsValue() => Store.GetInt(CoinsKey, 0);
    /// <summary>
    /// Replaces the whole balance; to add or spend, use ProgressRules, which reads the old value
    /// first.
    /// </summary>
    public static void SetCoinsValue(int coinsValue) => Store.SetInt(CoinsKey, coinsValue);

    /// <summary>Key of selection-screen vehicle k (1..10): "player" and the number word, "playerOne" ... "playerTen".</summary>
    public static string PlayerKey(int k) => "player" + NumberWords[k];

    /// <summary>
    /// Entry 0 is filler so that k indexes its own word: 3 gives "playerThree". The words are part
    /// of stored keys, so respelling one loses its saved state. A k below 0 or above 10 throws.
    /// </summary>
    private static readonly string[] NumberWords =
        { "", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten" };

    public static int GetPlayerOneState() => Store.GetInt(PlayerKey(1), 0);
    public static void SetPlayerOneState(int PlayerVal) => Store.SetInt(PlayerKey(1), PlayerVal);
    public static int GetPlayerTwoState() => Store.GetInt(PlayerKey(2), 0);
    public static void SetPlayerTwoState(int PlayerVal) => Store.SetInt(PlayerKey(2), PlayerVal);
    public static int GetPlayerThreeState() => Store.GetInt(PlayerKey(3), 0);
    public static void SetPlayerThreeState(int PlayerVal) => Store.SetInt(PlayerKey(3), PlayerVal);
    public static int GetPlayerFourState() => Store.GetInt(PlayerKey(4), 0);
    public static void SetPlayerFourState(int PlayerVal) => Store.SetInt(PlayerKey(4), PlayerVal);
    public static int GetPlayerFiveState() => Store.GetInt(PlayerKey(5), 0);
    public static void SetPlayerFiveState(int PlayerVal) => Store.SetInt(PlayerKey(5), PlayerVal);
    public static int GetPlayerSixState() => Store.GetInt(PlayerKey(6), 0);
    public static void SetPlayerSixState(int PlayerVal) => Store.SetInt(PlayerKey(6), PlayerVal);
    public static int GetPlayerSevenState() => Store.GetInt(PlayerKey(7), 0);
    public static void SetPlayerSevenState(int PlayerVal) => Store.SetInt(PlayerKey(7), PlayerVal);
    public static int GetPlayerEightState() => Store.GetInt(PlayerKey(8), 0);
    public static void SetPlayerEightState(int PlayerVal) => Store.SetInt(PlayerKey(8), PlayerVal);
    public static int GetPlayerNineState() => Store.GetInt(PlayerKey(9), 0);
    public static void SetPlayerNineState(int PlayerVal) => Store.SetInt(PlayerKey(9), PlayerVal);
    /// <summary>
    /// Ten is the last word in NumberWords; a further vehicle needs its word there first.
    /// </summary>
    public static int GetPlayerTenState() => Store.GetInt(PlayerKey(10), 0);
    public static void SetPlayerTenState(int PlayerVal) => Store.SetInt(PlayerKey(10), PlayerVal);
}

/*
 * Pins down how progress, settings and coins are kept in the persistent store, and the rules that
 * read and change them. Each test gets its own instance of the class and so its own headless host,
 * which Dispose closes. PrefsManager takes no store argument but works on that host's store, so
 * tests write through it and read the raw keys through Store, or the other way round.
 * ProgressRules and SettingRanges are handed the store directly, which lets the purchase test pass
 * in a wrapper that fails at a chosen write.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Progress;

public class StoredKeysTests : IDisposable
{
    private readonly HeadlessHost host = TestWorld.Create();
    private IPersistentStore Store => host.Runtime.Store;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Getter and setter pairs in vehicle order, so vehicle k is at index k - 1.
    /// </summary>
    private static readonly (Func<int> Get, Action<int> Set)[] PlayerStates =
    {
        (PrefsManager.GetPlayerOneState, PrefsManager.SetPlayerOneState),
        (PrefsManager.GetPlayerTwoState, PrefsManager.SetPlayerTwoState),
        (PrefsManager.GetPlayerThreeState, PrefsManager.SetPlayerThreeState),
        (PrefsManager.GetPlayerFourState, PrefsManager.SetPlayerFourState),
        (PrefsManager.GetPlayerFiveState, PrefsManager.SetPlayerFiveState),
        (PrefsManager.GetPlayerSixState, PrefsManager.SetPlayerSixState),
        (PrefsManager.GetPlayerSevenState, PrefsManager.SetPlayerSevenState),
        (PrefsManager.GetPlayerEightState, PrefsManager.SetPlayerEightState),
        (PrefsManager.GetPlayerNineState, PrefsManager.SetPlayerNineState),
        (PrefsManager.GetPlayerTenState, PrefsManager.SetPlayerTenState),
    };

    [Fact]
    public void Fresh_store_reads_every_default()
    {
        Assert.Equal(1, PrefsManager.GetTutorial());
        Assert.Equal(1f, PrefsManager.GetSound());
        Assert.Equal("free", PrefsManager.GetGameMode());
        Assert.Equal(1, PrefsManager.GetGameQuality());
        Assert.Equal(1, PrefsManager.GetLevelLocking());
        Assert.Equal(1, PrefsManager.GetCurrentLevel());
        Assert.Equal(0, PrefsManager.GetCoinsValue());
        foreach (var (get, _) in PlayerStates) Assert.Equal(0, get());
        Assert.Equal(0, Store.GetInt(MenuKeys.TotalScore, 0));
        Assert.True(ProgressRules.IsFreeMode(Store));
        // Two numberings meet here: IsLevelUnlocked counts levels from 1, IsMenuLevelSelectable
        // from 0. In both, a fresh store opens just the first level.
        Assert.True(ProgressRules.IsLevelUnlocked(Store, 1));
        Assert.False(ProgressRules.IsLevelUnlocked(Store, 2));
        Assert.True(ProgressRules.IsMenuLevelSelectable(Store, 0));
        Assert.False(ProgressRules.IsMenuLevelSelectable(Store, 1));
    }

    [Fact]
    public void Wrappers_write_the_key_their_reader_reads()
    {
        // Every value differs from the default used in the reads below, so a setter writing to
        // another key would show up as that default.
        PrefsManager.SetTutorial(0);
        PrefsManager.SetSound(0.25f);
        PrefsManager.SetGameQuality(6);
        PrefsManager.SetLevelLocking(4);
        PrefsManager.SetCurrentLevel(3);
        PrefsManager.SetCoinsValue(70);
        PrefsManager.SetGameMode("challange");
        // The keys are spelled out instead of taken from constants, because a renamed key would
        // make progress already stored read as its default.
        Assert.Equal(0, Store.GetInt("Tutorialscreen", 1));
        Assert.Equal(0.25f, Store.GetFloat("sounds", 1f));
        Assert.Equal(6, Store.GetInt("Quality", 1));
        Assert.Equal(4, Store.GetInt("UNLOCKLEVEL", 1));
        Assert.Equal(3, Store.GetInt("LEVEL", 1));
        Assert.Equal(70, Store.GetInt("COINSEARNED", 0));
        Assert.Equal("challange", Store.GetString("Mode", "free"));
    }

    [Theory]
    [InlineData(1, "playerOne")]
    [InlineData(4, "playerFour")]
    [InlineData(5, "playerFive")]
    [InlineData(10, "playerTen")]
    public void Unlocking_one_selection_vehicle_leaves_the_others_locked(int k, string key)
    {
        PlayerStates[k - 1].Set(1);
        Assert.Equal(1, Store.GetInt(key, 0));
        // Reads all ten states, so a setter and getter wired to a neighbour's key is caught: for k
        // = 4, index 3 must give 1 and the others 0.
        for (var i = 1; i <= 10; i++) Assert.Equal(i == k ? 1 : 0, PlayerStates[i - 1].Get());
    }

    [Theory]
    [InlineData(0, "Level0", "Item0Bought")]
    [InlineData(12, "Level12", "Item12Bought")]
    public void Menu_keys_write_the_number_in_plain_decimal(int n, string level, string item)
    {
        Assert.Equal(level, MenuKeys.Level(n));
        Assert.Equal(item, MenuKeys.ItemBought(n));
    }

    /// <summary>
    /// The match is exact and case-sensitive: "Free" does not count as free mode, although it is
    /// stored and read back unchanged.
    /// </summary>
    [Theory]
    [InlineData("free", true)]
    [InlineData("challange", false)]
    [InlineData("Free", false)]
    [InlineData("", false)]
    public void Only_free_takes_the_free_path(string mode, bool free)
    {
        PrefsManager.SetGameMode(mode);
        Assert.Equal(mode, PrefsManager.GetGameMode());
        Assert.Equal(free, ProgressRules.IsFreeMode(Store));
    }

    [Fact]
    public void A_pickup_raises_both_balances_and_spending_touches_one()
    {
        Store.SetInt(MenuKeys.TotalScore, 100);
        // One pickup is worth 10 in each balance: the total goes from 100 to 110 and the earned
        // coins from 0 to 10.
        ProgressRules.AddPickupCoins(Store);
        Assert.Equal(110, Store.GetInt("TotalScore", 0));
        Assert.Equal(10, PrefsManager.GetCoinsValue());

        // A price one above the balance is refused and takes nothing, or the spend of exactly 110
        // after it could not succeed.
        Assert.False(ProgressRules.TrySpend(Store, MenuKeys.TotalScore, 111));
        Assert.True(ProgressRules.TrySpend(Store, MenuKeys.TotalScore, 110));
        Assert.Equal(0, Store.GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal(10, PrefsManager.GetCoinsValue());
    }

    [Fact]
    public void Completing_a_menu_level_twice_unlocks_only_the_next()
    {
        ProgressRules.CompleteMenuLevel(Store, 0);
        ProgressRules.CompleteMenuLevel(Store, 0);
        // Completion is a flag and not a count, so the second call leaves it at 1 and level 2
        // stays closed until level 1 is done.
        Assert.Equal(1, Store.GetInt(MenuKeys.Level(0), 0));
        Assert.True(ProgressRules.IsMenuLevelSelectable(Store, 1));
        Assert.False(ProgressRules.IsMenuLevelSelectable(Store, 2));
    }

    [Theory]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 1, 1, 1 }, 2)] // replaying an older level raises nothing
    [InlineData(new[] { 1, 2, 3 }, 4)]
    [InlineData(new[] { 5 }, 2)] // finishing beyond the frontier moves it by one only
    public void Finishing_levels_moves_the_frontier(int[] finished, int expected)
    {
        // The frontier starts at 1 and moves by at most one per finish: 1, 2, 3 takes it to 4,
        // while a lone 5 takes it only to 2.
        foreach (var level in finished) ProgressRules.RaiseUnlockedLevel(Store, level);
        Assert.Equal(expected, PrefsManager.GetLevelLocking());
        Assert.True(ProgressRules.IsLevelUnlocked(Store, expected));
        Assert.False(ProgressRules.IsLevelUnlocked(Store, expected + 1));
    }

    [Fact]
    public void Hand_over_record_starts_empty_and_resets()
    {
        // Every field gets a value other than its reset one, so a field that the reset forgets is
        // noticed.
        GlobalContant.LevelNumber = 4;
        GlobalContant.HeliNumber = 2;
        GlobalContant.IsNext = GlobalContant.IsFreeMode = GlobalContant.IsStore = GlobalContant.IsGamePlay = true;
        GlobalContant.ResetForNewRun();
        Assert.Equal(0, GlobalContant.LevelNumber);
        Assert.Equal(0, GlobalContant.HeliNumber);
        Assert.False(GlobalContant.IsNext || GlobalContant.IsFreeMode || GlobalContant.IsStore || GlobalContant.IsGamePlay);
        // Survives a scene change untouched.
        GlobalContant.LevelNumber = 3;
        host.Runtime.Scenes.Load(1);
        host.Step();
        Assert.Equal(3, GlobalContant.LevelNumber);
        // These fields are static and Dispose closes only the host, so the 3 would otherwise carry
        // over into later tests.
        GlobalContant.ResetForNewRun();
    }

    /// <summary>
    /// Columns are the key, the stored value and the value used. Volume is held to 0 to 1 and
    /// quality to 0 to 6, so a stored 99 is used as 6.
    /// </summary>
    [Theory]
    [InlineData("sounds", 7f, 1f)]
    [InlineData("sounds", -2f, 0f)]
    [InlineData("sounds", 0.5f, 0.5f)]
    [InlineData("Quality", 99f, 6f)]
    [InlineData("Quality", -3f, 0f)]
    [InlineData("Quality", 3f, 3f)]
    public void A_setting_out_of_range_is_clamped_for_use_with_one_warning_and_stays_stored(string key, float stored, float used)
    {
        if (key == "sounds") Store.SetFloat(key, stored);
        else Store.SetInt(key, (int)stored);
        float Read() => key == "sounds" ? SettingRanges.UsedVolume(Store) : SettingRanges.UsedQuality(Store);

        Assert.Equal(used, Read());
        // Read twice on purpose: an out-of-range value must warn once, not at each read.
        Assert.Equal(used, Read());
        var warnings = host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\"")).ToList();
        Assert.Equal(stored == used ? 0 : 1, warnings.Count);
        // Clamping applies to the value handed out; the store still holds the number that was
        // written.
        Assert.Equal(stored, key == "sounds" ? Store.GetFloat(key) : Store.GetInt(key));
    }

    [Fact]
    public void A_purchase_that_fails_between_its_writes_takes_no_coins()
    {
        Store.SetInt(MenuKeys.TotalScore, 500);
        var failing = new FailingWrites(Store, failAt: MenuKeys.ItemBought(1));
        // The wrapper shares the real store, so what the failed purchase left behind can be read
        // from Store afterwards.
        Assert.Throws<IOException>(() => ProgressRules.TryBuy(failing, MenuKeys.TotalScore, 500, MenuKeys.ItemBought(1)));
        // The coins still read 500: a price taken without the item being recorded would leave 0
        // here.
        Assert.Equal(500, Store.GetInt(MenuKeys.TotalScore));
        // One coin short is refused and leaves the item unowned; the exact price then goes through
        // and empties the balance.
        Assert.False(ProgressRules.TryBuy(Store, MenuKeys.TotalScore, 501, MenuKeys.ItemBought(1)));
        Assert.Equal(0, Store.GetInt(MenuKeys.ItemBought(1)));
        Assert.True(ProgressRules.TryBuy(Store, MenuKeys.TotalScore, 500, MenuKeys.ItemBought(1)));
        Assert.Equal(0, Store.GetInt(MenuKeys.TotalScore, -1));
        Assert.Equal(1, Store.GetInt(MenuKeys.ItemBought(1)));
    }

    /// <summary>A store that stands for a process killed at one write: that set throws.</summary>
    private sealed class FailingWrites(IPersistentStore inner, string failAt) : IPersistentStore
    {
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value)
        {
            // Throws before passing the value on, so the inner store never sees this write.
            if (key == failAt) throw new IOException("killed");
            inner.SetInt(key, value);
        }
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteAll() => inner.DeleteAll();
        /// <summary>
        /// Hands out the inner store's own transaction, so the wrapper adds no rollback behaviour
        /// of its own to the purchase under test.
        /// </summary>
        public StoreTransaction BeginTransaction() => inner.BeginTransaction();
        public DevLog? Log { get => inner.Log; set => inner.Log = value; }
        public void Checkpoint() => inner.Checkpoint();
        /// <summary>
        /// Left empty because the inner store belongs to the test's host, and the test goes on
        /// using it after the failed purchase.
        /// </summary>
        public void Dispose() { }
    }
}

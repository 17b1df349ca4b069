/*
 * Checks that writes inside a transaction are kept together or dropped together, with the same
 * test bodies run on SqliteStore and MemoryStore. Open picks the store by its kind, and Reopen
 * closes and opens the file store again so that later reads come from disk. Disposing a
 * transaction without Commit is what rolls it back, so the using blocks mark where each one ends.
 */
using Uplift.Engine;

namespace Uplift.Tests.Storage;

/// <summary>Several writes committed as one, in the durable store and the in-memory one alike.</summary>
public sealed class StoreTransactionTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Stores => new() { "file", "memory" };

    /// <summary>
    /// The file kind opens the same path each time and finds earlier data; the memory kind starts
    /// empty on each call.
    /// </summary>
    private IPersistentStore Open(string kind) => kind == "file" ? SqliteStore.Open(folder.File("store.db")) : new MemoryStore();

    /// <summary>The file store is reopened, so what it shows is what was committed; the memory store is kept.</summary>
    private IPersistentStore Reopen(string kind, IPersistentStore store)
    {
        if (kind != "file") return store;
        store.Dispose();
        return Open(kind);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_committed_transaction_keeps_all_its_writes(string kind)
    {
        var store = Open(kind);
        using (var t = store.BeginTransaction())
        {
            store.SetInt("TotalScore", 0);
            store.SetInt("Item1Bought", 1);
            store.SetString("Mode", "challange");
            // Reads inside the transaction must already see its own uncommitted writes.
            Assert.Equal(1, store.GetInt("Item1Bought"));
            t.Commit();
        }
        store = Reopen(kind, store);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("TotalScore", -1));
        Assert.Equal(1, store.GetInt("Item1Bought"));
        Assert.Equal("challange", store.GetString("Mode"));
        store.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_transaction_left_without_commit_puts_every_value_back(string kind)
    {
        var store = Open(kind);
        store.SetInt("TotalScore", 500);
        store.SetFloat("sounds", 0.5f);
        using (store.BeginTransaction())
        {
            store.SetInt("TotalScore", 0);
            store.SetInt("Item1Bought", 1);
            // Rolling back has to restore keys removed by DeleteAll as well as overwritten ones,
            // and drop the write that follows it.
            store.DeleteAll();
            store.SetFloat("sounds", 0.25f);
        }
        // Checked first on the open store, then again after Reopen, since the values held in
        // memory and those on disk must both be put back.
        Assert.Equal(500, store.GetInt("TotalScore"));
        Assert.False(store.HasKey("Item1Bought"));
        Assert.Equal(0.5f, store.GetFloat("sounds"));
        store = Reopen(kind, store);
        Assert.Equal(500, store.GetInt("TotalScore"));
        Assert.False(store.HasKey("Item1Bought"));
        Assert.Equal(0.5f, store.GetFloat("sounds"));
        store.Dispose();
    }

    [Theory]
    [InlineData("file", true, false)]
    [InlineData("file", false, true)]
    [InlineData("memory", true, false)]
    [InlineData("memory", false, true)]
    public void An_inner_transaction_joins_the_outer_and_either_one_left_uncommitted_drops_both(string kind, bool innerCommits, bool outerCommits)
    {
        var store = Open(kind);
        using (var outer = store.BeginTransaction())
        {
            store.SetInt("COINSEARNED", 40);
            using (var inner = store.BeginTransaction())
            {
                store.SetInt("playerOne", 1);
                // With innerCommits true and outerCommits false the inner commit alone keeps
                // nothing. In the reverse case the inner one ends uncommitted, and the outer
                // Commit must not save either write.
                if (innerCommits) inner.Commit();
            }
            if (outerCommits) outer.Commit();
        }
        store = Reopen(kind, store);
        Assert.False(store.HasKey("COINSEARNED"));
        Assert.False(store.HasKey("playerOne"));
        // The store goes on normally afterwards.
        store.SetInt("LEVEL", 2);
        Assert.Equal(2, Reopen(kind, store).GetInt("LEVEL"));
    }
}

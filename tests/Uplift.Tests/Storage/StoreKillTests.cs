using System.Globalization;
using Uplift.Engine;
using Uplift.StoreSoak;
using Xunit.Abstractions;

namespace Uplift.Tests.Storage;

/// <summary>A fact that needs SIGKILL semantics for child processes.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "kills a child process with SIGKILL: Unix only";
    }
}

/// <summary>
/// Kills a writing child process again and again, at start-up while it recovers a journal the last one left,
/// right after it opened, amid single writes, inside transactions and after long runs, and checks after each
/// kill that every write the child reported is there, that each transaction is all there or not at all, and
/// that the file never needs setting aside. UPLIFT_STORE_KILLS sets the number of kills (default 300).
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    public const string KillsVariable = "UPLIFT_STORE_KILLS";

    // Wide enough that a write is rarely overwritten before it is checked: every reported value is seen.
    private const int KeyCount = 8192;

    private readonly TempFolder folder = new();
    private readonly TempFolder checkFolder = new();
    private readonly ITestOutputHelper output;

    public StoreKillTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        folder.Dispose();
        checkFolder.Dispose();
    }

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 300;

    [UnixFact]
    public void A_killed_writer_loses_no_reported_write_and_leaves_a_sound_file()
    {
        var path = folder.File("store.db");
        var random = new Random(20261223);
        var model = new Model();
        long next = 0;
        int kills = Kills, amidWrites = 0, inTransactions = 0, inRecovery = 0;

        for (var kill = 0; kill < kills; kill++)
        {
            var journalWaiting = File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0;
            SoakReport report;
            var phase = kill % 6;
            using (var child = new SoakChild(path, next, KeyCount))
            {
                // 0: while the store opens (and recovers the journal the last child left), 1: right after it
                // opened, 2, 3 and 5: amid writes and transactions, 4: after a long run of writes.
                Assert.True(child.WaitForLines(phase == 0 ? 1 : 2, TimeSpan.FromSeconds(30)), "the child did not start: " + child.Errors);
                Thread.Sleep(phase switch { 0 or 1 => random.Next(0, 4), 4 => random.Next(100, 250), _ => random.Next(0, 30) });
                Assert.False(child.HasExited, "the child ended by itself: " + child.Errors);
                report = child.KillAndCollect();
            }
            if (phase == 0 && journalWaiting && !report.Opened) inRecovery++;
            if (report.KilledInTransaction) inTransactions++;
            if (report.Written.Count > 0) amidWrites++;

            var last = next - 1;
            foreach (var n in report.Written)
            {
                Assert.Equal(last + 1, n);
                model.Wrote(n);
                last = n;
            }
            // Mostly checked on a copy, so that the next child starts on the journal this one left; now and
            // then in place, as the game opens it.
            Verify(kill % 10 == 9 ? path : CopyForCheck(path), model, inFlight: last + 1, kill);
            // Skips the number that may have been in flight, so that every number is written once.
            next = last + 2;
        }

        output.WriteLine($"{kills} kills: {amidWrites} amid writes, {inTransactions} inside a transaction, {inRecovery} while recovering a journal; {next} numbers written");
        Assert.True(amidWrites >= kills / 3, $"only {amidWrites} of {kills} kills came amid writes");
        Assert.True(inTransactions >= kills / 20, $"only {inTransactions} of {kills} kills came inside a transaction");
        Assert.True(inRecovery >= kills / 30, $"only {inRecovery} of {kills} kills came while a journal was being recovered");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    private string CopyForCheck(string path)
    {
        var copy = checkFolder.File("store.db");
        foreach (var suffix in new[] { "", "-wal" })
        {
            if (File.Exists(path + suffix)) File.Copy(path + suffix, copy + suffix, overwrite: true);
            else File.Delete(copy + suffix);
        }
        File.Delete(copy + "-shm");
        return copy;
    }

    private static void Verify(string path, Model model, long inFlight, int kill)
    {
        var log = new DevLog { Capture = true, Echo = false };
        using var store = SqliteStore.Open(path, log);
        Assert.True(log.Lines.Count == 0, $"after kill {kill}: {(log.Lines.Count > 0 ? log.Lines[0].Text : "")}");
        Assert.True(store.IsDurable);

        var flightSlot = (int)(inFlight % KeyCount);
        var flightCommitted = Holds(store, flightSlot, inFlight);
        for (var slot = 0; slot < KeyCount; slot++)
        {
            if (slot == flightSlot && flightCommitted) continue;
            var ok = model.Slots.TryGetValue(slot, out var want) ? Holds(store, slot, want) : !store.HasKey(SoakValues.Key(slot));
            Assert.True(ok, $"after kill {kill}: key {SoakValues.Key(slot)} lost write {want}");
        }

        var together = store.GetInt(SoakValues.TransactionKey(0), -1);
        for (var i = 1; i < SoakValues.TransactionKeys; i++)
            Assert.True(store.GetInt(SoakValues.TransactionKey(i), -1) == together, $"after kill {kill}: a transaction was kept in part");
        if (SoakValues.IsTransaction(inFlight))
            Assert.True(flightCommitted == (together == inFlight), $"after kill {kill}: transaction {inFlight} was kept in part");
        if (!(flightCommitted && SoakValues.IsTransaction(inFlight)))
            Assert.True(together == model.LastTransaction, $"after kill {kill}: transaction {model.LastTransaction} was lost");
        if (flightCommitted) model.Wrote(inFlight);
    }

    private static bool Holds(IPersistentStore store, int slot, long n)
    {
        var key = SoakValues.Key(slot);
        return (slot % 3) switch
        {
            0 => store.GetInt(key, -1) == n,
            1 => store.GetFloat(key, -1f) == SoakValues.Float(n),
            _ => store.GetString(key) == SoakValues.Text(n),
        };
    }

    private sealed class Model
    {
        public Dictionary<int, long> Slots { get; } = new();
        public long LastTransaction { get; private set; } = -1;

        public void Wrote(long n)
        {
            Slots[(int)(n % KeyCount)] = n;
            if (SoakValues.IsTransaction(n)) LastTransaction = n;
        }
    }
}

/*
 * Measures the time and allocation of small writes to a SqliteStore in a throwaway temp folder.
 * Run warms the store up, times single sets made by Set, has TransactionBytes measure paired sets,
 * then times one checkpoint and compares the results with the targets. The order matters, because
 * each phase works on the store and journal left by the one before.
 */
using System.Diagnostics;
using Uplift.Engine;

namespace Uplift.Bench.Storage;

/// <summary>
/// Store writes as play makes them: median and worst single set on a file in the temp folder, with the
/// checkpoint timed apart, as it runs at scene loads; then transactions of two sets, as a coin pickup writes
/// both balances. Targets: median ≤ 100 µs, no set above 2 ms, no allocation.
/// </summary>
public sealed class StoreWriteReport : IReport
{
    private const int Writes = 5000;
    private const int WarmUp = 200;
    private const double MedianTargetUs = 100;
    private const double MaxTargetUs = 2000;

    public string Name => "store";

    public int Run()
    {
        // The GUID gives each run its own folder, so it starts with a new database and can delete
        // the whole folder afterwards.
        var folder = Path.Combine(Path.GetTempPath(), "uplift-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var store = SqliteStore.Open(Path.Combine(folder, "store.db"), new DevLog());
            var keys = new string[24];
            for (var i = 0; i < keys.Length; i++) keys[i] = "Level" + i;
            // 200 sets go round the 24 keys more than eight times, so first-call costs and the
            // first write of each key stay out of the timings.
            for (var i = 0; i < WarmUp; i++) Set(store, keys, i);
            store.Checkpoint();

            // Allocated before the byte counter is read, so the array does not count against the
            // sets.
            var times = new double[Writes];
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Writes; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Set(store, keys, i);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            // Whole-number division: a total under 5000 bytes gives 0.
            var allocatedPerSet = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Writes;
            var transactionBytes = TransactionBytes(store, keys);
            // Read before the checkpoint and while the store is open, since closing it can remove
            // the journal.
            var walBytes = new FileInfo(Path.Combine(folder, "store.db-wal")).Length;
            var checkpointStart = Stopwatch.GetTimestamp();
            store.Checkpoint();
            var checkpointUs = Stopwatch.GetElapsedTime(checkpointStart).TotalMicroseconds;

            // Must run before the sort, which loses the link between a time and its write number.
            var slowest = Enumerable.Range(0, Writes).OrderByDescending(i => times[i]).Take(4).Select(i => $"#{i} {times[i]:F0} µs").ToArray();
            Array.Sort(times);
            // In the sorted array this is index 2500, and p99 is index 4950.
            var median = times[Writes / 2];
            var p99 = times[Writes * 99 / 100];
            var max = times[^1];
            Console.WriteLine($"folder: {folder}");
            Console.WriteLine($"{Writes} sets (int, float, string over {keys.Length} keys), one commit each");
            Console.WriteLine($"median {median:F1} µs (target ≤ {MedianTargetUs} µs), p99 {p99:F1} µs, max {max:F1} µs (target ≤ {MaxTargetUs} µs)");
            Console.WriteLine($"slowest sets: {string.Join(", ", slowest)} (#0 is the first after a checkpoint)");
            Console.WriteLine($"allocated per set: {allocatedPerSet} bytes; per transaction of two sets: {transactionBytes} bytes (target 0)");
            Console.WriteLine($"journal before checkpoint {walBytes / 1024} KiB; checkpoint {checkpointUs / 1000:F2} ms (outside play)");
            var missed = median > MedianTargetUs || max > MaxTargetUs || allocatedPerSet > 0 || transactionBytes > 0;
            Console.WriteLine(missed ? "target missed" : "targets met");
            return missed ? 1 : 0;
        }
        finally
        {
            // The store is declared inside the try, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long TransactionBytes(IPersistentStore store, string[] keys)
    {
        const int Transactions = 1000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Transactions; i++)
        {
            using var both = store.BeginTransaction();
            store.SetInt(keys[0], i);
            store.SetInt(keys[1], i);
            both.Commit();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / Transactions;
    }

    private static void Set(IPersistentStore store, string[] keys, int i)
    {
        // 24 divides by 3, so here a key keeps one value type: i = 1 and i = 25 both set keys[1]
        // as a float.
        var key = keys[i % keys.Length];
        switch (i % 3)
        {
            case 0: store.SetInt(key, i); break;
            case 1: store.SetFloat(key, i * 0.5f); break;
            default: store.SetString(key, "challange"); break;
        }
    }
}

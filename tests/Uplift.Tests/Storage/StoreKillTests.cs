using Uplift.Engine;
using Uplift.StoreSoak;

namespace Uplift.Tests.Storage;

/// <summary>A fact that needs SIGKILL semantics for child processes.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "kills a child process with SIGKILL: Unix only";
    }
}

public sealed class StoreKillTests : IDisposable
{
    private const int Kills = 200;
    private const int KeyCount = 12;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [UnixFact]
    public void A_killed_writer_loses_no_reported_write_and_leaves_a_sound_file()
    {
        var path = folder.File("store.db");
        var random = new Random(20261223);
        var expected = new Dictionary<int, long>();
        long next = 0;
        var killsAmidWrites = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            List<long> reported;
            using (var child = new SoakChild(path, next, KeyCount))
            {
                // Kill moments: during start-up and the store's recovery (one run in five), right after
                // the store opened (one in five), and amid the stream of writes (the rest).
                var phase = kill % 5;
                if (phase > 0)
                    Assert.True(child.WaitForLines(phase == 1 ? 1 : 2, TimeSpan.FromSeconds(20)), "the child did not start writing: " + child.Errors);
                Thread.Sleep(random.Next(0, phase == 0 ? 80 : 8));
                Assert.False(child.HasExited, "the child ended by itself: " + child.Errors);
                reported = child.KillAndCollect();
            }

            var last = next - 1;
            foreach (var n in reported)
            {
                Assert.Equal(last + 1, n);
                expected[(int)(n % KeyCount)] = n;
                last = n;
            }
            if (reported.Count > 0) killsAmidWrites++;
            VerifyStore(path, expected, inFlight: last + 1, kill);
            // Skips the number that may have been in flight, so that every number is written once.
            next = last + 2;
        }

        Assert.True(killsAmidWrites >= Kills / 2, $"only {killsAmidWrites} kills came amid writes");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    private static void VerifyStore(string path, Dictionary<int, long> expected, long inFlight, int kill)
    {
        var log = new DevLog { Capture = true, Echo = false };
        using var store = SqliteStore.Open(path, log);
        Assert.True(log.Lines.Count == 0, $"after kill {kill}: {(log.Lines.Count > 0 ? log.Lines[0].Text : "")}");
        Assert.True(store.IsDurable);
        for (var slot = 0; slot < KeyCount; slot++)
        {
            var holdsExpected = expected.TryGetValue(slot, out var want)
                ? Holds(store, slot, want)
                : !store.HasKey(SoakValues.Key(slot));
            if (holdsExpected) continue;
            // The write in flight at the kill may have committed without being reported.
            var inFlightCommitted = inFlight % KeyCount == slot && Holds(store, slot, inFlight);
            Assert.True(inFlightCommitted, $"after kill {kill}: key {SoakValues.Key(slot)} lost write {want}");
            expected[slot] = inFlight;
        }
    }

    private static bool Holds(IPersistentStore store, int slot, long n)
    {
        var key = SoakValues.Key(slot);
        return (slot % 3) switch
        {
            0 => store.GetInt(key, -1) == n,
            1 => store.GetFloat(key, -1f) == n,
            _ => store.GetString(key) == SoakValues.Text(n),
        };
    }
}

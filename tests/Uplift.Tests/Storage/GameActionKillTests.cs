using System.Diagnostics;
using System.Globalization;
using Uplift.Engine;
using Uplift.StoreSoak;
using Xunit.Abstractions;

namespace Uplift.Tests.Storage;

/// <summary>
/// Kills a child process that plays the game's own actions on a store file (levels of both menu sets and
/// missions to their complete screens, purchases, unlocks, pickups, finished videos, the rating prompt's
/// answers) at seeded random moments: while it starts, amid a step, right after a step's first write
/// reached the journal, and after long runs. After each kill the file must hold exactly the state after the
/// last step the child reported, or after the step it was in: a step whose writes are kept in part is a
/// torn action. The state after the step in flight comes from a replay of the same run, which is also
/// checked to repeat every state the killed run reported. UPLIFT_ACTION_KILLS sets the number of kills.
/// </summary>
public sealed class GameActionKillTests : IDisposable
{
    public const string KillsVariable = "UPLIFT_ACTION_KILLS";
    private const int DefaultKills = 200;
    private const int Lanes = 3;

    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;

    public GameActionKillTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Dispose();

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultKills;

    [UnixFact]
    public void A_killed_game_keeps_every_action_whole_or_not_at_all()
    {
        var kills = Kills;
        var lanes = new Lane[Lanes];
        for (var i = 0; i < Lanes; i++) lanes[i] = new Lane(Path.Combine(folder.Path, "lane" + i.ToString(CultureInfo.InvariantCulture)), 20270104 + i);
        var clock = Stopwatch.StartNew();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, i => lanes[i].Run(kills / Lanes + (i < kills % Lanes ? 1 : 0)));

        var inStep = lanes.Sum(l => l.InStep);
        var applied = lanes.Sum(l => l.InFlightKept);
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var lane in lanes)
            foreach (var (kind, n) in lane.KilledIn) kinds[kind] = kinds.GetValueOrDefault(kind) + n;
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0} s: {inStep} inside a step ({applied} of them after its commit), "
            + $"{lanes.Sum(l => l.Steps)} steps and {lanes.Sum(l => l.Replays)} replays");
        output.WriteLine("killed in: " + string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}")));

        Assert.True(inStep >= kills / 2, $"only {inStep} of {kills} kills came inside a step");
        Assert.True(applied >= kills / 20, $"only {applied} of {kills} kills came after a step's commit");
        foreach (var kind in new[] { "complete level", "complete mission", "buy garage vehicle", "unlock club car", "garage video", "club video", "pickup" })
            Assert.True(kinds.ContainsKey(kind), $"no kill came inside \"{kind}\"");
    }

    /// <summary>One store file and its run of kills; lanes run side by side.</summary>
    private sealed class Lane(string root, int seed)
    {
        private readonly string live = Path.Combine(root, "live", "store.db");
        private readonly string before = Path.Combine(root, "before", "store.db");
        private readonly string check = Path.Combine(root, "check", "store.db");
        private readonly string replay = Path.Combine(root, "replay", "store.db");

        public int InStep, InFlightKept, Steps, Replays;
        public Dictionary<string, int> KilledIn { get; } = new(StringComparer.Ordinal);

        public void Run(int kills)
        {
            foreach (var p in new[] { live, before, check, replay }) Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            var random = new Random(seed);
            var state = "";
            var firstEpisode = 0;
            for (var kill = 0; kill < kills; kill++)
            {
                Copy(live, before);
                var phase = kill % 6;
                List<string> lines;
                string errors;
                using (var child = new ActionChild(live, seed, firstEpisode))
                {
                    WaitAndKillAt(child, phase, random);
                    lines = child.KillAndCollect();
                    errors = child.Errors;
                }
                Assert.True(errors.Length == 0, $"seed {seed}, kill {kill}: the child reported: {errors}");
                var run = Parse(lines);
                Steps += run.Dumps.Count;

                var after = DumpOfKilled(live, kill);
                var last = run.Dumps.Count - 1;
                var known = last >= 0 ? run.Dumps[last] : state;
                var inFlight = run.Names.Count > run.Dumps.Count ? run.Names[^1] : null;
                if (inFlight != null)
                {
                    InStep++;
                    var kind = Kind(inFlight);
                    KilledIn[kind] = KilledIn.GetValueOrDefault(kind) + 1;
                }
                if (after != known)
                {
                    Assert.True(inFlight != null, $"seed {seed}, kill {kill}: the store changed outside any step after step {last}: {StoreDump.Difference(known, after)}");
                    var whole = Replay(run, firstEpisode, kill);
                    Assert.True(after == whole,
                        $"seed {seed}, kill {kill}: \"{inFlight}\" (step {last + 1}, episode {firstEpisode} on) was kept in part. "
                        + $"Kept against before it: {StoreDump.Difference(known, after)}; against all of it: {StoreDump.Difference(whole, after)}");
                    InFlightKept++;
                }
                state = after;
                if (run.LastEpisode >= 0) firstEpisode = run.LastEpisode + 1;
            }
        }

        private void WaitAndKillAt(ActionChild child, int phase, Random random)
        {
            var timeout = TimeSpan.FromSeconds(60);
            switch (phase)
            {
                case 0:
                    // While the store opens, the scenes load and the first steps run.
                    Assert.True(child.WaitFor(l => l == "starting", 1, timeout), "the child did not start: " + child.Errors);
                    Thread.Sleep(random.Next(0, 250));
                    return;
                case 4:
                    // After a long run of steps.
                    Assert.True(child.WaitFor(l => l == "open", 1, timeout), "the child did not open the store: " + child.Errors);
                    Thread.Sleep(random.Next(300, 1500));
                    return;
            }
            // The other kills aim at one kind of step in turn, each of the game's actions among them; a kind
            // that does not come round in time is killed wherever the child is.
            var aim = Aims[random.Next(Aims.Length)];
            child.WaitFor(l => l.StartsWith("b ", StringComparison.Ordinal) && (aim == "" || Kind(l[(l.IndexOf(' ', 2) + 1)..]) == aim), random.Next(1, 3), TimeSpan.FromSeconds(10));
            Assert.False(child.HasExited, "the child ended: " + child.Errors);
            switch (phase)
            {
                case 1: Spin(TimeSpan.FromTicks(random.Next(0, 20_000))); break;
                case 3: Thread.Sleep(random.Next(0, 25)); break;
                default: UntilJournalGrows(child); break;
            }
        }

        /// <summary>The kinds of step the kills aim at ("" for any step); the short, rarer ones twice.</summary>
        public static readonly string[] Aims =
        [
            "complete level", "complete level", "complete mission", "complete mission", "complete ring course",
            "buy garage vehicle", "buy garage vehicle", "unlock club car", "unlock club car", "garage video", "garage video",
            "club video", "coin store video, scheme", "pickup", "rate", "new player", "rating prompts read", "",
        ];

        /// <summary>Right after the step's first write reaches the journal: where a step made of two commits tears.</summary>
        private void UntilJournalGrows(ActionChild child)
        {
            var journal = new FileInfo(live + "-wal");
            var was = (journal.Exists ? journal.Length : -1, journal.Exists ? journal.LastWriteTimeUtc : default);
            var clock = Stopwatch.StartNew();
            while (clock.ElapsedMilliseconds < 300 && !child.HasExited)
            {
                journal.Refresh();
                if ((journal.Exists ? journal.Length : -1, journal.Exists ? journal.LastWriteTimeUtc : default) != was) return;
                Thread.SpinWait(50);
            }
        }

        private static void Spin(TimeSpan wait)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < wait) Thread.SpinWait(20);
        }

        /// <summary>The same run again from the store it started on, to the end of the step the kill came in.</summary>
        private string Replay(ChildRun killed, int firstEpisode, int kill)
        {
            Replays++;
            Copy(before, replay);
            List<string>? lines;
            string errors;
            using (var child = new ActionChild(replay, seed, firstEpisode, killed.Dumps.Count))
            {
                lines = child.Complete(TimeSpan.FromSeconds(120));
                errors = child.Errors;
            }
            Assert.True(lines != null && errors.Length == 0, $"seed {seed}, kill {kill}: the replay did not finish: {errors}");
            var again = Parse(lines);
            Assert.True(again.Dumps.Count == killed.Dumps.Count + 1, $"seed {seed}, kill {kill}: the replay ended after {again.Dumps.Count} steps");
            for (var i = 0; i < killed.Dumps.Count; i++)
                Assert.True(again.Dumps[i] == killed.Dumps[i] && again.Names[i] == killed.Names[i],
                    $"seed {seed}, kill {kill}: the replay went another way at step {i} ({killed.Names[i]}): {StoreDump.Difference(killed.Dumps[i], again.Dumps[i])}");
            return again.Dumps[^1];
        }

        /// <summary>Opens a copy as the game would (no line to say, durable), then reads its rows.</summary>
        private string DumpOfKilled(string path, int kill)
        {
            Copy(path, check);
            // A kill between the file's creation and its first write leaves it empty: that is a fresh start
            // (the store says so in a warning when it opens it), so it holds nothing, and the run must have
            // reported nothing kept yet for this to match.
            if (File.Exists(check) && new FileInfo(check).Length == 0 && !File.Exists(check + "-wal")) return "";
            var log = new DevLog { Capture = true, Echo = false };
            using (var store = SqliteStore.Open(check, log))
            {
                Assert.True(log.Lines.Count == 0, $"seed {seed}, after kill {kill}: {(log.Lines.Count > 0 ? log.Lines[0].Text : "")}");
                Assert.True(store.IsDurable);
            }
            return StoreDump.Of(check);
        }

        private static void Copy(string from, string to)
        {
            foreach (var suffix in new[] { "", "-wal" })
            {
                if (File.Exists(from + suffix)) File.Copy(from + suffix, to + suffix, overwrite: true);
                else File.Delete(to + suffix);
            }
            File.Delete(to + "-shm");
        }

        /// <summary>"complete level 4" and "complete level 7" are one kind of step.</summary>
        public static string Kind(string name)
        {
            var words = name.Split(' ').Where(w => !w.Any(char.IsDigit)).ToArray();
            var kind = string.Join(' ', words);
            return kind.StartsWith("rate ", StringComparison.Ordinal) ? "rate" : kind;
        }
    }

    private sealed class ChildRun
    {
        public List<string> Names { get; } = new();
        public List<string> Dumps { get; } = new();
        public int LastEpisode { get; set; } = -1;
    }

    private static ChildRun Parse(List<string> lines)
    {
        var run = new ChildRun();
        foreach (var line in lines)
        {
            if (line.StartsWith("b ", StringComparison.Ordinal)) run.Names.Add(line[(line.IndexOf(' ', 2) + 1)..]);
            else if (line.StartsWith("d ", StringComparison.Ordinal)) run.Dumps.Add(line[(line.IndexOf(' ', 2) + 1)..]);
            else if (line.StartsWith("e ", StringComparison.Ordinal)) run.LastEpisode = int.Parse(line[2..], CultureInfo.InvariantCulture);
        }
        return run;
    }
}

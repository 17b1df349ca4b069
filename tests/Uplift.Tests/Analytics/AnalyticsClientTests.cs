/*
 * Checks the analytics client that writes events to a file, and which client is installed when
 * analytics starts. The file tests send events, call Flush and only then read the file or the
 * counters. The last two tests start a scene holding InitializingAnalytics: without user data
 * paths it installs a memory client, with them a file client. Every test has its own folder name
 * and log, because xUnit creates a new instance of the class per test.
 */
using System.Text.Json;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Analytics;

public class AnalyticsClientTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "uplift-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly DevLog log = new() { Capture = true, Echo = false };

    public void Dispose()
    {
        // Not every test creates the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void File_client_appends_one_json_line_per_event_across_runs()
    {
        // Neither the folder nor "sub" exists yet, so the client has to create the whole path.
        var path = Path.Combine(folder, "sub", FileAnalyticsClient.FileName);
        // Each pass opens and closes its own client on the same path, as two runs of the game
        // would. Two events per run give four lines, which shows that the second run appends and
        // does not overwrite.
        for (var run = 0; run < 2; run++)
        {
            using var client = new FileAnalyticsClient(path, log);
            client.Initialize();
            client.Progression(GAProgressionStatus.Start, "Mode Selected = ", "Free Mode");
            client.Design("Coins", 3);
            Assert.True(client.Flush(TimeSpan.FromSeconds(5)));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("progression", first.RootElement.GetProperty("kind").GetString());
        Assert.Equal(new[] { "Mode Selected = ", "Free Mode" },
            first.RootElement.GetProperty("progression").EnumerateArray().Select(p => p.GetString()));
        using var last = JsonDocument.Parse(lines[3]);
        Assert.Equal(3f, last.RootElement.GetProperty("value").GetSingle());
        Assert.Equal(2, log.CountOf("analytics: progression Start \"Mode Selected = \" \"Free Mode\""));
    }

    [Fact]
    public void Unwritable_path_logs_one_line_and_drops_events()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        // A plain file stands where the client needs a folder, so opening the path below it fails.
        File.WriteAllText(blocker, "");
        using var client = new FileAnalyticsClient(Path.Combine(blocker, FileAnalyticsClient.FileName), log);
        client.Initialize();
        client.Design("a", 1);
        // Flush returns true even though nothing could be written: it reports that no event is
        // still waiting, not that the events reached the disk.
        Assert.True(client.Flush(TimeSpan.FromSeconds(5)));
        client.Design("b", 2);
        client.Progression(GAProgressionStatus.Start, "c");
        Assert.True(client.Flush(TimeSpan.FromSeconds(5)));

        Assert.True(client.HasFailed);
        // One event was sent before the first Flush and two after it; the later ones are counted
        // as dropped as well, without a second log line.
        Assert.Equal(3, client.DroppedCount);
        Assert.Single(log.Lines, l => l.Text.StartsWith("analytics: cannot write", StringComparison.Ordinal));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Events_after_closing_are_dropped_quietly()
    {
        var client = new FileAnalyticsClient(Path.Combine(folder, FileAnalyticsClient.FileName), log);
        client.Initialize();
        client.Dispose();
        client.Design("late", 1);
        Assert.Equal(1, client.DroppedCount);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Starting_analytics_installs_a_default_client_once()
    {
        using var host = TestWorld.Create(s => s.CreateObject("Analytics").AddComponent<InitializingAnalytics>());
        host.Step();
        var client = Assert.IsType<MemoryAnalyticsClient>(host.Runtime.Services.Get<IAnalyticsClient>());
        Assert.True(client.IsInitialized);

        // A second start (the splash shown again) keeps the same client.
        host.Runtime.Scenes.Load(0);
        host.Step(2);
        Assert.Same(client, host.Runtime.Services.Get<IAnalyticsClient>());
    }

    [Fact]
    public void With_a_user_data_folder_the_default_client_writes_there()
    {
        var list = new BuildList(new[] { new SceneDefinition("A", s => s.CreateObject("Analytics").AddComponent<InitializingAnalytics>()) });
        using var host = new HeadlessHost(list);
        // The paths must be set before Start, because the scene's component chooses its client
        // while starting.
        host.Runtime.Services.Set(new UserDataPaths(folder));
        host.Start(0);
        host.Step();
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "MainMenu", "RateUS");
        // The client is disposed when the method ends, before Dispose deletes the folder that
        // holds its file.
        using var client = Assert.IsType<FileAnalyticsClient>(host.Runtime.Services.Get<IAnalyticsClient>());
        Assert.True(client.IsInitialized);
        Assert.True(client.Flush(TimeSpan.FromSeconds(5)));
        Assert.Single(File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")));
    }
}

/*
 * Checks that analytics calls become events with the right kind, texts, values, log line and JSON.
 * The constructor installs a memory client into the test's host, and the static AnalyticsReporter
 * finds it through the current runtime, so a test sends something and then looks at client.Events.
 * Because the current runtime is shared by the whole process, a test that creates another host has
 * to make this one current again.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Analytics;

public class AnalyticsEventTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host and its log exist when the
    /// client is created from them.
    /// </summary>
    private readonly HeadlessHost host = TestWorld.Create();
    private readonly MemoryAnalyticsClient client;

    public AnalyticsEventTests()
    {
        client = new MemoryAnalyticsClient(host.Log);
        AnalyticsSetup.Install(host.Runtime, client);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each case holds the call, then the expected status, texts, score and log line. The call is
    /// wrapped in an Action because the cases are built without a test instance; it must run inside
    /// the test, after the constructor has installed the client. A null score means that none was
    /// sent.
    /// </summary>
    public static IEnumerable<object[]> ProgressionCases() => new[]
    {
        new object[] { (Action)(() => AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "Level Number = ", 0.ToString())),
            GAProgressionStatus.Start, new[] { "Level Number = ", "0" }, null!, "analytics: progression Start \"Level Number = \" \"0\"" },
        new object[] { (Action)(() => AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "Car Selected = ", 12.ToString())),
            GAProgressionStatus.Start, new[] { "Car Selected = ", "12" }, null!, "analytics: progression Start \"Car Selected = \" \"12\"" },
        new object[] { (Action)(() => AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Fail, "GameOver", "1")),
            GAProgressionStatus.Fail, new[] { "GameOver", "1" }, null!, "analytics: progression Fail \"GameOver\" \"1\"" },
        new object[] { (Action)(() => AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Complete, "GameComplete")),
            GAProgressionStatus.Complete, new[] { "GameComplete" }, null!, "analytics: progression Complete \"GameComplete\"" },
        new object[] { (Action)(() => AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Complete, "City", "3", 250)),
            GAProgressionStatus.Complete, new[] { "City", "3" }, 250, "analytics: progression Complete \"City\" \"3\" score 250" },
    };

    [Theory]
    [MemberData(nameof(ProgressionCases))]
    public void Progression_events_keep_their_texts_exactly(Action send, GAProgressionStatus status, string[] texts, int? score, string logLine)
    {
        send();
        // Assert.Single also fails when a call sends its event twice.
        var e = Assert.Single(client.Events);
        Assert.Equal(AnalyticsEventKind.Progression, e.Kind);
        Assert.Equal(status, e.Status);
        // The texts are compared whole, so a lost trailing space in "Level Number = " fails the
        // test.
        Assert.Equal(texts, e.Progression);
        Assert.Equal(score, e.Score);
        Assert.Equal(1, host.Log.CountOf(logLine));
    }

    [Fact]
    public void Reporter_and_direct_call_send_the_same_event()
    {
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Fail, "GameOver", "1");
        client.Progression(GAProgressionStatus.Fail, "GameOver", "1");
        Assert.Equal(2, client.Events.Count);
        // The two events are created at different moments, so their time fields may differ and are
        // cut off before comparing.
        Assert.Equal(Without(client.Events[0].ToJsonLine()), Without(client.Events[1].ToJsonLine()));

        // Keeps everything from the kind field on; time is the only field written before it.
        static string Without(string json) => json[json.IndexOf(",\"kind\"", StringComparison.Ordinal)..];
    }

    [Fact]
    public void Custom_event_sends_its_value_as_a_float_and_console_message_an_error()
    {
        AnalyticsReporter.SendCustomEvent("Coins", 3);
        AnalyticsReporter.SendConsoleMessage(GAErrorSeverity.Warning, "no ad");
        Assert.Equal(2, client.Events.Count);
        var design = client.Events[0];
        Assert.Equal(AnalyticsEventKind.Design, design.Kind);
        Assert.Equal("Coins", design.EventName);
        // The 3 passed in is stored as 3.0f, yet the log line below prints it as 3, without
        // decimals.
        Assert.Equal(3.0f, design.Value);
        var error = client.Events[1];
        Assert.Equal(AnalyticsEventKind.Error, error.Kind);
        Assert.Equal(GAErrorSeverity.Warning, error.Severity);
        Assert.Equal("no ad", error.Message);
        Assert.True(host.Log.Contains("analytics: design \"Coins\" 3"));
        Assert.True(host.Log.Contains("analytics: error Warning \"no ad\""));
    }

    [Fact]
    public void Without_a_client_sending_is_a_no_op()
    {
        // The new host becomes the current one and has no client installed, so the reporter finds
        // nowhere to send.
        using var bare = TestWorld.Create();
        AnalyticsReporter.SendCustomEvent("x", 1);
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "a", "b");
        Assert.Equal(0, bare.Log.ErrorCount);
        // Hands the current runtime back to this test's own host before the bare one is disposed.
        host.Runtime.MakeCurrent();
    }

    /// <summary>
    /// Freezes the clock so that the time field can be compared as exact text.
    /// </summary>
    private sealed class FixedTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2030, 1, 2, 3, 4, 5, TimeSpan.Zero);
    }

    [Fact]
    public void Each_event_is_one_json_object()
    {
        // This client is used directly and not installed, so its list holds just the four events
        // sent here.
        var c = new MemoryAnalyticsClient(host.Log, new FixedTime());
        c.Progression(GAProgressionStatus.Start, "Level Number = ", "0");
        // The null third text is left out of the JSON array and not written as null, while the
        // score of 40 still follows.
        c.Progression(GAProgressionStatus.Complete, "Env", "2", null, 40);
        // Quotes inside a name must come out escaped by a backslash, or the line would no longer
        // be one valid JSON object.
        c.Design("Watch \"Video\"", 3);
        c.Error(GAErrorSeverity.Critical, "boom");
        const string t = "\"time\":\"2030-01-02T03:04:05+00:00\"";
        Assert.Equal(new[]
        {
            "{" + t + ",\"kind\":\"progression\",\"status\":\"Start\",\"progression\":[\"Level Number = \",\"0\"]}",
            "{" + t + ",\"kind\":\"progression\",\"status\":\"Complete\",\"progression\":[\"Env\",\"2\"],\"score\":40}",
            "{" + t + ",\"kind\":\"design\",\"event\":\"Watch \\\"Video\\\"\",\"value\":3}",
            "{" + t + ",\"kind\":\"error\",\"severity\":\"Critical\",\"message\":\"boom\"}",
        }, c.Events.Select(e => e.ToJsonLine()));
    }
}

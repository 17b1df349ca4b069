/*
 * Feeds FrameRateCounter invented frame times for two scenes in turn, then checks its text and the
 * averages it logged, without waiting for real time.
 */
using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Tests.Desktop;

/// <summary>The F3 counter's text and the one average-fps line each scene writes.</summary>
public class FrameRateCounterTests
{
    [Fact]
    public void Each_scene_logs_its_average_once_after_ten_seconds_and_the_counter_reads_the_last_half_second()
    {
        var list = new BuildList(new[] { new SceneDefinition("One", _ => { }), new SceneDefinition("Two", _ => { }) });
        using var host = new HeadlessHost(list);
        host.Start(0);
        host.Step();
        var counter = new FrameRateCounter(host.Log);
        var one = host.Runtime.Scenes.ActiveScene;
        counter.Count(one, 0.5f, 100); // the load frame does not count
        // 700 frames of 1/50 s make 14 s, well past the ten-second mark, yet only one line may be
        // logged. Counting the 0.5 s load frame would pull the average below 50.
        for (var i = 0; i < 700; i++) counter.Count(one, 1f / 50f, 85);
        Assert.Equal("50 FPS  20.0 ms  85 %", counter.Text);

        host.Runtime.Scenes.Load(1);
        host.Step();
        var two = host.Runtime.Scenes.ActiveScene;
        Assert.NotSame(one, two);
        // 1100 frames of 1/100 s make 11 s, enough for the second scene's own line.
        for (var i = 0; i < 1100; i++) counter.Count(two, 1f / 100f, 100);
        var lines = host.Log.Lines.Select(e => e.Text).Where(t => t.Contains(" fps on average")).ToArray();
        Assert.Equal(new[]
        {
            "scene \"One\": 50.0 fps on average over its first 10 s",
            "scene \"Two\": 100.0 fps on average over its first 10 s",
        }, lines);
        Assert.Equal(100, counter.FramesPerSecond);
    }
}

using Uplift.Content;
using Uplift.Desktop;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Desktop;

/// <summary>The F3 counter's text, its place on screen, and the one average-fps line each scene writes.</summary>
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

    /// <summary>
    /// The counter's box, sized for its longest text, meets nothing the player sees while driving or flying a
    /// mission (it once covered the coin counter and the mission's people-to-rescue box), at a few window sizes.
    /// </summary>
    [Theory]
    [InlineData("Game", 1280, 720)]
    [InlineData("Game", 1920, 1080)]
    [InlineData("Game", 1024, 768)]
    [InlineData("Game", 800, 450)]
    [InlineData("Race", 1280, 720)]
    [InlineData("Race", 1024, 768)]
    public void The_counter_covers_nothing_of_the_play_screens(string scene, int width, int height)
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        host.Start(scene);
        host.Step(3);
        if (scene == "Game") UIManagerObject.instance!.DisableObjectivePanel();
        else GameManager.Instance!.SkipStats();
        host.Step(2);

        var pixels = FrameRateCounter.Pixels(width, height);
        // "999 FPS  99.9 ms  100 %" in a bold face: at most about 0.62 of the text size per character.
        var box = FrameRateCounter.Box(23 * 0.62f * pixels, pixels, width, height);
        // The banner an ad network may put at the bottom, 320 by 50 reference pixels.
        var k = UiRect.CanvasScale(width, height);
        var seen = new List<(string, ScreenRect)> { ("banner", new ScreenRect((width - 320f * k) / 2f, height - 50f * k, 320f * k, 50f * k)) };
        var canvas = host.Runtime.Canvas;
        for (var i = 0; i < canvas.DrawList.Count; i++)
        {
            var o = canvas.DrawList[i].Object;
            var r = canvas.DrawRects[i];
            var visible = (o.GetComponent<UiImage>() is { } img && img.Color.A > 0.05f) || (o.GetComponent<TextLabel>() is { } t && t.Text.Length > 0);
            // Full-screen layers (the canvas, shades) are not things a counter can cover.
            if (visible && r.Width * r.Height < 0.5f * width * height) seen.Add((o.Name, r));
        }
        Assert.True(seen.Count > 10, "the play screen shows almost nothing");
        var covered = seen.Where(e => Overlap(e.Item2, box)).Select(e => e.Item1).ToList();
        Assert.Empty(covered);
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

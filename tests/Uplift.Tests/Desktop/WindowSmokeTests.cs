/*
 * Runs the game through RunGame, which wraps GameProcess.Run, and checks its exit code and what it
 * leaves behind. The window test starts a virtual display, has the game save a screenshot at frame
 * 30, then samples the decoded pixels for variety and for a bright title. The other test gives no
 * display name and expects a single message.
 */
using Uplift.Desktop;
using Xunit.Abstractions;

namespace Uplift.Tests.Desktop;

/// <summary>Starts the real game in a window (on a private Xvfb display) and looks at its screenshot.</summary>
public class WindowSmokeTests
{
    private readonly ITestOutputHelper output;

    public WindowSmokeTests(ITestOutputHelper output) => this.output = output;

    [WindowFact]
    public void The_test_scene_draws_its_world_and_title()
    {
        using var display = VirtualDisplay.Start();
        // WindowFact skips only when Xvfb is not found; if it is found but fails to start, the
        // test passes here with a note.
        if (display == null)
        {
            output.WriteLine("skipped: Xvfb would not start");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("uplift-smoke").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (code, text) = RunGame(display.Name, dir, "--scene", "TestScene", "--data", dir, "--screenshot", shot, "--at-frame", "30");
            // Written before the first assertion, so a failed run still shows what the game
            // printed.
            output.WriteLine(text);
            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), "no screenshot written");

            var (w, h, rgba) = PngReader.Read(shot);
            Assert.Equal((1280, 720), (w, h));
            var colours = new HashSet<int>();
            // Samples every seventh pixel and keeps the top four bits per channel, so faint shade
            // differences do not count as new colours: (255, 128, 16) becomes 0xF81.
            for (var i = 0; i < rgba.Length; i += 4 * 7) colours.Add((rgba[i] >> 4) << 8 | (rgba[i + 1] >> 4) << 4 | rgba[i + 2] >> 4);
            Assert.True(colours.Count > 40, $"only {colours.Count} distinct colours: the frame looks blank");

            // The title label sits at the top centre in light text over the sky.
            var light = 0;
            // The area is 400 × 65 = 26,000 pixels, so the 300 required are just over one percent.
            for (var y = 30; y < 95; y++)
            for (var x = 440; x < 840; x++)
            {
                var o = (y * w + x) * 4;
                if (rgba[o] > 215 && rgba[o + 1] > 215 && rgba[o + 2] > 215) light++;
            }
            Assert.True(light > 300, $"only {light} light pixels where the title should be");
            Assert.True(File.Exists(Path.Combine(dir, "uplift.log")), "no log in the data folder");
            // Every program of the scene shader (each quality draws with some of them) compiled.
            Assert.DoesNotContain("scene shader did not compile", File.ReadAllText(Path.Combine(dir, "uplift.log")));
            Assert.True(File.Exists(Path.Combine(dir, "store.db")), "no store in the data folder");
        }
        finally
        {
            // Runs after a failed assertion too, taking the screenshot, log and store with it.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line()
    {
        if (!OperatingSystem.IsLinux())
        {
            output.WriteLine("skipped: only Linux decides by DISPLAY");
            return;
        }
        var (code, text) = RunGame(null, Path.GetTempPath(), "--scene", "TestScene");
        Assert.Equal(1, code);
        // The whole trimmed output is compared, so any extra line fails the test.
        Assert.Equal(Window.NoDisplayMessage, text.Trim());
    }

    private static (int Code, string Output) RunGame(string? display, string workDir, params string[] args)
    {
        var result = GameProcess.Run(workDir, display == null ? null : new Dictionary<string, string?> { ["DISPLAY"] = display }, args);
        return (result.Code, result.Output);
    }
}

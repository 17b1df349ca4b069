/*
 * Launches the game through GameProcess.Run with bad display settings, bad arguments, --help or
 * --version, and judges each run by its exit code, its stdout and stderr, and in one case the log
 * it leaves. Each test works in its own TempFolder, so runs share no data. The two theories take
 * their rows from Displays and Lines, whose expected text is matched only as a prefix. The log
 * rotation test starts no game and drives DevLog directly.
 */
using Uplift.Desktop;
using Uplift.Engine;
using Uplift.Tests.Storage;

namespace Uplift.Tests.Desktop;

/// <summary>Bad launches meet one clear line and the right exit status, never a crash or a quiet wrong choice.</summary>
public class LaunchProblemTests
{
    public static TheoryData<string?, string?, string> Displays => new()
    {
        { ":599", null, "display \":599\" cannot be opened (no X server answers at /tmp/.X11-unix/X599)" },
        { "not-a-display", null, "DISPLAY \"not-a-display\" is not a display name like \":0\"" },
        { null, "wayland-nosuch", "Wayland display \"wayland-nosuch\" cannot be" },
        { null, null, DisplayCheck.NoDisplay },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_display_that_cannot_be_opened_is_one_line_and_status_1(string? display, string? wayland, string line)
    {
        // Elsewhere the test passes without launching anything.
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        // Wayland socket names are looked up under XDG_RUNTIME_DIR, so pointing it at the temp
        // folder keeps a real desktop session from answering.
        var run = GameProcess.Run(data.Path, new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
            ["XDG_RUNTIME_DIR"] = data.Path,
        }, "--data", data.Path, "--scene", "TestScene");
        Assert.Equal(1, run.Code);
        Assert.Equal("", run.Stdout);
        // Dropping empty entries removes the piece after the final newline, so Single fails only
        // on a real second line.
        var only = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(line, only);
    }

    /// <summary>
    /// The name of 10,000 letters is matched up to its fourth x; the length limit in the test then
    /// proves the echo is cut short. The row with a newline and an escape character expects both
    /// spelled out as visible text.
    /// </summary>
    public static TheoryData<string[], int, string> Lines => new()
    {
        { ["--data", "   "], 2, "uplift: --data needs a value, not blank text" },
        { ["--scene", new string('x', 10_000)], 2, "uplift: no scene named 'xxxx" },
        { ["--scene", "Main\nMenu\u001b[31m"], 2, "uplift: no scene named 'Main\\nMenu\\x1b[31m'" },
        { ["--screenshot", "shot"], 1, "uplift: screenshot path 'shot' needs a file type, such as .png" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_bad_command_line_is_refused_with_one_short_printable_line(string[] args, int code, string line)
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(data.Path, null, args);
        Assert.Equal(code, run.Code);
        // A raw newline echoed from an argument would end this piece early and break the prefix
        // match.
        var first = run.Stderr.Split('\n')[0];
        Assert.StartsWith(line, first);
        Assert.True(first.Length < 400, $"{first.Length} characters");
        Assert.DoesNotContain(GameContentNames.TestScene, run.Stderr);
    }

    [Fact]
    public void Help_lists_no_developer_scene()
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(data.Path, null, "--help");
        Assert.Equal(0, run.Code);
        Assert.Contains("--scene", run.Stdout);
        Assert.DoesNotContain(GameContentNames.TestScene, run.Stdout);
    }

    [Fact]
    public void Version_is_printed_and_opens_the_log()
    {
        using var data = new TempFolder();
        var version = GameProcess.Run(data.Path, null, "--version");
        Assert.Equal(0, version.Code);
        var text = version.Stdout.Trim();
        Assert.Matches(@"^Uplift \d+\.\d+\.\d+\S* \(commit \S+\)$", text);
        // Two headless frames make a run that ends by itself, and --data places the log in the
        // temp folder.
        var run = GameProcess.Run(data.Path, null, "--headless", "--frames", "2", "--data", data.Path);
        Assert.Equal(0, run.Code);
        Assert.StartsWith(text + " on .NET", File.ReadLines(data.File("uplift.log")).First());
    }

    [Fact]
    public void Each_launch_keeps_the_logs_of_the_three_before()
    {
        using var folder = new TempFolder();
        var path = folder.File("uplift.log");
        for (var run = 1; run <= 5; run++)
        {
            // Disposed at the end of each pass, so the file is closed before the next pass opens
            // and rotates it.
            using var log = new DevLog { Echo = false };
            log.OpenFile(path, LogRotation.Kept);
            log.Info("run " + run);
        }
        Assert.Equal("run 5", File.ReadAllText(path).Trim());
        // After five runs the numbered files 1, 2 and 3 hold runs 4, 3 and 2; run 1 has dropped
        // off the end.
        for (var n = 1; n <= 3; n++) Assert.Equal("run " + (5 - n), File.ReadAllText(LogRotation.Numbered(path, n)).Trim());
        Assert.False(File.Exists(LogRotation.Numbered(path, 4)));
    }

    private static class GameContentNames
    {
        public const string TestScene = Uplift.Content.GameContent.TestScene;
    }
}

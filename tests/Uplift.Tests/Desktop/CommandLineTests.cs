/*
 * Pins down how the game's launch arguments are parsed, which combinations are refused, and how
 * the version text is built. Each row is a whole command line that Split cuts into arguments for
 * CommandLine.TryParse, which returns success together with either the options or an error text.
 * No game is started.
 */
using Uplift.Desktop;

namespace Uplift.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Null means the option was not given, so the empty line must succeed with everything unset.
    /// The seed of -5 shows that a leading minus is read as part of a value.
    /// </summary>
    [Theory]
    [InlineData("", null, null, false, null)]
    [InlineData("--scene TestScene --data /tmp/u", "TestScene", "/tmp/u", false, null)]
    [InlineData("--headless --frames 120 --seed -5", null, null, true, 120)]
    [InlineData("--fullscreen --frames 3", null, null, false, 3)]
    public void Good_arguments_are_read(string line, string? scene, string? data, bool headless, int? frames)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(scene, o.Scene);
        Assert.Equal(data, o.DataFolder);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
    }

    [Fact]
    public void Screenshot_seed_and_window_mode_are_read()
    {
        Assert.True(CommandLine.TryParse(Split("--screenshot a.png --at-frame 30 --seed 42 --windowed"), out var o, out _));
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(30, o.ScreenshotFrame);
        Assert.Equal(42, o.Seed);
        Assert.False(o.Fullscreen);
        Assert.True(CommandLine.TryParse(Split("--help"), out var help, out _));
        Assert.True(help.ShowHelp);
        Assert.True(CommandLine.TryParse(Split("--version"), out var version, out _));
        Assert.True(version.ShowVersion);
    }

    /// <summary>
    /// The text after the plus sign is cut to 12 characters, a shorter one is kept whole, and a
    /// missing or empty one reads "unknown".
    /// </summary>
    [Theory]
    [InlineData("1.0.0+0123456789abcdef0123", "Uplift 1.0.0 (commit 0123456789ab)")]
    [InlineData("1.2.3+abc", "Uplift 1.2.3 (commit abc)")]
    [InlineData("1.0.0", "Uplift 1.0.0 (commit unknown)")]
    [InlineData("1.0.0+", "Uplift 1.0.0 (commit unknown)")]
    public void Version_text_names_the_number_and_the_commit(string stamped, string expected) =>
        Assert.Equal(expected, GameVersion.Describe(stamped));

    /// <summary>
    /// Besides missing and malformed values, the rows fix rules between options: headless needs a
    /// frame count and excludes screenshots, a capture frame needs a screenshot, and the two window
    /// modes exclude each other. In "--scene --frames 3" the next flag must not be taken as the
    /// scene's name.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    [InlineData("--scene --frames 3")]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames ten")]
    [InlineData("--seed 1.5")]
    [InlineData("--headless")]
    [InlineData("--headless --frames 5 --screenshot x.png")]
    [InlineData("--at-frame 3")]
    [InlineData("--windowed --fullscreen")]
    [InlineData("scene")]
    public void Bad_arguments_are_refused_with_a_reason(string line)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Usage_names_every_option()
    {
        foreach (var flag in new[] { "--scene", "--data", "--windowed", "--fullscreen", "--headless", "--frames", "--screenshot", "--at-frame", "--seed", "--export-icons", "--version", "--help" })
            Assert.Contains(flag, CommandLine.Usage);
    }

    /// <summary>
    /// Empty entries are dropped so that "" becomes no arguments at all, not one blank argument.
    /// Quotes are not understood, so a value in a row cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

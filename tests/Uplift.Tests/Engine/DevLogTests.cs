/*
 * Checks that DevLog gives interpolated lines the text C# itself would give them, keeps lines
 * whole when one is logged inside another, holds the latest lines in memory and in a file, and can
 * take a line without allocating. Each test makes its own log with Echo off, writes through Info,
 * Warning or Error, then reads back Lines, RecentLines or the file. Lines is read only where
 * Capture is on, and its entries carry the level apart from the text, while RecentLines puts it in
 * front of the text.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Engine;

public class DevLogTests
{
    private enum Kind { Coin, Nitro }

    // A value whose text is made with a log line of its own.
    private sealed class Chatty(DevLog log)
    {
        public override string ToString()
        {
            log.Warning($"asked for my text {7}");
            return "chatty";
        }
    }

    [Fact]
    public void Interpolated_lines_read_as_interpolated_strings_do_and_keep_their_level()
    {
        var log = new DevLog { Capture = true, Echo = false };
        float seconds = 94.4567f, negative = -3.25f;
        int coins = 1234;
        string? missing = null;
        var name = "level 6";
        var time = "1:34.4";
        // Stands twice in the error line, which so passes 800 characters; the short line after it
        // shows that nothing of the long one is left over.
        var longName = new string('x', 400);
        // Each row writes the same interpolation twice, once for the log and once for the
        // compiler, so the expected text follows the current culture too.
        var lines = new (Action Write, string Expected)[]
        {
            (() => log.Info($"run time {time.AsSpan()} ({seconds:0.00} s)"), $"run time 1:34.4 ({seconds:0.00} s)"),
            (() => log.Info($"{name} reward: {coins} coins, {negative} m, {missing}|{Kind.Nitro}|{true}"), $"{name} reward: {coins} coins, {negative} m, {missing}|{Kind.Nitro}|{true}"),
            (() => log.Warning($"at {new Vector3(1.5f, 2f, -0.25f)} and {coins:X} {(double)seconds:F6}"), $"at {new Vector3(1.5f, 2f, -0.25f)} and {coins:X} {(double)seconds:F6}"),
            (() => log.Error($"too long: {longName} {seconds} {longName}"), $"too long: {longName} {seconds} {longName}"),
            (() => log.Info($"plain, after a long line {coins}"), $"plain, after a long line {coins}"),
        };
        foreach (var (write, expected) in lines) write();
        Assert.Equal(lines.Select(l => l.Expected), log.Lines.Select(l => l.Text));
        Assert.Equal([LogLevel.Info, LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Info], log.Lines.Select(l => l.Level));
        Assert.Equal(1, log.ErrorCount);
        var recent = log.RecentLines();
        // Warnings and errors get a prefix here and info lines stay bare. The indexes match those
        // of the array as long as the capacity is at least five.
        Assert.Equal("warning: " + lines[2].Expected, recent[2]);
        Assert.Equal("error: " + lines[3].Expected, recent[3]);
        Assert.Equal(lines[4].Expected, recent[4]);
    }

    [Fact]
    public void A_line_logged_while_another_is_formatted_leaves_both_whole()
    {
        var log = new DevLog { Capture = true, Echo = false };
        // The warning from Chatty is complete before this line's last hole is filled, so it comes
        // first in the log.
        log.Info($"before {1} {new Chatty(log)} after {2.5}");
        log.Info($"next {3}");
        Assert.Equal(["asked for my text 7", $"before 1 chatty after {2.5}", "next 3"], log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void The_recent_lines_and_the_file_hold_the_latest_lines_in_order()
    {
        var folder = Directory.CreateTempSubdirectory("uplift-devlog-");
        try
        {
            var path = Path.Combine(folder.FullName, "game.log");
            // The log is disposed at the end of this block, before the file is read, as an open
            // writer could hold text back or block the read.
            using (var log = new DevLog { Echo = false })
            {
                // Expected as the file's first line, so OpenFile has to write out the lines kept
                // before it was called.
                log.Info("before the file");
                log.OpenFile(path);
                for (var i = 0; i < DevLog.RecentCapacity + 5; i++)
                {
                    if (i % 7 == 0) log.Warning($"line {i}: {new string('w', i * 5)}");
                    else log.Info($"line {i}");
                }
                var recent = log.RecentLines();
                Assert.Equal(DevLog.RecentCapacity, recent.Count);
                Assert.Equal("line 5", recent[0]);
                Assert.Equal("warning: line 7: " + new string('w', 35), recent[2]);
                Assert.Equal($"line {DevLog.RecentCapacity + 4}", recent[^1]);
            }
            var file = File.ReadAllLines(path);
            Assert.Equal(DevLog.RecentCapacity + 6, file.Length);
            Assert.Equal(["before the file", "warning: line 0: "], file[..2]);
            Assert.Equal("warning: line 49: " + new string('w', 245), file[50]);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_line_nothing_keeps_as_a_string_allocates_nothing()
    {
        var log = new DevLog { Echo = false };
        var seconds = 94.4f;
        ReadOnlySpan<char> time = "1:34.4";
        // Warms up first, so that one-time allocations fall outside the measured loop.
        for (var i = 0; i < 3; i++) log.Info($"run time {time} ({seconds:0.00} s), level {i + 1}, {Kind.Coin}");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) log.Info($"run time {time} ({seconds:0.00} s), level {i + 1}, {Kind.Coin}");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read only after the measurement, because RecentLines makes strings.
        Assert.Equal("run time 1:34.4 (" + seconds.ToString("0.00") + " s), level 100, Coin", log.RecentLines()[^1]);
    }
}

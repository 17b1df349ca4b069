/*
 * Checks how recording files stand up to damage, at three levels: the loader, the game's command
 * line and a process killed while saving. One good recording is encoded once and shared, and the
 * damaged variants are made from copies of it. Each case is named by a plain phrase, which picks
 * both the damage done and the message expected.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;
using Uplift.Tests.Storage;

namespace Uplift.Tests.Replays;

public sealed class RecordingFileTests
{
    /// <summary>
    /// Playing a mission to its end is slow, so the bytes are made on first use and then kept for
    /// the tests that need them.
    /// </summary>
    private static readonly Lazy<byte[]> Sound = new(() => RecordingFile.Encode(ReplayTests.Record("mission 1", 3)));

    /// <summary>
    /// The second value is a pattern anchored at the start, so the reason must open the message,
    /// not just occur in it.
    /// </summary>
    public static TheoryData<string, string> Damage() => new()
    {
        // A flipped bit may end the packed stream early: that reads as cut short.
        { "a byte flipped in the packed data", "^(damaged|cut short)" },
        { "cut short", "^cut short" },
        { "cut inside the heading", "^cut short" },
        { "another program's file", "^not a recording of this game" },
        { "a newer format", "^made by a newer version of the game" },
        { "empty", "^not a recording of this game" },
    };

    private static byte[] Damaged(string how)
    {
        // The array in Sound is shared, and two cases write into theirs; without the clone they
        // would spoil the recording for the other tests.
        var bytes = (byte[])Sound.Value.Clone();
        switch (how)
        {
            // XOR with a value other than zero always changes the byte.
            case "a byte flipped in the packed data": bytes[bytes.Length / 2] ^= 0x5a; return bytes;
            case "cut short": return bytes[..(bytes.Length * 2 / 3)];
            // Five bytes end before the format number, which sits at bytes 8 to 11.
            case "cut inside the heading": return bytes[..5];
            case "another program's file": return "PK\u0003\u0004 not ours at all, a zip file's start and some text"u8.ToArray();
            // Only the format number is raised, by one, so the refusal must come from the version
            // and not from broken data.
            case "a newer format": BitConverter.TryWriteBytes(bytes.AsSpan(8, 4), RecordingFile.Format + 1); return bytes;
            // The "empty" case lands here, and so would a misspelt name.
            default: return [];
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_bad_recording_is_refused_with_one_line(string how, string says)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "bad.rpl");
        File.WriteAllBytes(path, Damaged(how));
        Assert.Null(RecordingFile.Load(path, out var problem));
        Assert.Matches(says, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_command_line_refuses_a_bad_recording_in_one_line_and_plays_a_sound_one()
    {
        using var folder = new TempFolder();
        var bad = Path.Combine(folder.Path, "bad.rpl");
        File.WriteAllBytes(bad, Damaged("cut short"));
        var refused = Desktop.GameProcess.Run(folder.Path, null, "--replay", bad);
        // A refusal means exit code 2, nothing on standard output and a single line on standard
        // error.
        Assert.Equal(2, refused.Code);
        Assert.Equal("", refused.Stdout);
        Assert.Single(refused.Stderr.Trim().Split('\n'));
        Assert.Contains("cut short", refused.Stderr);
        Assert.Contains("--replay FILE", Desktop.GameProcess.Run(folder.Path, null, "--help").Stdout);
    }

    /// <summary>A save killed at any moment leaves the file it replaces whole: the old recording or the new one.</summary>
    [Fact]
    public void A_kill_during_the_write_leaves_the_kept_recording_intact()
    {
        using var folder = new TempFolder();
        var first = Path.Combine(folder.Path, "a.rpl");
        var second = Path.Combine(folder.Path, "b.rpl");
        File.WriteAllBytes(first, Sound.Value);
        File.WriteAllBytes(second, RecordingFile.Encode(ReplayTests.Record("level 1", 7)));
        var target = Path.Combine(folder.Path, "level-1.rpl");
        File.Copy(first, target);
        // The fixed seed repeats the same save counts and pauses on each run, though the exact
        // moment of the kill still varies with the machine.
        var random = new Random(29);
        for (var round = 0; round < 6; round++)
        {
            using var child = new SoakProcess("replays", target, first, second);
            // Waits for the child to report a save numbered 1 to 11, so the kill falls while it is
            // at work and not during its start.
            Assert.True(child.WaitFor("saving " + random.Next(1, 12), TimeSpan.FromSeconds(60)), child.Errors);
            Thread.Sleep(random.Next(0, 4));
            child.Kill();
            // The target is not reset between rounds: each child starts on the file the last kill
            // left behind.
            var kept = RecordingFile.Load(target, out var problem);
            Assert.True(kept != null, $"round {round}: {problem}");
            Assert.True(kept!.Outcome.Finished);
        }
    }
}

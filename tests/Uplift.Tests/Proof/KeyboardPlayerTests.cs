using Uplift.Autopilot;
using Uplift.Engine;
using Xunit.Abstractions;

namespace Uplift.Tests.Proof;

/// <summary>
/// The keyboard player (the autopilot's plan on the keys alone, a quarter of a second late, no key changed
/// within a tenth of a second) plays every career level, every rescue mission and the ring course on five
/// seeds. A row passes when at least four seeds win, a race in first place, with at least 15 % of the
/// countdown left where the game shows one. Each row prints its wins, median time and margin, and each
/// lost run where and why it was lost.
/// </summary>
public class KeyboardPlayerTests
{
    private const int Seeds = 5;
    private const int WinsNeeded = 4;
    private const float LeastLeft = 0.15f;

    /// <summary>Keys a player at the keyboard has: driving, boost and brakes, flight, reset, Enter and the jet.</summary>
    private static readonly Key[] PlayerKeys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.LeftShift, Key.LeftControl,
        Key.F, Key.C, Key.R, Key.Enter, Key.J,
    };

    private readonly ITestOutputHelper output;

    public KeyboardPlayerTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("level 1")]
    [InlineData("level 2")]
    [InlineData("level 3")]
    [InlineData("level 4")]
    [InlineData("level 5")]
    [InlineData("level 6")]
    [InlineData("level 7")]
    [InlineData("level 8")]
    [InlineData("level 9")]
    [InlineData("level 10")]
    [InlineData("mission 1")]
    [InlineData("mission 2")]
    [InlineData("mission 3")]
    [InlineData("mission 4")]
    [InlineData("mission 5")]
    [InlineData("mission 6")]
    [InlineData("mission 7")]
    [InlineData("mission 8")]
    [InlineData("mission 9")]
    [InlineData("mission 10")]
    [InlineData("ring course")]
    public void Wins(string game)
    {
        var wins = 0;
        var times = new List<float>();
        var margins = new List<float>();
        var lines = new List<string>();
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var keys = new KeyRules(PlayerKeys, PlayerProfile.Keyboard.MinHold, 1f / 60f);
            var run = GameRuns.Play(game, seed, PlayerProfile.Keyboard, keys.Check);
            var margin = run.Limit is > 0f && run.Left is { } left ? left / run.Limit.Value : (float?)null;
            var won = run.Won && run.Place is null or 1 && (margin is null || margin >= LeastLeft) && keys.Broken == null;
            if (run.Won) times.Add(run.Seconds);
            if (margin is { } m) margins.Add(m);
            if (won) wins++;
            else
            {
                var why = keys.Broken ?? run.Lost ?? (margin is { } short_ ? $"won with {short_:P0} of the {run.Limit:0} s left" : "lost");
                lines.Add($"  seed {seed}: {why}");
            }
        }
        var summary = $"{game}: {wins}/{Seeds} won, median time {Median(times)}, median margin " +
                      (margins.Count > 0 ? $"{margins.Order().ElementAt(margins.Count / 2):P0}" : "(no countdown)");
        output.WriteLine(summary);
        foreach (var line in lines) output.WriteLine(line);
        Assert.True(wins >= WinsNeeded, summary + "\n" + string.Join("\n", lines));
    }

    [Fact]
    public void The_keyboard_player_sees_the_picture_of_a_quarter_second_before()
    {
        var profile = PlayerProfile.Keyboard;
        Assert.Equal(15, profile.DelayFrames);
        var line = new DelayLine<int>(profile.DelayFrames);
        for (var frame = 0; frame < 40; frame++)
        {
            var seen = line.Push(frame, out var then);
            Assert.Equal(frame >= profile.DelayFrames, seen);
            if (seen) Assert.Equal(frame - profile.DelayFrames, then);
        }
    }

    private static string Median(List<float> times) => times.Count == 0 ? "-" : $"{times.Order().ElementAt(times.Count / 2):0.0} s";

    /// <summary>
    /// Checks each frame's input against what a player at the keyboard can do: only his keys, nothing on the
    /// pad or the mouse, and no key changed sooner than the shortest press after its last change.
    /// </summary>
    private sealed class KeyRules
    {
        private readonly Key[] allowed;
        private readonly int leastFrames;
        private readonly bool[] held = new bool[(int)Key.Count];
        private readonly long[] changedAt = new long[(int)Key.Count];
        private long frame;

        public KeyRules(Key[] allowed, float minHold, float frameTime)
        {
            this.allowed = allowed;
            leastFrames = (int)MathF.Round(minHold / frameTime);
            Array.Fill(changedAt, long.MinValue / 2);
        }

        public string? Broken { get; private set; }

        public void Check(InputState input)
        {
            frame++;
            if (Broken != null) return;
            if (input.GamepadConnected || input.Axis(PadAxis.LeftX) != 0f || input.Axis(PadAxis.RightTrigger) != 0f || input.PointerHeld)
                Broken = $"used the pad or the mouse at frame {frame}";
            for (var k = 1; k < (int)Key.Count; k++)
            {
                var key = (Key)k;
                if (input.IsHeld(key) == held[k]) continue;
                if (Array.IndexOf(allowed, key) < 0) Broken ??= $"pressed {key}, not a player's key, at frame {frame}";
                if (frame - changedAt[k] < leastFrames) Broken ??= $"changed {key} {frame - changedAt[k]} frames after its last change, at frame {frame}";
                held[k] = !held[k];
                changedAt[k] = frame;
            }
        }
    }
}

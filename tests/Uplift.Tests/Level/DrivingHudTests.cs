/*
 * Checks what the level scene tells the driver: the start count before a race, the speed of the
 * car and the gate being driven to. Each test gets a prepared host from Level, finds the label it
 * needs in the active scene, and compares its text with the state of the cars or the checkpoint
 * chain. The race test goes frame by frame, since beeps and label changes would be missed by
 * looking only at the end.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>The race's start count, the speedometer and the gate counter in the real level scene.</summary>
public class DrivingHudTests
{
    /// <summary>
    /// Takes the level number counted from one, while GlobalContant.LevelNumber counts from zero;
    /// level 5 is stored there as 4. The caller disposes the returned host.
    /// </summary>
    private static HeadlessHost Level(int number)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = number - 1;
        var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, number);
        host.Start(GameContent.Game);
        host.Step(2);
        // Ends the opening fly-over if one is playing, so that tests start from the driving view.
        LevelIntro.playing?.EndIt();
        UIManagerObject.instance!.DisableObjectivePanel();
        return host;
    }

    [Fact]
    public void A_race_counts_three_two_one_go_with_a_beep_each_holding_every_car_and_clock_until_go()
    {
        using var host = Level(2);
        var count = host.Runtime.Scenes.ActiveScene!.FindIncludingInactive("StartCount")!.GetComponent<TextLabel>()!;
        var player = PlayerVehicles.Of(host.Runtime).Active!;
        var opponents = LevelManger.instance!.opponentsplayer.Select(o => o.GetComponent<VehicleController>()!).ToArray();
        var start = player.Transform.Position;
        var seen = new List<string>();
        var beeps = new List<string>();
        // The throttle is held through the whole count, which is what gives the check on the
        // player's start position its meaning.
        host.InputScript = (input, _) => input.SetKey(Key.W, true);
        while (RaceCountdown.HoldsRace && seen.Count < 10)
        {
            host.Step();
            foreach (var shot in host.Runtime.Audio.PendingOneShots)
                if (shot.Clip is RaceCountdown.BeepClip or RaceCountdown.GoClip) beeps.Add(shot.Clip);
            // Cleared every frame so that one beep is not collected again on the next.
            host.Runtime.Audio.ClearOneShots();
            // Adds a text only when the label is visible and differs from the last one, so a
            // number shown for many frames is listed once.
            if (count.Object.ActiveInHierarchy && (seen.Count == 0 || seen[^1] != count.Text)) seen.Add(count.Text);
            // On the frame that releases the race, GO! has already been recorded above, but the
            // clock and opponents may now run, so the checks below no longer apply.
            if (!RaceCountdown.HoldsRace) break;
            Assert.Equal(0f, LevelRunClock.instance!.Seconds);
            Assert.DoesNotContain(opponents, o => o.Enabled);
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen);
        Assert.Equal(new[] { "beep", "beep", "beep", "go" }, beeps);
        Assert.True(Vector3Distance(start, player.Transform.Position) < 0.5f, "the player's car left the grid before GO");
        Assert.InRange(host.Runtime.Clock.Time, 2.9f, 3.2f);

        host.RunSeconds(2f);
        Assert.All(opponents, o => Assert.True(o.Enabled && o.SpeedKmh > 5f));
        Assert.True(player.SpeedKmh > 5f);
        // Two seconds were run after GO, so a clock near two proves that the three seconds of
        // counting were left out.
        Assert.InRange(LevelRunClock.instance!.Seconds, 1.9f, 2.1f);
        Assert.False(count.Object.ActiveInHierarchy, "GO stays up");
        Assert.InRange(host.Runtime.Scenes.ActiveScene!.FindComponent<RaceClock>()!.RaceSeconds, 1.9f, 2.1f);
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);

    [Fact]
    public void Levels_without_laps_start_at_once_and_the_speedometer_follows_the_car()
    {
        using var host = Level(1);
        Assert.False(RaceCountdown.HoldsRace);
        var speed = host.Runtime.Scenes.ActiveScene!.Find("Speedometer")!.FindChild("Speed")!.GetComponent<TextLabel>()!;
        host.Step();
        Assert.Equal("0", speed.Text);
        host.InputScript = (input, _) => input.SetKey(Key.W, true);
        host.RunSeconds(3f);
        var car = PlayerVehicles.Of(host.Runtime).Active!;
        Assert.True(car.SpeedKmh > 20f);
        // The label must show the current speed rounded to a whole number; a value left from an
        // earlier frame could differ.
        Assert.Equal(((int)MathF.Round(car.SpeedKmh)).ToString(), speed.Text);
    }

    [Fact]
    public void A_gate_chain_counts_the_gate_driven_to_then_the_final_zone()
    {
        using var host = Level(5);
        var counter = host.Runtime.Scenes.ActiveScene!.Find("GoalCounter")!.GetComponent<TextLabel>()!;
        var chain = LevelManger.instance!.Levels[4].GetComponent<CheckpointController>()!;
        var n = chain.CheckpointsList.Length;
        host.Step();
        Assert.Equal($"Gate 1/{n}", counter.Text);
        for (var k = 1; k <= n; k++)
        {
            // Activates the checkpoints directly instead of driving. With three gates the label
            // would go from Gate 1/3 to Gate 2/3, Gate 3/3 and then Final zone.
            chain.CheckpointActivated();
            host.Step();
            Assert.Equal(k < n ? $"Gate {k + 1}/{n}" : "Final zone", counter.Text);
        }
    }
}

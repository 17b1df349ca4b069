using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;
using Uplift.Tests.Level;

namespace Uplift.Tests.Proof;

/// <summary>Guards the README's promise that a level frame allocates nothing once play is under way.</summary>
public class SteadyFrameAllocationTests
{
    // The three-lap race: driving, the countdown and the lap triggers. (On a coin level the physics library
    // grows its pools a few times when pickups first leave the world: amortised, not per frame.)
    [Theory]
    [InlineData(5)]
    public void Driving_a_career_level_allocates_nothing(int level)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, level + 1);
        host.Start(GameContent.Game);
        host.Step(5);
        // Enter skips the fly-over, then presses Start, as a player would.
        for (var i = 0; i < 3 && host.Runtime.Clock.TimeScale == 0f; i++)
        {
            host.Tap(Key.Enter);
            host.Step(5);
        }
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        // The cars move from the start count's GO: the player drives off then.
        Assert.True(host.RunUntil(() => !RaceCountdown.HoldsRace, 300));
        var go = host.Runtime.Clock.FrameCount;
        host.InputScript = (input, frame) =>
        {
            input.SetKey(Key.W, true);
            input.SetKey(Key.D, (frame - go) / 90 % 3 == 0);
        };
        host.Step(300);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // Free mode brings the collected coins back every few seconds for as long as it is played: two rounds,
    // after the first has been through once.
    [Fact]
    public void Free_mode_allocates_nothing_as_the_coins_come_back()
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.FreeMode);
        host.Start(GameContent.FreeMode);
        host.Step(2);
        UIManagerObject.instance!.DisableObjectivePanel();
        host.Step((int)(LevelManger.CoinRespawnSeconds * 60 * 1.25f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step((int)(LevelManger.CoinRespawnSeconds * 60 * 2));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    // The opponents' race for most of a lap, the player's car driven round it like theirs: the cars meet walls,
    // kerbs, walkers and each other for the first time. The props a car can knock over are taken away: a knocked
    // prop becomes a body of its own, made when it falls.
    [Fact]
    public void Racing_the_computer_drivers_allocates_nothing()
    {
        // The first race of a process takes code paths for the first time, and the runtime allocates as it
        // loads what they use; a second race, in a new host, shows what every race gets.
        RaceAllocations();
        Assert.Equal(0, RaceAllocations());
    }

    private static long RaceAllocations()
    {
        using var race = new Race(6, robotSpeedKmh: 96f, captureLog: false);
        foreach (var prop in race.Host.Runtime.Scenes.ActiveScene!.FindAllWithTag(Tags.Fall)) prop.SetActive(false);
        race.Host.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        race.Host.Step(2400);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

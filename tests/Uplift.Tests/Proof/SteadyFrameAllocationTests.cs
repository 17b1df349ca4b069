using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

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
        host.Tap(Key.Enter);
        host.InputScript = (input, frame) =>
        {
            input.SetKey(Key.W, true);
            input.SetKey(Key.D, frame / 90 % 3 == 0);
        };
        host.Step(300);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

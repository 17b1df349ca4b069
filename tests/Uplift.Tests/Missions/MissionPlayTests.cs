using System.Numerics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;
using Xunit.Abstractions;

namespace Uplift.Tests.Missions;

/// <summary>
/// Rescue missions flown from the briefing to the complete screen through the player's keys: a fire mission
/// (spray every fire out) and a lift mission (hook the wreck, set it down on the drop point).
/// </summary>
public class MissionPlayTests
{
    private readonly ITestOutputHelper output;

    public MissionPlayTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_mission_is_flown_to_its_complete_screen(int mission)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = mission;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 3);
        host.Start(GameContent.Race);
        host.Step(5);
        Assert.True(host.Click(host.Runtime.Scenes.ActiveScene!.Find("SkipButton")!), "no briefing START button");

        var scene = host.Runtime.Scenes.ActiveScene!;
        var manager = GameManager.Instance!;
        // What a player sees: the nearest fire; else the wreck until it hangs under the helicopter, then the drop point.
        Vector3? Target()
        {
            if (scene.FindWithTag(Tags.Fire) is { } fire) return fire.Transform.Position;
            var heli = manager.ActiveHelicopter!.Transform.Position;
            var wreck = scene.Find("Wreck")?.Transform.Position;
            var hanging = wreck is { } w && Vector3.Distance(w, heli) < 6f;
            return hanging || wreck == null ? scene.Find("CheckPointToDrop")?.Transform.Position : wreck;
        }
        var pilot = new FlightPilot(() => manager.ActiveHelicopter, Target) { Spray = mission != 2 };
        host.InputScript = (input, _) => pilot.Write(input, host.Runtime.Clock.DeltaTime);

        var done = host.RunUntil(() => manager.MyUIScreens.GameCompleteScreen!.ActiveInHierarchy || manager.MyUIScreens.GameOverScree!.ActiveInHierarchy, 150 * 60);
        var heli = manager.ActiveHelicopter!.Transform.Position;
        output.WriteLine($"mission {mission + 1}: {(manager.MyUIScreens.GameCompleteScreen!.ActiveInHierarchy ? "complete" : "not complete")} at {host.Runtime.Clock.Time:0.0} s, time left {manager.time:0.0}, helicopter at {heli}, fires left {manager.FireCount}");
        Assert.True(done && manager.MyUIScreens.GameCompleteScreen!.ActiveInHierarchy, $"mission {mission + 1} not completed; helicopter at {heli}");
        Assert.Equal(1, host.Runtime.Store.GetInt(MenuKeys.Level(mission), 0));
        Assert.Equal(GameManager.MissionPay, host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0));
    }
}

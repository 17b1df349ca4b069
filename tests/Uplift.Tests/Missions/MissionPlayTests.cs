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

    [Fact]
    public void A_helicopter_flown_into_a_wall_bounces_off_and_flies_on()
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = 0;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 3);
        host.Start(GameContent.Race);
        host.Step(5);
        var scene = host.Runtime.Scenes.ActiveScene!;
        Assert.True(host.Click(scene.Find("SkipButton")!));
        host.Step(2);

        // A tall building near the helipad with open air west of it; the helicopter hovers 5 m off its west
        // face, nose to the wall, as a player who flew straight at it.
        var heli = GameManager.Instance!.ActiveHelicopter!;
        var world = PhysicsWorld.Of(host.Runtime)!;
        var (wall, start) = scene.FindAllWithTag(Tags.Building)
            .Where(b => b.Transform.LocalScale.Y > 40f)
            .OrderBy(b => Vector3.Distance(b.Transform.Position, heli.Transform.Position))
            .Select(b => (b.Transform, new Vector3(b.Transform.Position.X - b.Transform.LocalScale.X / 2f - 5f, 30f, b.Transform.Position.Z)))
            .First(c => !world.RayCast(c.Item2, -Vector3.UnitX, out _, 40f));
        heli.Transform.Position = start;
        heli.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        host.Step(4 * 60);

        var at = heli.Transform.Position;
        output.WriteLine($"wall face at x {wall.Position.X - wall.LocalScale.X / 2f:0.0}; helicopter from {start} to {at}, forward {heli.Transform.Forward}");
        Assert.True(heli.Transform.Forward.X < 0f, $"still heading into the wall: forward {heli.Transform.Forward}");
        Assert.True(start.X - at.X > 10f, $"pinned at the wall: {at}");
    }
}

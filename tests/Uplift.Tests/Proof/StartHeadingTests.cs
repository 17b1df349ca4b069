/*
 * Boots each game headless, reads where the player's vehicle stands and faces at the start, and
 * measures the flat angle from there to the first goal. Games supplies names such as "level 3",
 * which the theory parses back and sends to Level or Rescue. Both helpers return a running host
 * with the forward vector, position and goal, and the theory disposes that host. Launch state sits
 * in the static GlobalContant, so each helper resets and fills it before creating a host.
 */
using System.Numerics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Proof;

/// <summary>Every career level, rescue mission and the ring course starts facing its first goal.</summary>
public class StartHeadingTests
{
    /// <summary>How far off the first goal a start may face, degrees: a street start faces along its road.</summary>
    private const float LevelDegrees = 45f, FlightDegrees = 15f;

    public static TheoryData<string> Games()
    {
        var games = new TheoryData<string>();
        // Levels follow the content list, so an added one is tested without an edit here; missions
        // are a fixed ten.
        for (var n = 1; n <= ContentFiles.Levels.Levels.Count; n++) games.Add($"level {n}");
        for (var n = 1; n <= 10; n++) games.Add($"mission {n}");
        games.Add("ring course");
        return games;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Starts_facing_its_first_goal(string game)
    {
        var (host, forward, from, goal) = game.StartsWith("level ", StringComparison.Ordinal)
            ? Level(int.Parse(game["level ".Length..]))
            : Rescue(game);
        using (host)
        {
            var to = goal - from;
            // Headings are taken in the X-Z plane, zero along +Z, so a height difference does not
            // count. Wrapping matters across the half turn: headings of 170° and -170° differ by
            // 340° raw, which is 20° off.
            var off = MathF.Abs(MathUtil.WrapSigned((MathF.Atan2(forward.X, forward.Z) - MathF.Atan2(to.X, to.Z)) * MathUtil.Rad2Deg));
            Assert.True(off <= (game.StartsWith("level ", StringComparison.Ordinal) ? LevelDegrees : FlightDegrees),
                $"{game} starts {off:0}° off its first goal at {goal}");
        }
    }

    /// <summary>A career level past its objective panel; its first goal as the autopilot sees it.</summary>
    private static (HeadlessHost, Vector3, Vector3, Vector3) Level(int number)
    {
        var level = ContentFiles.Levels.Levels[number - 1];
        GlobalContant.ResetForNewRun();
        // The static record counts levels from 0 and the stored key from 1: level 3 is 2 here and
        // 3 in the store.
        GlobalContant.LevelNumber = number - 1;
        var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, number);
        host.Start(GameContent.Game);
        host.Step(2);
        UIManagerObject.instance!.DisableObjectivePanel();
        host.Step(2);
        var car = PlayerVehicles.Of(host.Runtime).ActiveObject!.Transform;
        var view = new GoalView(host.Runtime.Scenes.ActiveScene!, car.Position, (float)host.Runtime.Clock.Time);
        var goal = GameRuns.GoalFor(level).Target(view) ?? throw new InvalidOperationException($"level {number} shows no goal");
        return (host, car.Forward, car.Position, goal);
    }

    /// <summary>A rescue mission or the ring course just after START: the nearest fire, the wreck or the ring shown.</summary>
    private static (HeadlessHost, Vector3, Vector3, Vector3) Rescue(string game)
    {
        GlobalContant.ResetForNewRun();
        var ring = game == "ring course";
        GlobalContant.IsFreeMode = ring;
        GlobalContant.LevelNumber = ring ? new MissionList().RingCourseLevel : int.Parse(game["mission ".Length..]) - 1;
        var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 3);
        host.Start(GameContent.Race);
        host.Step(5);
        Assert.True(host.Click(host.Runtime.Scenes.ActiveScene!.Find("SkipButton")!), "no briefing START button");
        host.Step(2);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var heli = GameManager.Instance!.ActiveHelicopter!.Transform;
        Vector3? goal = null;
        if (ring)
        {
            var course = scene.Find("RingCourse")!;
            // Stops at the first active child, in child order, whose name starts with "Ring".
            for (var i = 0; i < course.ChildCount && goal == null; i++)
                if (course.GetChild(i) is { ActiveSelf: true } shown && shown.Name.StartsWith("Ring", StringComparison.Ordinal)) goal = shown.Transform.Position;
        }
        else
        {
            var fires = scene.FindAllWithTag(Tags.Fire).ToList();
            // Squared distance ranks the fires as distance would. A mission without fires takes
            // the wreck instead, and with neither the goal stays null and the return throws.
            goal = fires.Count > 0
                ? fires.MinBy(f => Vector3.DistanceSquared(f.Transform.Position, heli.Position))!.Transform.Position
                : scene.Find("Wreck")?.Transform.Position;
        }
        return (host, heli.Forward, heli.Position, goal ?? throw new InvalidOperationException($"{game} shows no goal"));
    }
}

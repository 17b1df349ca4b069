using System.Numerics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;
using Xunit.Abstractions;

namespace Uplift.Tests.Proof;

/// <summary>
/// The autopilot plays the game through the player's own input: each career level from its objective panel
/// to its complete panel within the level's time, and a good haul of coins in free mode. A level that a
/// player can no longer win fails here, with the seed and what the autopilot could not do.
/// </summary>
public class AutopilotTests
{
    private readonly ITestOutputHelper output;

    public AutopilotTests(ITestOutputHelper output) => this.output = output;

    /// <summary>How a player goes about each kind of level.</summary>
    public static IGoal GoalFor(LevelInfo level) => level.Kind switch
    {
        "coins" => new CollectTagged(Tags.Coin),
        "rings" => new CollectTagged(Tags.CheckPoint) { ThroughFace = true },
        "race" => new FollowLoop(level.Route.Select(c => ContentFiles.City.CellCenter(c[0], c[1]))),
        "checkpoints" => new InTurn(new VisitShown(false, "Checkpoint "), new VisitShown(true, "DropOff")),
        "passengers" => new InTurn(new VisitShown(true, "PickUp"), new VisitShown(true, "DropOff")),
        // Later stages first: each one's object shows only once the one before is done, and the stopped
        // getaway car stays in sight.
        "pursuit" => new InTurn(new VisitShown(false, "PoliceStation"), new VisitShown(false, "StolenBag"),
            new VisitShown(false, "GetawayCar"), new VisitShown(false, "Bank") { WholeName = true }),
        "transport" => new InTurn(new VisitShown(true, "Casualty"), new VisitShown(false, "HospitalDrop")),
        _ => throw new InvalidOperationException($"no autopilot case for level kind \"{level.Kind}\""),
    };

    /// <summary>Every game the autopilot plays: "level N" for a career level, "free mode", "mission N" for a
    /// rescue mission and "ring course".</summary>
    public static TheoryData<string, int> Games => new()
    {
        { "level 1", 7 }, { "level 2", 7 }, { "level 3", 7 }, { "level 4", 7 }, { "level 5", 7 },
        { "level 6", 7 }, { "level 7", 7 }, { "level 8", 7 }, { "level 9", 7 }, { "level 10", 7 },
        { "free mode", 7 },
        { "mission 1", 3 }, { "mission 2", 3 }, { "mission 3", 3 }, { "mission 4", 3 }, { "mission 5", 3 },
        { "mission 6", 3 }, { "mission 7", 3 }, { "mission 8", 3 }, { "mission 9", 3 }, { "mission 10", 3 },
        { "ring course", 3 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Wins(string game, int seed)
    {
        var run = game switch
        {
            "free mode" => PlayFreeMode(seed),
            "ring course" => PlayRingCourse(seed),
            _ when game.StartsWith("level ", StringComparison.Ordinal) => PlayLevel(int.Parse(game["level ".Length..]), seed, GameContent.CreateBuildList()),
            _ when game.StartsWith("mission ", StringComparison.Ordinal) => PlayMission(int.Parse(game["mission ".Length..]), seed),
            _ => throw new InvalidOperationException($"no autopilot case \"{game}\""),
        };
        output.WriteLine(run.Story);
        Assert.True(run.Won, run.Story + "\n" + run.LastLines);
    }

    [Fact]
    public void A_level_whose_goal_sits_inside_a_building_cannot_be_won_and_the_autopilot_says_why()
    {
        // The eighth gate's finish zone moved off the street into the block beside it.
        var levels = LevelsFile.Parse(File.ReadAllText(Path.Combine(ContentFiles.DataFolder, LevelsFile.FileName)), ContentFiles.City);
        levels.Levels[4].FinalPoint = new MapPose { Cell = [21, 22] };
        Assert.Equal(Uplift.Content.City.CellKind.Building, ContentFiles.City.KindAt(21, 22));
        var scenes = GameContent.CreateBuildList().Scenes.Select(d =>
            d.Name == GameContent.Game ? new SceneDefinition(d.Name, s => LevelSceneBuilder.Build(s, ContentFiles.City, levels)) : d);

        var run = PlayLevel(5, 7, new BuildList(scenes));
        output.WriteLine(run.Story);
        Assert.False(run.Won, run.Story);
        Assert.Contains("cannot reach the goal", run.Story);
        Assert.Contains("inside a building (cell 21, 22)", run.Story);
    }

    private readonly record struct Run(bool Won, string Story, string LastLines);

    private static Run PlayLevel(int number, int seed, BuildList scenes)
    {
        var level = ContentFiles.Levels.Levels[number - 1];
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = number - 1;
        using var host = new HeadlessHost(scenes, seed: seed);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, number);
        host.Start(GameContent.Game);
        var pilot = new Autopilot.Autopilot(host, ContentFiles.City, GoalFor(level));
        pilot.Engage();

        var screens = UIManagerObject.instance!;
        var limit = (int)((level.TimeLimit + 15) * 60);
        host.RunUntil(() => screens.levelCompleteMenu.ActiveInHierarchy || screens.levelFailMenu.ActiveInHierarchy || pilot.Trouble != null, limit);
        var won = screens.levelCompleteMenu.ActiveInHierarchy && !screens.levelFailMenu.ActiveInHierarchy;

        var car = PlayerVehicles.Of(host.Runtime).ActiveObject;
        var outcome = won ? "won" : screens.levelFailMenu.ActiveInHierarchy ? "failed" : "not won";
        var story = $"level {number} ({level.Kind}), seed {seed}: {outcome} after {host.Runtime.Clock.Time:0.0} s of game time (run clock {LevelRunClock.instance?.Seconds ?? 0f:0.0} s), " +
                    $"{pilot.Resets} resets, car at {car?.Transform.Position}{(pilot.Trouble is { } t ? "; the autopilot " + t : "")}";
        if (won) won = Logged(host, $"level {number} complete", ref story);
        return new Run(won, story, LastLines(host));
    }

    private static Run PlayFreeMode(int seed)
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: seed);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.FreeMode);
        host.Start(GameContent.FreeMode);
        var pilot = new Autopilot.Autopilot(host, ContentFiles.City, new CollectTagged(Tags.Coin));
        pilot.Engage();

        // Free mode has no end: its goal is a good haul of coins in two minutes of roaming.
        const int Wanted = 15;
        var won = host.RunUntil(() => host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) >= Wanted * 10, 120 * 60);
        var story = $"free mode, seed {seed}: {host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) / 10} of {Wanted} coins after " +
                    $"{host.Runtime.Clock.Time:0.0} s, {pilot.Resets} resets";
        return new Run(won, story, LastLines(host));
    }

    private static Run PlayMission(int number, int seed)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = number - 1;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: seed);
        host.Start(GameContent.Race);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var manager = GameManager.Instance!;
        var fires = false;
        // What a player sees: the nearest fire; else the wreck until it hangs under the helicopter, then the drop point.
        Vector3? Target()
        {
            if (scene.FindWithTag(Tags.Fire) is { } fire) return fire.Transform.Position;
            var heli = manager.ActiveHelicopter!.Transform.Position;
            var wreck = scene.Find("Wreck")?.Transform.Position;
            var hanging = wreck is { } w && Vector3.Distance(w, heli) < 6f;
            return hanging || wreck == null ? scene.Find("CheckPointToDrop")?.Transform.Position : wreck;
        }
        var clicker = new GoOnClicker(host);
        var pilot = new FlightPilot(() => manager.ActiveHelicopter, Target);
        host.InputScript = (input, frame) =>
        {
            clicker.Write(input, frame);
            // A fire mission shows its fires: spray them.
            pilot.Spray = scene.FindWithTag(Tags.Fire) != null;
            fires |= pilot.Spray;
            pilot.Write(input, host.Runtime.Clock.DeltaTime);
        };

        var (complete, outcome) = ToTheEnd(host, manager);
        var flagged = host.Runtime.Store.GetInt(MenuKeys.Level(number - 1), 0) == 1;
        var paid = host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) == GameManager.MissionPay;
        var story = $"mission {number} ({(fires ? "fire" : "lift")}), seed {seed}: {outcome} after {host.Runtime.Clock.Time:0.0} s (clock run {manager.FlownSeconds:0.0} s), " +
                    $"{manager.time:0.0} s left, fires left {manager.FireCount}, helicopter at {manager.ActiveHelicopter?.Transform.Position}" +
                    (complete && !flagged ? "; completion not stored" : "") + (complete && !paid ? "; not paid" : "");
        var logged = Logged(host, $"mission {number} complete: {GameManager.MissionPay} coins", ref story);
        return new Run(complete && flagged && paid && logged, story, LastLines(host));
    }

    private static Run PlayRingCourse(int seed)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.IsFreeMode = true;
        GlobalContant.LevelNumber = new MissionList().RingCourseLevel;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: seed);
        host.Start(GameContent.Race);
        var manager = GameManager.Instance!;
        // What a player sees: the one ring shown, and which way it faces.
        SceneObject? Shown()
        {
            if (host.Runtime.Scenes.ActiveScene?.Find("RingCourse") is not { } course) return null;
            for (var i = 0; i < course.ChildCount; i++)
                if (course.GetChild(i) is { ActiveSelf: true } ring && ring.Name.StartsWith("Ring", StringComparison.Ordinal)) return ring;
            return null;
        }
        var clicker = new GoOnClicker(host);
        var flyer = new LineFlyer(new SkyMap(ContentFiles.City));
        host.InputScript = (input, frame) =>
        {
            clicker.Write(input, frame);
            if (manager.ActiveHelicopter is { } heli && Shown() is { } ring && host.Runtime.Clock.TimeScale > 0f)
                flyer.Write(input, heli, ring.Transform.Position, ring.Transform.Forward, host.Runtime.Clock.DeltaTime);
        };

        var (complete, outcome) = ToTheEnd(host, manager);
        var paid = host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) == GameManager.RingPay * manager.Rings.Count;
        var story = $"ring course, seed {seed}: {outcome} after {host.Runtime.Clock.Time:0.0} s, {manager.RingCount} of {manager.Rings.Count} rings, " +
                    $"{manager.time:0.0} s left, helicopter at {manager.ActiveHelicopter?.Transform.Position}" + (complete && !paid ? "; not paid" : "");
        var logged = Logged(host, $"ring course complete: {GameManager.RingPay * manager.Rings.Count} coins", ref story);
        return new Run(complete && paid && logged, story, LastLines(host));
    }

    /// <summary>Runs a rescue scene to its complete or game over screen; the outcome as a player reads it.</summary>
    private static (bool Complete, string Outcome) ToTheEnd(HeadlessHost host, GameManager manager)
    {
        var screens = manager.MyUIScreens;
        host.RunUntil(() => screens.GameCompleteScreen!.ActiveInHierarchy || screens.GameOverScree!.ActiveInHierarchy, 160 * 60);
        var complete = screens.GameCompleteScreen!.ActiveInHierarchy;
        return (complete, complete ? "complete" : screens.GameOverScree!.ActiveInHierarchy ? "game over" : "not complete");
    }

    /// <summary>Whether the log tells the outcome in its own line, as a player pasting it would read it.</summary>
    private static bool Logged(HeadlessHost host, string line, ref string story)
    {
        if (host.Log.Lines.Any(l => l.Text == line)) return true;
        story += $"; the log has no line \"{line}\"";
        return false;
    }

    private static string LastLines(HeadlessHost host) => string.Join("\n", host.Log.Lines.TakeLast(15).Select(l => l.Text));
}

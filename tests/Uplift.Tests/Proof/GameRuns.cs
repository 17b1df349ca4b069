using System.Numerics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Proof;

/// <summary>One game played to its end: whether it was won, what happened, and the clock as the player read it.</summary>
/// <param name="Seconds">Game seconds from the start of play to the complete panel (or to the end of the run).</param>
/// <param name="Limit">The seconds the game's countdown started from; null where the game shows none.</param>
/// <param name="Left">The seconds left on that countdown at the end.</param>
/// <param name="Place">A race's finishing place; null elsewhere.</param>
/// <param name="Lost">Why a game not won was lost, as a player would tell it; null when won.</param>
public readonly record struct GameRun(bool Won, string Story, string LastLines, float Seconds, float? Limit, float? Left, int? Place, string? Lost);

/// <summary>
/// Plays the games of the proof tables ("level N", "free mode", "mission N", "ring course") with a player
/// profile: the autopilot on the pad, or the keyboard player.
/// </summary>
public static class GameRuns
{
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

    /// <summary>Plays a game; <paramref name="watch"/>, if given, sees the input the player wrote each frame.</summary>
    public static GameRun Play(string game, int seed, PlayerProfile profile, Action<InputState>? watch = null) => game switch
    {
        "free mode" => FreeMode(seed, profile, watch),
        "ring course" => RingCourse(seed, profile, watch),
        _ when game.StartsWith("level ", StringComparison.Ordinal) => Level(int.Parse(game["level ".Length..]), seed, GameContent.CreateBuildList(), profile, watch),
        _ when game.StartsWith("mission ", StringComparison.Ordinal) => Mission(int.Parse(game["mission ".Length..]), seed, profile, watch),
        _ => throw new InvalidOperationException($"no autopilot case \"{game}\""),
    };

    public static GameRun Level(int number, int seed, BuildList scenes, PlayerProfile profile, Action<InputState>? watch = null)
    {
        var level = ContentFiles.Levels.Levels[number - 1];
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = number - 1;
        using var host = NewHost(scenes, seed);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, number);
        host.Start(GameContent.Game);
        var pilot = new Autopilot.Autopilot(host, ContentFiles.City, GoalFor(level), profile);
        pilot.Engage();
        Watch(host, watch);

        var screens = UIManagerObject.instance!;
        var clock = new Countdown();
        // Where the game runs a countdown it ends the run itself; elsewhere the level's time is the most it may take.
        var timed = level.Countdown != "none" || level.Kind == "transport";
        var limit = (int)((timed ? 300 : level.TimeLimit + 15) * 60);
        host.RunUntil(() =>
        {
            clock.Read(host.Runtime.Scenes.ActiveScene, screens);
            return screens.levelCompleteMenu.ActiveInHierarchy || screens.levelFailMenu.ActiveInHierarchy || pilot.Trouble != null;
        }, limit);
        var complete = screens.levelCompleteMenu.ActiveInHierarchy && !screens.levelFailMenu.ActiveInHierarchy;
        var failed = screens.levelFailMenu.ActiveInHierarchy;

        var car = PlayerVehicles.Of(host.Runtime).ActiveObject;
        var at = car?.Transform.Position ?? Vector3.Zero;
        // The level completes on the player's finish whatever the place.
        var standings = level.Kind == "race" ? host.Runtime.Scenes.ActiveScene?.FindComponent<RaceStandings>() : null;
        var place = standings?.PlayerRank;
        var won = complete;
        var outcome = complete ? place is { } p ? $"finished {Ordinal(p)}" : "won" : failed ? "failed" : "not won";
        var story = $"level {number} ({level.Kind}), seed {seed}: {outcome} after {host.Runtime.Clock.Time:0.0} s of game time (run clock {LevelRunClock.instance?.Seconds ?? 0f:0.0} s), " +
                    $"{pilot.Resets} resets, car at {car?.Transform.Position}{(pilot.Trouble is { } t ? "; the autopilot " + t : "")}";
        if (complete && !Logged(host, $"level {number} complete", ref story)) won = false;
        string? lost = null;
        if (!won || place > 1)
        {
            var counter = host.Runtime.Scenes.ActiveScene?.FindComponent<GoalCounter>()?.label is { Object.ActiveInHierarchy: true, Text.Length: > 0 } label
                ? label.Text : null;
            var reason = failed ? screens.failReasonText?.Text : null;
            // A race lost in the placings reads as the results card does.
            lost = (complete ? $"finished {Ordinal(place ?? 0)} ({standings?.orderText?.Text.Replace('\n', ',')})" :
                       !string.IsNullOrEmpty(reason) ? reason.TrimEnd('.') :
                       pilot.Trouble != null ? "gave up on a goal" : $"not done in {limit / 60} s") +
                   $" at ({at.X:0}, {at.Z:0})" + (counter != null && !complete ? $" with {counter}" : "") +
                   (pilot.StuckAt is { } wall ? $"; held against something {pilot.Driver.TimesStuck} times, last at ({wall.X:0}, {wall.Z:0})" : "") +
                   (pilot.Trouble is { } why ? $" ({why})" : "");
        }
        return new GameRun(won, story, LastLines(host), LevelRunClock.instance?.Seconds ?? (float)host.Runtime.Clock.Time, clock.Limit, clock.Left, place, lost);
    }

    public static GameRun FreeMode(int seed, PlayerProfile profile, Action<InputState>? watch)
    {
        GlobalContant.ResetForNewRun();
        using var host = NewHost(GameContent.CreateBuildList(), seed);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.FreeMode);
        host.Start(GameContent.FreeMode);
        var pilot = new Autopilot.Autopilot(host, ContentFiles.City, new CollectTagged(Tags.Coin), profile);
        pilot.Engage();
        Watch(host, watch);

        // Free mode has no end: its goal is a good haul of coins in two minutes of roaming.
        const int Wanted = 15;
        var won = host.RunUntil(() => host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) >= Wanted * 10, 120 * 60);
        var story = $"free mode, seed {seed}: {host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) / 10} of {Wanted} coins after " +
                    $"{host.Runtime.Clock.Time:0.0} s, {pilot.Resets} resets";
        return new GameRun(won, story, LastLines(host), (float)host.Runtime.Clock.Time, null, null, null, won ? null : "too few coins");
    }

    public static GameRun Mission(int number, int seed, PlayerProfile profile, Action<InputState>? watch)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = number - 1;
        using var host = NewHost(GameContent.CreateBuildList(), seed);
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
        var clicker = new GoOnClicker(host, profile);
        var pilot = new FlightPilot(() => manager.ActiveHelicopter, Target, profile, host.FrameTime, seed);
        host.InputScript = (input, frame) =>
        {
            clicker.Write(input, frame);
            // A fire mission shows its fires: spray them.
            pilot.Spray = scene.FindWithTag(Tags.Fire) != null;
            fires |= pilot.Spray;
            pilot.Write(input, host.Runtime.Clock.DeltaTime);
        };

        Watch(host, watch);
        var limit = 0f;
        var (complete, outcome) = ToTheEnd(host, manager, () => limit = MathF.Max(limit, manager.time));
        var flagged = host.Runtime.Store.GetInt(MenuKeys.Level(number - 1), 0) == 1;
        var paid = host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) == GameManager.MissionPay;
        var story = $"mission {number} ({(fires ? "fire" : "lift")}), seed {seed}: {outcome} after {host.Runtime.Clock.Time:0.0} s (clock run {manager.FlownSeconds:0.0} s), " +
                    $"{manager.time:0.0} s left, fires left {manager.FireCount}, helicopter at {manager.ActiveHelicopter?.Transform.Position}" +
                    (complete && !flagged ? "; completion not stored" : "") + (complete && !paid ? "; not paid" : "");
        var logged = Logged(host, $"mission {number} complete: {GameManager.MissionPay} coins", ref story);
        var won = complete && flagged && paid && logged;
        var at = manager.ActiveHelicopter?.Transform.Position ?? Vector3.Zero;
        var lost = won ? null : $"{outcome} at ({at.X:0}, {at.Z:0}) with " + (fires ? $"{manager.FireCount} fires burning" : "the wreck not delivered");
        return new GameRun(won, story, LastLines(host), manager.FlownSeconds, limit, manager.time, null, lost);
    }

    public static GameRun RingCourse(int seed, PlayerProfile profile, Action<InputState>? watch)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.IsFreeMode = true;
        GlobalContant.LevelNumber = new MissionList().RingCourseLevel;
        using var host = NewHost(GameContent.CreateBuildList(), seed);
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
        var clicker = new GoOnClicker(host, profile);
        var flyer = new CraftFlyer(new LineFlyer(new SkyMap(ContentFiles.City)), profile, host.FrameTime, seed);
        host.InputScript = (input, frame) =>
        {
            clicker.Write(input, frame);
            var ring = Shown();
            flyer.Write(input, manager.ActiveHelicopter, ring?.Transform.Position, ring?.Transform.Forward, host.Runtime.Clock.DeltaTime);
        };

        Watch(host, watch);
        var limit = 0f;
        var (complete, outcome) = ToTheEnd(host, manager, () => limit = MathF.Max(limit, manager.time));
        var paid = host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) == GameManager.RingPay * manager.Rings.Count;
        var story = $"ring course, seed {seed}: {outcome} after {host.Runtime.Clock.Time:0.0} s, {manager.RingCount} of {manager.Rings.Count} rings, " +
                    $"{manager.time:0.0} s left, helicopter at {manager.ActiveHelicopter?.Transform.Position}" + (complete && !paid ? "; not paid" : "");
        var logged = Logged(host, $"ring course complete: {GameManager.RingPay * manager.Rings.Count} coins", ref story);
        var won = complete && paid && logged;
        var at = manager.ActiveHelicopter?.Transform.Position ?? Vector3.Zero;
        var lost = won ? null : $"{outcome} at ({at.X:0}, {at.Z:0}) with {manager.RingCount}/{manager.Rings.Count} rings";
        return new GameRun(won, story, LastLines(host), manager.FlownSeconds, limit, manager.time, null, lost);
    }

    /// <summary>A host for one run, played at NORMAL difficulty (the data files as they are).</summary>
    private static HeadlessHost NewHost(BuildList scenes, int seed)
    {
        var host = new HeadlessHost(scenes, seed: seed);
        Difficulty.Choose(host.Runtime.Store, DifficultyLevel.Normal);
        return host;
    }

    private static void Watch(HeadlessHost host, Action<InputState>? watch)
    {
        if (watch == null || host.InputScript is not { } play) return;
        host.InputScript = (input, frame) =>
        {
            play(input, frame);
            watch(input);
        };
    }

    /// <summary>Runs a rescue scene to its complete or game over screen; the outcome as a player reads it.</summary>
    private static (bool Complete, string Outcome) ToTheEnd(HeadlessHost host, GameManager manager, Action everyFrame)
    {
        var screens = manager.MyUIScreens;
        host.RunUntil(() =>
        {
            everyFrame();
            return screens.GameCompleteScreen!.ActiveInHierarchy || screens.GameOverScree!.ActiveInHierarchy;
        }, 160 * 60);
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

    private static string Ordinal(int place) => place switch
    {
        1 => "1st", 2 => "2nd", 3 => "3rd", _ => $"{place}th",
    };

    /// <summary>
    /// The level's countdown as the HUD shows it: the patient transport's clock, the minutes-and-seconds
    /// clock or the level screens' countdown, whichever runs. Its limit is the most it was seen to show.
    /// </summary>
    private sealed class Countdown
    {
        private int frame;

        public float? Limit { get; private set; }
        public float? Left { get; private set; }

        public void Read(Scene? scene, UIManagerObject screens)
        {
            // Every tenth frame is close enough for a clock read in whole seconds.
            if (scene == null || frame++ % 10 != 0 && !screens.levelCompleteMenu.ActiveInHierarchy) return;
            float? left = null;
            if (scene.FindComponent<Uplift.Game.timer>() is { } transport) left = transport.time;
            else if (scene.FindComponent<TimeController>() is { } clock) left = clock.timeToCompleteLevel;
            else if (scene.FindComponent<LevelGoal>() is { useHudCountdown: true }) left = screens.timer;
            if (left is not { } value || screens.levelCompleteMenu.ActiveInHierarchy && Left != null) return;
            Left = value;
            Limit = MathF.Max(Limit ?? 0f, value);
        }
    }
}

using System.Globalization;
using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// Records every run of a level, mission, the ring course and free mode from the moment its scene is built:
/// the level starts from a clean point (the random source reseeded, the clock, the menus' hand-over values and
/// the store noted down), then each frame's raw input and real time and the vehicle's pose are kept, and the
/// finish (the goal reached) ends the run with its frame and state. A finished run is kept as the level's
/// best when it beats the one on disk; every run is kept as the last one until the next.
/// In playback (<see cref="Playback"/>) it reseeds from the recording and only watches for the finish.
/// </summary>
public sealed class RunRecorder : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly InputTrack input = new();
    private readonly PoseTrack poses = new();
    private Recording? current;
    private RaceStandings? race;
    private bool raceLooked;
    private int frames;
    private int coinsAtStart;
    private float odometer;
    private Vector3 lastPosition;
    private bool hasLast;
    private bool ended;

    private RunRecorder(Runtime runtime) => this.runtime = runtime;

    public static RunRecorder Of(Runtime runtime)
    {
        var existing = runtime.GetSystem<RunRecorder>();
        if (existing != null) return existing;
        var made = new RunRecorder(runtime);
        runtime.AddSystem(made);
        return made;
    }

    /// <summary>The recording being played back; the level then starts from its seed and nothing is written.</summary>
    public Recording? Playback { get; set; }

    /// <summary>Where recordings are kept (the data folder's "replays"); null keeps them in memory only.</summary>
    public string? Folder { get; set; }

    /// <summary>The run in progress, or the last one once it ended.</summary>
    public Recording? Current => current;

    /// <summary>Set when the run in progress reached its goal.</summary>
    public RunOutcome? Finish { get; private set; }

    /// <summary>Seconds of the run in progress by its own clock (the level's run clock, the mission's clock).</summary>
    public float RunTime => current == null ? 0f : RunSeconds();

    /// <summary>How far the run in progress has come: along a race's route, else the distance driven or flown.</summary>
    public float RunDistance { get; private set; }

    /// <summary>The run's time when <see cref="RunDistance"/> was taken (the end of the last frame).</summary>
    public float DistanceTime { get; private set; }

    public DevLog Log => runtime.Log;

    /// <summary>What is passed to <see cref="Recording.GameVersion"/>: the desktop's version line.</summary>
    public static string Version { get; set; } = "dev";

    /// <summary>A level scene is about to be built: the start of a run.</summary>
    public void LevelBuilding(Scene scene)
    {
        EndRun();
        var (set, number) = WhatRuns(scene.Name);
        BestOutdated = Playback == null && set != FreeSet && BestPath(set, number) is { } bestPath && Outdated(bestPath);
        var seed = Playback?.Seed ?? runtime.Random.RangeExclusive(1, int.MaxValue);
        var clock = runtime.Clock;
        input.Begin(runtime.Input);
        poses.Clear();
        frames = 0;
        odometer = 0f;
        RunDistance = DistanceTime = 0f;
        hasLast = false;
        race = null;
        raceLooked = false;
        Finish = null;
        ended = false;
        coinsAtStart = Coins();
        current = new Recording
        {
            GameVersion = Version, Scene = scene.Name, Set = set, Number = number, Seed = seed,
            Vehicle = GlobalContant.HeliNumber, Difficulty = runtime.Store.GetInt(Difficulty.Key, (int)Difficulty.Default),
            RecordedAtTicks = DateTime.UtcNow.Ticks,
            ClockTime = clock.Time, ClockUnscaledTime = clock.UnscaledTime, ClockFrame = clock.FrameCount, TimeScale = clock.TimeScale,
            ScreenWidth = runtime.Screen.Width, ScreenHeight = runtime.Screen.Height, Quality = runtime.Quality.Level,
            Handover = Handover.Take(runtime), Store = new Dictionary<string, StoredValue>(runtime.Store.Entries),
            Input = input, Poses = poses,
        };
        runtime.Random.Reseed(seed);
    }

    void IRuntimeSystem.FrameStart()
    {
        if (current == null || Finish != null || ended) return;
        if (Playback == null) input.Capture(runtime.Input, runtime.Clock.UnscaledDeltaTime);
        frames++;
    }

    void IRuntimeSystem.LateFrame()
    {
        if (current == null || Finish != null || ended) return;
        var player = PlayerObject();
        if (player == null) return;
        var position = player.Transform.Position;
        if (hasLast) odometer += Vector3.Distance(position, lastPosition);
        lastPosition = position;
        hasLast = true;
        if (!raceLooked)
        {
            raceLooked = true;
            race = FindRace();
        }
        var distance = RunDistance = race != null && race.RacerCount > 0 ? race.DistanceOf(0) : odometer;
        var seconds = DistanceTime = RunSeconds();
        var reached = Reached();
        if (frames % PoseEvery == 0 || reached) poses.Add(position, player.Transform.Rotation, seconds, distance);
        if (!reached) return;
        Finish = Outcome(true, position);
        if (Playback == null) Keep(current);
    }

    void IRuntimeSystem.SceneUnloading() => EndRun();

    /// <summary>The run in progress ends without its goal (left, failed, or the recording ran out).</summary>
    private void EndRun()
    {
        if (current == null || Finish != null || ended) return;
        ended = true;
        var player = PlayerObject();
        Outcome(false, player?.Transform.Position ?? Vector3.Zero);
        if (Playback == null) Keep(current);
    }

    /// <summary>Ends the run in progress here (a replay whose input ran out); the outcome it ended with.</summary>
    public RunOutcome EndNow()
    {
        EndRun();
        return current?.Outcome ?? new RunOutcome();
    }

    // Fills in the outcome the run's recording was made with: the run ends once.
    private RunOutcome Outcome(bool finished, Vector3 position)
    {
        var outcome = current!.Outcome;
        outcome.Finished = finished;
        outcome.Frame = frames;
        outcome.Seconds = RunSeconds();
        outcome.Coins = Coins() - coinsAtStart;
        outcome.Position = position;
        return outcome;
    }

    private void Keep(Recording r)
    {
        if (Folder == null || r.Input.FrameCount == 0) return;
        try
        {
            RecordingFile.Save(r, Path.Combine(Folder, LastName));
            if (Better(r))
            {
                RecordingFile.Save(r, BestPath(r.Set, r.Number)!);
                BestOutdated = false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning("replays: the recording of " + r.Name + " could not be kept: " + ex.Message);
        }
    }

    /// <summary>A won run beats the kept best by time; in free mode, by coins.</summary>
    private bool Better(Recording r)
    {
        var free = r.Set == FreeSet;
        if (!free && !r.Outcome.Finished) return false;
        var path = BestPath(r.Set, r.Number)!;
        if (!File.Exists(path)) return true;
        var old = RecordingFile.Load(path, out _);
        if (old == null || BestOutdated) return true;
        return free ? r.Outcome.Coins > old.Outcome.Coins : !old.Outcome.Finished || r.Outcome.Seconds < old.Outcome.Seconds;
    }

    /// <summary>Frames between two pose samples: a ghost moves smoothly between them.</summary>
    public const int PoseEvery = 3;

    /// <summary>
    /// The level's kept best run was recorded on another version and no longer reaches its finish here: it is
    /// not raced, and any won run replaces it.
    /// </summary>
    public bool BestOutdated { get; private set; }

    private bool Outdated(string path)
    {
        if (!File.Exists(path) || RecordingFile.Load(path, out _) is not { } kept || !kept.Outcome.Finished) return false;
        return !BestRunCheck.Of(runtime).StillFinishes(runtime, path, kept);
    }

    /// <summary>Whether a best run of the level in progress (or just ended) is kept on disk, and still raceable.</summary>
    public bool HasBest() =>
        !BestOutdated && current != null && current.Set != FreeSet && BestPath(current.Set, current.Number) is { } path && File.Exists(path);

    public const string LastName = "last.rpl";
    // The records lists a run belongs to: the career levels, the rescue missions, the ring course, free roaming.
    public const string LevelSet = "level";
    public const string MissionSet = "mission";
    public const string RingsSet = "rings";
    public const string FreeSet = "free";

    public static string BestName(string set, int number) => set + "-" + number.ToString(CultureInfo.InvariantCulture) + ".rpl";

    /// <summary>Where the best run of a level is kept; null when recordings are kept in memory only.</summary>
    public string? BestPath(string set, int number) => Folder == null ? null : Path.Combine(Folder, BestName(set, number));

    /// <summary>The list and number of the run a scene plays, from the menus' hand-over.</summary>
    public static (string Set, int Number) WhatRuns(string scene) => scene switch
    {
        SceneNames.FreeMode => (FreeSet, 1),
        SceneNames.Race => GlobalContant.IsFreeMode ? (RingsSet, 1) : (MissionSet, GlobalContant.LevelNumber + 1),
        _ => (LevelSet, GlobalContant.LevelNumber + 1),
    };

    private bool Reached()
    {
        if (LevelRunClock.instance is { } clock) return clock.Stopped;
        return GameManager.Instance is { Finished: true };
    }

    private float RunSeconds()
    {
        if (LevelRunClock.instance is { } clock) return clock.Seconds;
        return GameManager.Instance?.FlownSeconds ?? (float)(runtime.Clock.Time - current!.ClockTime);
    }

    private int Coins() => runtime.Store.GetInt(MenuKeys.TotalScore, 0) + runtime.Store.GetInt(PrefsManager.CoinsKey, 0);

    private SceneObject? PlayerObject() => PlayerOf(runtime);

    /// <summary>What the player drives or flies in the running scene: the garage's vehicle, else the rescue helicopter.</summary>
    public static SceneObject? PlayerOf(Runtime runtime) => PlayerVehicles.Of(runtime).ActiveObject ?? GameManager.Instance?.ActiveHelicopter;

    private RaceStandings? FindRace()
    {
        var found = new List<RaceStandings>(1);
        runtime.FindLive(found);
        return found.Count > 0 ? found[0] : null;
    }
}

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>What playing a recording back gave: the outcome it reached and whether that is the recorded one.</summary>
public sealed record ReplayResult(Recording Recording, RunOutcome Reached)
{
    public bool Matches => Reached.SameAs(Recording.Outcome);

    /// <summary>One line: what ran, on which version, and whether it reached its recorded finish.</summary>
    public string Line()
    {
        var r = Recording;
        var head = $"replay of {r.Name} (recorded on {r.GameVersion}, seed {r.Seed}, vehicle {r.Vehicle + 1}): ";
        return Matches
            ? head + Reached.Describe() + ", as recorded"
            : head + Reached.Describe() + "; it was recorded " + r.Outcome.Describe() + ": the game has changed under it";
    }
}

/// <summary>
/// Plays a recording headless in a runtime of its own: a store holding what the recorded level read, the
/// menus' hand-over, the clock where it stood, the recorded input frame by frame, until the recorded finish
/// frame (or the input runs out).
/// </summary>
public static class ReplayRun
{
    public static ReplayResult Play(Recording recording, BuildList buildList, DevLog? log = null)
    {
        using var runtime = Prepare(recording, buildList, log ?? new DevLog { Capture = true, Echo = false });
        return Run(runtime, recording);
    }

    /// <summary>A runtime set up as the recorded level found it; its scene is started and ready for the first frame.</summary>
    public static Runtime Prepare(Recording recording, BuildList buildList, DevLog log)
    {
        var store = new MemoryStore();
        foreach (var (key, value) in recording.Store)
        {
            switch (value.Kind)
            {
                case StoredKind.Int: store.SetInt(key, value.Int); break;
                case StoredKind.Float: store.SetFloat(key, value.Float); break;
                case StoredKind.String: store.SetString(key, value.Text ?? ""); break;
            }
        }
        var runtime = new Runtime(new RuntimeOptions { BuildList = buildList, Store = store, Seed = recording.Seed, Log = log });
        Handover.Restore(recording.Handover, runtime);
        runtime.Screen.Width = recording.ScreenWidth;
        runtime.Screen.Height = recording.ScreenHeight;
        runtime.Quality.Level = recording.Quality;
        runtime.Clock.Restore(recording.ClockTime, recording.ClockUnscaledTime, recording.ClockFrame, recording.TimeScale);
        RunRecorder.Of(runtime).Playback = recording;
        recording.Input.Read().WriteStart(runtime.Input);
        runtime.StartScene(recording.Scene);
        return runtime;
    }

    private static ReplayResult Run(Runtime runtime, Recording recording)
    {
        var recorder = RunRecorder.Of(runtime);
        var reader = recording.Input.Read();
        while (recorder.Finish == null && reader.Frame < recording.Outcome.Frame)
        {
            runtime.Input.BeginFrame();
            if (!reader.Next(runtime.Input, out var dt)) break;
            runtime.Frame(dt);
        }
        var reached = recorder.Finish ?? recorder.EndNow();
        return new ReplayResult(recording, reached);
    }
}

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A recorded run the player asked to watch (from the complete panel or the level list). The desktop's loop
/// takes it and plays the run in its viewer; a headless run has no viewer and leaves it.
/// </summary>
public sealed class ReplayViewRequest
{
    private string? pending;

    public static ReplayViewRequest Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new ReplayViewRequest());

    public bool Pending => pending != null;

    /// <summary>Asks to watch the recording at <paramref name="path"/>; false (and one warning) when there is none.</summary>
    public bool Ask(Runtime runtime, string? path)
    {
        if (path == null || !File.Exists(path))
        {
            runtime.Log.Warning("replays: no recorded run to watch" + (path == null ? "" : " at " + Path.GetFileName(path)));
            return false;
        }
        pending = path;
        return true;
    }

    public string? Take()
    {
        var p = pending;
        pending = null;
        return p;
    }

    /// <summary>The kept best run of the level in progress, or its last run.</summary>
    public static string? BestOf(RunRecorder recorder) =>
        recorder.Current is { } run ? recorder.BestPath(run.Set, run.Number) : null;

    public static string? LastOf(RunRecorder recorder) => recorder.Folder != null ? Path.Combine(recorder.Folder, RunRecorder.LastName) : null;
}

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// REPLAY BEST under a level or mission card: shown while the level's best run is kept in the replays folder,
/// and asks to watch it. Looked up each time the card shows, never per frame.
/// </summary>
public sealed class ReplayBestButton : Component
{
    /// <summary>The recording set ("level", "mission") and the number from 1.</summary>
    public string set = RunRecorder.LevelSet;
    public int number = 1;
    public SceneObject? button;

    protected override void OnEnabled() => Refresh();

    public void Refresh() => button?.SetActive(Path() is { } p && File.Exists(p));

    public void Watch()
    {
        if (Path() is { } p) ReplayViewRequest.Of(Runtime).Ask(Runtime, p);
    }

    private string? Path() => RunRecorder.Of(Runtime).BestPath(set, number);
}

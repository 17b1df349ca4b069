using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The one-off events of a level run that the allocation reports list apart from steady play: the level's
/// start (up to a second after the race's GO) and a body joining the world (a prop knocked over). Every other
/// frame is steady play, where the target is no allocation: the player's finish and the complete panel's
/// opening included (their texts and log lines are written into kept buffers).
/// </summary>
internal sealed class PlayEvents
{
    public const string Start = "the level's start", Body = "a prop knocked over (a body joins the world)";
    private const int FramesAfterGo = 60;

    private readonly Runtime runtime;
    private readonly Dictionary<string, (int First, int Last, int Frames, long Bytes, double Time)> events = new();
    private int bodiesBefore;
    private int framesSinceGo = -1;

    public PlayEvents(Runtime runtime) => this.runtime = runtime;

    public void BeforeFrame() => bodiesBefore = PhysicsWorld.Of(runtime).BodyCount;

    /// <summary>The event the frame just stepped belongs to, or null for steady play.</summary>
    public string? AfterFrame()
    {
        var holding = RaceCountdown.HoldsRace;
        if (holding) framesSinceGo = 0;
        else if (framesSinceGo >= 0) framesSinceGo++;
        if (holding || framesSinceGo is >= 0 and <= FramesAfterGo) return Start;
        return PhysicsWorld.Of(runtime).BodyCount > bodiesBefore ? Body : null;
    }

    public void Count(string what, int frame, long bytes)
    {
        var e = events.TryGetValue(what, out var had) ? had : (First: frame, Last: frame, Frames: 0, Bytes: 0L, Time: runtime.Clock.Time);
        events[what] = (e.First, frame, e.Frames + 1, e.Bytes + bytes, e.Time);
    }

    /// <summary>One line listing each event seen, its frames, game time and bytes; empty when there was none.</summary>
    public string Summary() => string.Join("; ", events.Select(e =>
        $"{e.Key}, {Frames(e.Value.First, e.Value.Last, e.Value.Frames)} from {e.Value.Time:0.0} s: {e.Value.Bytes} bytes"));

    private static string Frames(int first, int last, int count) =>
        count == 1 ? $"frame {first}" : last - first + 1 == count ? $"frames {first}–{last}" : $"{count} frames within {first}–{last}";
}

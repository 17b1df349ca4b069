using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// How long the run of a career level took: game time from the start of play (GO in a race) until its goal is
/// reached, the moment the level asks for its complete panel. Pauses, panels and the fly-over freeze game time,
/// so they do not count. The complete panel grades and records this time.
/// </summary>
public sealed class LevelRunClock : Component
{
    public static LevelRunClock? instance;

    private bool held, stopped;

    /// <summary>Seconds of play so far, or of the whole run once stopped.</summary>
    public float Seconds { get; private set; }

    public bool Stopped => stopped;

    /// <summary>Before the level's goals, so the frame that reaches the goal is counted.</summary>
    public override int ExecutionOrder => -500;

    protected override void OnCreate() => instance = this;

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame()
    {
        if (!held && !stopped) Seconds += Clock.DeltaTime;
    }

    /// <summary>Holds the clock at 0 until <see cref="Release"/> (a race's start countdown).</summary>
    public void Hold()
    {
        held = true;
        Seconds = 0f;
    }

    public void Release() => held = false;

    /// <summary>The goal is reached: the time stands from now on.</summary>
    public void Stop()
    {
        if (stopped) return;
        stopped = true;
        Span<char> time = stackalloc char[BestTimes.MaxLength];
        Log.Info($"run time {(ReadOnlySpan<char>)time[..BestTimes.Write(time, Seconds)]} ({Seconds:0.00} s)");
    }
}

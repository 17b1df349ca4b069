namespace Uplift.Engine;

/// <summary>Logs a frame that took longer than <see cref="ThresholdSeconds"/>, at most once a second, so a
/// stutter shows in the log without flooding it.</summary>
public sealed class SlowFrameWarning
{
    private readonly DevLog log;
    private double lastWarning = double.NegativeInfinity;

    public SlowFrameWarning(DevLog log) => this.log = log;

    public float ThresholdSeconds { get; init; } = 0.05f;

    /// <summary>Notes a frame of <paramref name="seconds"/> that ended at real time <paramref name="now"/>.</summary>
    public void Note(float seconds, double now)
    {
        if (!(seconds > ThresholdSeconds) || now - lastWarning < 1.0) return;
        lastWarning = now;
        log.Warning($"slow frame: {seconds * 1000:0} ms");
    }
}

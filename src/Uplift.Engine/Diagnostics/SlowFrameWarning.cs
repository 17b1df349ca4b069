namespace Uplift.Engine;

/// <summary>
/// Logs a frame that took longer than <see cref="ThresholdSeconds"/>, at most once a second, so a stutter shows
/// in the log without flooding it. While slow frames keep coming (a slow machine, software GL) the gap between
/// warnings doubles up to <see cref="LongestGapSeconds"/>, and each warning counts the slow frames it did not
/// name; after <see cref="QuietSeconds"/> without one the next is named at once again.
/// </summary>
public sealed class SlowFrameWarning
{
    private readonly DevLog log;
    private double lastWarning = double.NegativeInfinity;
    private double lastSlow = double.NegativeInfinity;
    private double gap;
    private int unnamed;
    private float worstUnnamed;

    public SlowFrameWarning(DevLog log) => this.log = log;

    public float ThresholdSeconds { get; init; } = 0.05f;
    public double FirstGapSeconds { get; init; } = 1.0;
    public double LongestGapSeconds { get; init; } = 60.0;
    public double QuietSeconds { get; init; } = 10.0;

    /// <summary>Notes a frame of <paramref name="seconds"/> that ended at real time <paramref name="now"/>.</summary>
    public void Note(float seconds, double now)
    {
        if (!(seconds > ThresholdSeconds)) return;
        if (now - lastSlow >= QuietSeconds) gap = FirstGapSeconds;
        lastSlow = now;
        if (now - lastWarning < gap)
        {
            unnamed++;
            worstUnnamed = MathF.Max(worstUnnamed, seconds);
            return;
        }
        log.Warning(unnamed == 0
            ? $"slow frame: {seconds * 1000:0} ms"
            : $"slow frame: {seconds * 1000:0} ms; {unnamed} more over {ThresholdSeconds * 1000:0} ms since the last warning, the worst {worstUnnamed * 1000:0} ms");
        lastWarning = now;
        gap = Math.Min(gap * 2, LongestGapSeconds);
        unnamed = 0;
        worstUnnamed = 0;
    }
}

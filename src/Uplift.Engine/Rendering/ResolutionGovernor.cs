namespace Uplift.Engine;

/// <summary>
/// The automatic resolution scale: lowers the share of pixels the 3D scene is drawn at while frames run
/// longer than the frame budget, and tries a step up again after a stretch of frames on time. A step up that
/// is soon followed by slow frames makes the next try wait twice as long, so the scale does not pump.
/// Frame times only: a paced frame that is on time cannot tell how much room is left, hence the tries.
/// </summary>
public sealed class ResolutionGovernor
{
    /// <summary>The scales it moves between, in percent of the window, largest first.</summary>
    public static readonly int[] Steps = { 100, 85, 70, 60, 50 };

    private const float SlowShare = 1.1f;       // a smoothed frame this much over budget counts as slow
    private const float SlowSecondsToDrop = 0.5f;
    private const float FirstTryAfter = 3f;
    private const float LongestWait = 48f;
    private const float HitchSeconds = 0.25f;   // longer frames are loads or stalls, not the renderer's pace

    private readonly float budget;
    private float smoothed;
    private float slowFor, onTimeFor, sinceRaise = float.PositiveInfinity;
    private float wait = FirstTryAfter;
    private int step;

    public ResolutionGovernor(int targetFrameRate = 60) => budget = 1f / Math.Max(1, targetFrameRate);

    /// <summary>The scale in percent.</summary>
    public int Percent => Steps[step];

    /// <summary>Seconds of on-time frames before the next step up.</summary>
    public float WaitBeforeRaise => wait;

    /// <summary>Takes the length of the frame just finished; returns the scale for the next one.</summary>
    public int Frame(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > HitchSeconds) return Percent;
        smoothed = smoothed <= 0f ? seconds : smoothed + (seconds - smoothed) * 0.15f;
        sinceRaise += seconds;
        if (smoothed > budget * SlowShare)
        {
            slowFor += seconds;
            onTimeFor = 0f;
        }
        else
        {
            onTimeFor += seconds;
            slowFor = MathF.Max(0f, slowFor - seconds);
        }

        if (slowFor >= SlowSecondsToDrop && step < Steps.Length - 1)
        {
            // The last step up did not hold: wait longer before the next one.
            wait = sinceRaise < FirstTryAfter * 2f ? MathF.Min(wait * 2f, LongestWait) : FirstTryAfter;
            step++;
            Settle();
        }
        else if (onTimeFor >= wait && step > 0)
        {
            step--;
            sinceRaise = 0f;
            Settle();
        }
        return Percent;
    }

    private void Settle()
    {
        slowFor = 0f;
        onTimeFor = 0f;
        smoothed = 0f;
    }
}

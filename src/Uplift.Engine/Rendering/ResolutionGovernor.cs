namespace Uplift.Engine;

/// <summary>
/// The automatic resolution scale: lowers the share of pixels the 3D scene is drawn at while frames run
/// longer than the frame budget, and tries a step up again after a stretch of frames on time. A step up that
/// is soon followed by slow frames makes the next try wait twice as long, so the scale does not pump.
/// Frame times only: a paced frame that is on time cannot tell how much room is left, hence the tries.
/// A step down that does not make frames faster (where the frame is not bound by its pixels, scaling the
/// picture up costs more than the pixels it saves) is passed over once to the step below it, which saves more
/// pixels for the same copy; when that is no faster than the step left either, the scale goes back to it and
/// no step below it is tried again: the scale never stays on a setting slower than the one it left.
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
    private const float JudgeAfter = 0.2f, JudgeFor = 1f; // after a step down: settle, then compare this long
    private const float FasterShare = 0.97f;    // a step down must make the mean frame at least this much shorter

    private readonly float budget;
    private float smoothed;
    private float slowFor, onTimeFor, sinceRaise = float.PositiveInfinity;
    private float wait = FirstTryAfter;
    private int step;
    private int lowest = Steps.Length - 1;      // the smallest step still worth trying
    private float leftFrame;                    // the mean slow frame at the step just left downwards (0: none to judge)
    private float slowSum;                      // the frames of the current slow stretch
    private int slowCount;
    private float judged, judgedSum;
    private int judgedCount;
    private bool passedOver;                    // judging the step below one that proved no faster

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
        if (leftFrame > 0f && Judge(seconds)) return Percent;
        if (smoothed > budget * SlowShare)
        {
            slowFor += seconds;
            slowSum += seconds;
            slowCount++;
            onTimeFor = 0f;
        }
        else
        {
            slowSum = 0f;
            slowCount = 0;
            onTimeFor += seconds;
            slowFor = MathF.Max(0f, slowFor - seconds);
        }

        if (slowFor >= SlowSecondsToDrop && step < lowest && leftFrame <= 0f)
        {
            // The last step up did not hold: wait longer before the next one.
            wait = sinceRaise < FirstTryAfter * 2f ? MathF.Min(wait * 2f, LongestWait) : FirstTryAfter;
            var left = slowSum / Math.Max(1, slowCount);
            step++;
            Settle();
            leftFrame = left;
        }
        else if (onTimeFor >= wait && step > 0)
        {
            step--;
            sinceRaise = 0f;
            Settle();
        }
        return Percent;
    }

    /// <summary>
    /// Measures the frames after a step down; true when the step proved no faster and was passed over or
    /// taken back (the steps below the one it goes back to are then left alone).
    /// </summary>
    private bool Judge(float seconds)
    {
        judged += seconds;
        if (judged <= JudgeAfter) return false;
        judgedSum += seconds;
        judgedCount++;
        if (judged < JudgeAfter + JudgeFor) return false;
        var faster = judgedSum / judgedCount < leftFrame * FasterShare;
        var left = leftFrame;
        leftFrame = 0f;
        if (faster)
        {
            passedOver = false;
            return false;
        }
        if (!passedOver && step < lowest)
        {
            // Judged against the same frame: the one at the step first left.
            step++;
            Settle();
            leftFrame = left;
            passedOver = true;
            return true;
        }
        step -= passedOver ? 2 : 1;
        passedOver = false;
        lowest = step;
        Settle();
        return true;
    }

    private void Settle()
    {
        leftFrame = 0f;
        slowSum = 0f;
        slowCount = 0;
        judged = judgedSum = 0f;
        judgedCount = 0;
        slowFor = 0f;
        onTimeFor = 0f;
        smoothed = 0f;
    }
}

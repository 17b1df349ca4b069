namespace Uplift.Engine;

/// <summary>
/// Game time. <see cref="DeltaTime"/> is the frame time scaled by <see cref="TimeScale"/>: 0 freezes play,
/// 0.1 runs it ten times slower. Physics steps on <see cref="FixedStep"/> of scaled time.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    private float fixedStep = 0.02f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    /// <summary>Scaled time of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of the current frame, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since start.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of one physics step.</summary>
    public float FixedStep
    {
        get => fixedStep;
        set => fixedStep = float.IsFinite(value) && value > 0.0001f ? value : fixedStep;
    }

    /// <summary>The frame time handed to components: the fixed step during physics steps, else the frame's.</summary>
    public float StepTime => InPhysicsStep ? fixedStep : DeltaTime;

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Frames per second the host aims for; 0 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public long FrameCount { get; private set; }

    /// <summary>Longest real frame time that is fed into the game, so a stall does not teleport play.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    /// <summary>
    /// Puts the clock where a recorded run found it, so a replay sees the same times to the last bit.
    /// </summary>
    public void Restore(double time, double unscaledTime, long frameCount, float scale)
    {
        Time = time;
        UnscaledTime = unscaledTime;
        FrameCount = frameCount;
        TimeScale = scale;
    }

    internal void Advance(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        if (realSeconds > MaxFrameTime) realSeconds = MaxFrameTime;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * timeScale;
        Time += DeltaTime;
        UnscaledTime += realSeconds;
        FrameCount++;
    }
}

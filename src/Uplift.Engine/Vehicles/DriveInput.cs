namespace Uplift.Engine.Vehicles;

/// <summary>What a driver asks of a car for the next physics step.</summary>
public struct DriveInput
{
    /// <summary>0–1.</summary>
    public float Throttle;

    /// <summary>0–1: brakes while rolling forward, reverses once (nearly) stopped.</summary>
    public float Brake;

    /// <summary>-1 (left) … 1 (right).</summary>
    public float Steer;

    public bool Boost;

    /// <summary>Locks the rear wheels while rolling; near a standstill it holds all four.</summary>
    public bool Handbrake;

    public DriveInput(float throttle, float brake, float steer, bool boost = false, bool handbrake = false)
    {
        Throttle = throttle;
        Brake = brake;
        Steer = steer;
        Boost = boost;
        Handbrake = handbrake;
    }

    /// <summary>Keeps every value in range and drops non-finite ones.</summary>
    public readonly DriveInput Clamped() => new(
        float.IsFinite(Throttle) ? MathUtil.Clamp01(Throttle) : 0f,
        float.IsFinite(Brake) ? MathUtil.Clamp01(Brake) : 0f,
        float.IsFinite(Steer) ? Math.Clamp(Steer, -1f, 1f) : 0f,
        Boost, Handbrake);
}

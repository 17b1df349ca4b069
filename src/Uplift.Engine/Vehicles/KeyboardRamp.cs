namespace Uplift.Engine.Vehicles;

/// <summary>
/// Turns the all-or-nothing driving keys into ramps: a tap of a steering key is a small correction and
/// holding it reaches full lock in <see cref="SteerRiseSeconds"/>; releasing, or pressing the other way,
/// brings the steering back quickly. Gas and brake rise a little faster than steering.
/// </summary>
public sealed class KeyboardRamp
{
    public float SteerRiseSeconds { get; set; } = 0.3f;
    public float SteerFallSeconds { get; set; } = 0.12f;
    public float PedalRiseSeconds { get; set; } = 0.25f;
    public float PedalFallSeconds { get; set; } = 0.1f;

    public float Gas { get; private set; }
    public float Brake { get; private set; }
    public float Steer { get; private set; }

    /// <summary>Moves each value toward what the keys ask for over <paramref name="dt"/> seconds.</summary>
    public (float Gas, float Brake, float Steer) Step(float gas, float brake, float steer, float dt)
    {
        Gas = Toward(Gas, gas, PedalRiseSeconds, PedalFallSeconds, dt);
        Brake = Toward(Brake, brake, PedalRiseSeconds, PedalFallSeconds, dt);
        // Against the current side, come back to the middle at the quick rate first.
        var target = steer;
        if (Steer * steer < 0f) target = 0f;
        Steer = Toward(Steer, target, SteerRiseSeconds, SteerFallSeconds, dt);
        if (Steer == 0f && target != steer) Steer = Toward(0f, steer, SteerRiseSeconds, SteerFallSeconds, dt);
        return (Gas, Brake, Steer);
    }

    public void Release() => Gas = Brake = Steer = 0f;

    private static float Toward(float current, float target, float riseSeconds, float fallSeconds, float dt)
    {
        var rising = MathF.Abs(target) > MathF.Abs(current);
        var seconds = rising ? riseSeconds : fallSeconds;
        return seconds <= 0f ? target : MathUtil.MoveTowards(current, target, dt / seconds);
    }
}

namespace Uplift.Engine.Vehicles;

/// <summary>
/// A vehicle's nitro on a 0–100 scale. It burns only while the game allows boost, the driver asks for it,
/// the throttle is nearly full and more than a small remainder is left; otherwise it slowly refills.
/// Pickups may push it above 100; refilling never does.
/// </summary>
public sealed class NitroReserve
{
    public const float Full = 100f;

    private float value = Full;

    public float Value
    {
        get => value;
        set => this.value = float.IsFinite(value) ? MathF.Max(0f, value) : this.value;
    }

    public float ConsumptionPerSecond { get; set; } = 25f;
    public float RegenerationPerSecond { get; set; } = 2f;

    /// <summary>The reserve must be above this to burn, so an almost empty tank does not flicker the flame.</summary>
    public float MinimumToBurn { get; set; } = 5f;

    public float ThrottleThreshold { get; set; } = 0.8f;

    /// <summary>Burning during the last step (for flames, camera shake and extra drive).</summary>
    public bool IsBurning { get; private set; }

    /// <summary>Adds a pickup's amount; no upper limit.</summary>
    public void Add(float amount) => Value = value + amount;

    public bool CanBurn(bool boostAllowed, bool boostInput, float throttle) =>
        boostAllowed && boostInput && throttle >= ThrottleThreshold && value > MinimumToBurn;

    /// <summary>Advances by <paramref name="seconds"/>; returns whether it burns.</summary>
    public bool Step(float seconds, bool boostAllowed, bool boostInput, float throttle)
    {
        IsBurning = CanBurn(boostAllowed, boostInput, throttle);
        if (IsBurning)
            value = MathF.Max(0f, value - ConsumptionPerSecond * seconds);
        else if (value < Full)
            value = MathF.Min(Full, value + RegenerationPerSecond * seconds);
        return IsBurning;
    }

    /// <summary>Stops the flame at once (the vehicle was disabled).</summary>
    public void Quench() => IsBurning = false;
}

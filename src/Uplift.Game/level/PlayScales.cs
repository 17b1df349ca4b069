using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// What the difficulty setting scales in play, one per runtime; the defaults leave the data files' values.
/// Walkers and the flight's crash rule read it when they start, so a change counts from the next level on.
/// </summary>
public sealed class PlayScales
{
    private float walkerAlertness = 1f;

    /// <summary>
    /// Multiplies the warning time of every walker (city.txt "alertness", seconds): above 1 walkers see a car
    /// coming sooner and step aside earlier, below 1 later; 0 and below leave them unaware.
    /// </summary>
    public float WalkerAlertness
    {
        get => walkerAlertness;
        set => walkerAlertness = float.IsFinite(value) ? MathF.Max(0f, value) : walkerAlertness;
    }

    /// <summary>Added to the building hits that crash a flight (levels.json "crashHits"); the sum stays at least 1.</summary>
    public int ExtraCrashHits { get; set; }

    public static PlayScales Of(Runtime runtime) => runtime.Services.GetOrAdd(() => new PlayScales());
}

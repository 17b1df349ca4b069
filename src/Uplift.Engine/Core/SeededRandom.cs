namespace Uplift.Engine;

/// <summary>
/// The run's single random source. Seeded, so a headless run with the same seed and inputs repeats exactly.
/// </summary>
public sealed class SeededRandom
{
    private Random random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int RangeExclusive(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>Integer in [minInclusive, maxInclusive].</summary>
    public int RangeInclusive(int minInclusive, int maxInclusive) =>
        maxInclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxInclusive + 1);

    /// <summary>Float in [min, max] (both ends can occur up to rounding).</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public float Value => (float)random.NextDouble();

    public bool Chance(float probability) => random.NextDouble() < probability;
}

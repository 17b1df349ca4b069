namespace Uplift.Bench.Play;

/// <summary>Frame times of a measured run, kept in a buffer sized up front so that recording allocates nothing.</summary>
public sealed class FrameTimes
{
    private readonly double[] frames;
    private readonly double[] sorted;

    public FrameTimes(int capacity)
    {
        frames = new double[capacity];
        sorted = new double[capacity];
    }

    public int Count { get; private set; }
    public double TotalSeconds { get; private set; }

    public void Add(double seconds)
    {
        if (Count < frames.Length) frames[Count++] = seconds;
        TotalSeconds += seconds;
    }

    public double FramesPerSecond => TotalSeconds > 0 ? Count / TotalSeconds : 0;
    public double MeanMs => Count > 0 ? TotalSeconds / Count * 1000 : 0;

    /// <summary>The frame time at or below which <paramref name="share"/> of the frames fall, in milliseconds (nearest rank).</summary>
    public double PercentileMs(double share)
    {
        if (Count == 0) return 0;
        Array.Copy(frames, sorted, Count);
        Array.Sort(sorted, 0, Count);
        var rank = (int)Math.Ceiling(share * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)] * 1000;
    }
}

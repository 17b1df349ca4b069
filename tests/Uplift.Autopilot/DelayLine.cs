namespace Uplift.Autopilot;

/// <summary>
/// The last few frames' pictures in a ring, so a player can act on the one from a fixed number of frames
/// before. Sized once; pushing allocates nothing.
/// </summary>
public sealed class DelayLine<T> where T : struct
{
    private readonly T[] frames;
    private int next;
    private int count;

    public DelayLine(int delayFrames) => frames = new T[Math.Max(0, delayFrames) + 1];

    /// <summary>Adds this frame's picture and gives back the one seen the delay before; false while the line
    /// is still filling (nothing was seen that long ago).</summary>
    public bool Push(in T now, out T then)
    {
        frames[next] = now;
        next = (next + 1) % frames.Length;
        if (count < frames.Length) count++;
        then = count == frames.Length ? frames[next % frames.Length] : default;
        return count == frames.Length;
    }

    public void Clear()
    {
        count = 0;
        next = 0;
    }
}

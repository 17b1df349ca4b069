using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// Where the player's vehicle was at each frame of a run: position, rotation, the run's clock and how far it
/// had come along the route. A ghost is drawn from it without a second simulation. The arrays are made at
/// the start for <see cref="Capacity"/> samples; a longer run keeps its first samples.
/// </summary>
public sealed class PoseTrack
{
    private Vector3[] positions;
    private Quaternion[] rotations;
    private float[] times;
    private float[] distances;

    public PoseTrack(int capacity = 60 * 60 * 10)
    {
        capacity = Math.Max(1, capacity);
        positions = new Vector3[capacity];
        rotations = new Quaternion[capacity];
        times = new float[capacity];
        distances = new float[capacity];
    }

    public int Capacity => positions.Length;
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(Vector3 position, Quaternion rotation, float time, float distance)
    {
        if (Count >= positions.Length) return;
        positions[Count] = position;
        rotations[Count] = rotation;
        times[Count] = time;
        distances[Count] = distance;
        Count++;
    }

    public Vector3 PositionAt(int i) => positions[i];
    public Quaternion RotationAt(int i) => rotations[i];
    public float TimeAt(int i) => times[i];
    public float DistanceAt(int i) => distances[i];

    /// <summary>The pose at run time <paramref name="time"/>, between the two samples around it.</summary>
    public bool PoseAt(float time, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0) return false;
        var i = FirstAtOrAfter(times, time);
        if (i <= 0) { position = positions[0]; rotation = rotations[0]; return true; }
        if (i >= Count) { position = positions[Count - 1]; rotation = rotations[Count - 1]; return true; }
        var span = times[i] - times[i - 1];
        var f = span > 0f ? Math.Clamp((time - times[i - 1]) / span, 0f, 1f) : 1f;
        position = Vector3.Lerp(positions[i - 1], positions[i], f);
        rotation = Quaternion.Slerp(rotations[i - 1], rotations[i], f);
        return true;
    }

    /// <summary>
    /// The run time at which the recorded run first came <paramref name="distance"/> along its route (between
    /// samples, in proportion); null when it never came that far.
    /// </summary>
    public float? TimeAtDistance(float distance)
    {
        if (Count == 0) return null;
        // Distances can step back (a reset puts the car behind itself): the first sample that reached it counts,
        // found in the running furthest distance, which only grows.
        if (reachedFor != Count)
        {
            if (reached.Length < Count) reached = new float[positions.Length];
            var most = float.NegativeInfinity;
            for (var k = 0; k < Count; k++) reached[k] = most = MathF.Max(most, distances[k]);
            reachedFor = Count;
        }
        var i = FirstAtOrAfter(reached, distance);
        if (i >= Count) return null;
        if (i == 0) return times[0];
        var span = distances[i] - reached[i - 1];
        var f = span > 0f ? Math.Clamp((distance - reached[i - 1]) / span, 0f, 1f) : 1f;
        return times[i - 1] + f * (times[i] - times[i - 1]);
    }

    private float[] reached = [];
    private int reachedFor = -1;

    private int FirstAtOrAfter(float[] values, float v)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (values[mid] < v) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}

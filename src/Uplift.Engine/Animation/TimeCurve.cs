namespace Uplift.Engine;

/// <summary>
/// A value over time given by keys (time, value) with straight lines between them: before the first key it
/// holds the first value, after the last it holds the last, or with <see cref="Loop"/> it starts over.
/// </summary>
public sealed class TimeCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public TimeCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = sorted.Select(k => k.Time).ToArray();
        values = sorted.Select(k => k.Value).ToArray();
    }

    /// <summary>A curve that stays at <paramref name="value"/>.</summary>
    public static TimeCurve Constant(float value) => new((0f, value));

    /// <summary>Repeats the keys' span for ever instead of holding the last value.</summary>
    public bool Loop { get; set; }

    public float Duration => times[^1] - times[0];

    public float Evaluate(float time)
    {
        if (times.Length == 1 || !float.IsFinite(time)) return values[0];
        if (Loop && Duration > 0f)
        {
            var t = (time - times[0]) % Duration;
            if (t < 0f) t += Duration;
            time = times[0] + t;
        }
        if (time <= times[0]) return values[0];
        if (time >= times[^1]) return values[^1];
        var i = 1;
        while (times[i] < time) i++;
        var share = (time - times[i - 1]) / (times[i] - times[i - 1]);
        return values[i - 1] + (values[i] - values[i - 1]) * share;
    }
}

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A blinking light (a beacon, a siren lamp): dark for <see cref="time"/> seconds, lit for as long, for ever.
/// Each time it is enabled the cycle starts over, dark first.
/// </summary>
public sealed class LightStrobe : Component
{
    public float time = 0.5f;

    /// <summary>The lamp's glowing shape, shown only while the light is on.</summary>
    public ShapeRenderer? glow;

    private LightSource? lamp;

    protected override void OnEnabled()
    {
        lamp ??= GetComponent<LightSource>();
        StopRoutine(nameof(Flicker));
        StartRoutine(Flicker(), nameof(Flicker));
    }

    private IEnumerator<Wait> Flicker() => StrobeCycle.Run(lamp, glow, () => time);
}

/// <summary>A blinking light (tower tops) whose cycle, dark first, starts once when it starts.</summary>
public sealed class strobe_light2 : Component
{
    public float time = 0.5f;

    /// <summary>The lamp's glowing shape, shown only while the light is on.</summary>
    public ShapeRenderer? glow;

    protected override void OnStart() => StartRoutine(Flicker(), nameof(Flicker));

    private IEnumerator<Wait> Flicker() => StrobeCycle.Run(GetComponent<LightSource>(), glow, () => time);
}

/// <summary>The blink both blinkers share: off, wait, on, wait, on game time.</summary>
internal static class StrobeCycle
{
    public static IEnumerator<Wait> Run(LightSource? light, ShapeRenderer? glow, Func<float> halfCycle)
    {
        while (true)
        {
            Switch(light, glow, false);
            yield return Wait.Seconds(halfCycle());
            Switch(light, glow, true);
            yield return Wait.Seconds(halfCycle());
        }
    }

    private static void Switch(LightSource? light, ShapeRenderer? glow, bool on)
    {
        if (light != null) light.Enabled = on;
        if (glow != null) glow.Visible = on;
    }
}

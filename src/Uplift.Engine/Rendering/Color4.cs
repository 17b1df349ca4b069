/*
 * Holds an immutable colour as four floats, stored as given, which callers build from channels,
 * parse from hex text or blend.
 */
namespace Uplift.Engine;

/// <summary>A colour with red, green, blue and opacity in 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);
    /// <summary>
    /// Black at zero opacity, so a Lerp from white to this darkens while it fades.
    /// </summary>
    public static readonly Color4 Clear = new(0, 0, 0, 0);
    public static readonly Color4 Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color4 Red = new(1, 0, 0);
    public static readonly Color4 Green = new(0, 1, 0);
    public static readonly Color4 Blue = new(0, 0, 1);
    public static readonly Color4 Yellow = new(1, 0.92f, 0.016f);

    public Color4 WithAlpha(float a) => new(R, G, B, a);

    /// <summary>From a hex text such as "#ffcc00" or "ffcc00cc".</summary>
    public static Color4 FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"colour '{hex}' is not RRGGBB or RRGGBBAA");
        // Reads two hex digits from index i as 0 to 255: in "ffcc00cc", C(2) takes "cc", 204,
        // giving 0.8.
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color4(C(0), C(2), C(4), h.Length == 8 ? C(6) : 1f);
    }

    public static Color4 Lerp(Color4 a, Color4 b, float t)
    {
        t = MathUtil.Clamp01(t);
        // Opacity blends like the colour channels: from 1 to 0 at t 0.25 gives 0.75.
        return new Color4(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}

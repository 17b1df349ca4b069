using System.Numerics;

namespace Uplift.Desktop;

/// <summary>
/// The game's icon, drawn like its textures: a rounded tile in the menu's blue with two orange chevrons
/// climbing it, sampled 4×4 per pixel so the small sizes stay smooth. Used for the window and the desktop entry.
/// </summary>
public static class IconPixels
{
    /// <summary>The sizes a desktop's icon theme asks for.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    private const int Samples = 4;
    private const float Corner = 0.22f;
    private static readonly Vector3 Top = new(0.16f, 0.66f, 0.92f);
    private static readonly Vector3 Bottom = new(0.05f, 0.09f, 0.22f);
    private static readonly Vector3 Orange = new(0.98f, 0.62f, 0.1f);
    private static readonly Vector3 Light = new(1f, 0.85f, 0.45f);

    /// <summary>Fills <paramref name="rgba"/> (size × size, rows top to bottom, packed as <see cref="TexturePixels.Rgba"/>).</summary>
    public static void Fill(int size, Span<uint> rgba)
    {
        if (rgba.Length < size * size) throw new ArgumentException("buffer too small", nameof(rgba));
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var colour = Vector3.Zero;
            var alpha = 0f;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                if (!InsideTile(p)) continue;
                alpha += 1f;
                colour += Shade(p);
            }
            rgba[y * size + x] = alpha == 0f ? 0u : TexturePixels.Rgba(colour.X / alpha, colour.Y / alpha, colour.Z / alpha, alpha / (Samples * Samples));
        }
    }

    private static bool InsideTile(Vector2 p)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - Corner);
        return Vector2.Max(q, Vector2.Zero).Length() <= Corner && (q.X <= 0 || q.Y <= 0 || q.Length() <= Corner);
    }

    private static Vector3 Shade(Vector2 p)
    {
        if (Chevron(p, 0.30f, 0.28f, 0.095f)) return Orange;
        if (Chevron(p, 0.56f, 0.20f, 0.075f)) return Light;
        return Vector3.Lerp(Top, Bottom, p.Y);
    }

    /// <summary>An upward chevron with its tip at (0.5, <paramref name="tip"/>), arms <paramref name="reach"/> wide and down.</summary>
    private static bool Chevron(Vector2 p, float tip, float reach, float thickness)
    {
        var apex = new Vector2(0.5f, tip);
        var left = apex + new Vector2(-reach, reach);
        var right = apex + new Vector2(reach, reach);
        return MathF.Min(Segment(p, left, apex), Segment(p, apex, right)) <= thickness / 2f;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}

using System.Numerics;

namespace Uplift.Desktop;

/// <summary>A piece of a level plane: where it lies, and where the plane's texture lies on it.</summary>
public readonly record struct PlanePiece(Vector3 Centre, Vector3 Size, Vector2 Offset, Vector2 Tiling);

/// <summary>
/// Cuts a level plane that lamps reach on a 3 × 3 grid at the square the lamps light on it, so that only the
/// piece under the lamps needs light worked out per pixel. Neighbouring pieces share whole edges (no corner of
/// one lies on the side of another), so the rasteriser leaves no gap between them, and each takes the plane's
/// texture where it lies.
/// </summary>
public static class LampCut
{
    /// <summary>Pieces a cut makes at most.</summary>
    public const int MostPieces = 9;

    /// <summary>
    /// Writes the pieces of an unturned plane (centre, full size; texture <paramref name="offset"/> and
    /// <paramref name="tiling"/> over the whole) lit by the first <paramref name="count"/> lights, and returns how
    /// many; 0 when no light reaches it or the lit square covers more than half of it (nothing to gain).
    /// </summary>
    public static int Cut(Vector3 centre, Vector3 size, Vector2 offset, Vector2 tiling, ReadOnlySpan<Vector3> lights, ReadOnlySpan<float> ranges, int count, Span<PlanePiece> pieces)
    {
        if (size.X <= 0f || size.Z <= 0f) return 0;
        float hx = size.X / 2f, hz = size.Z / 2f;
        float x0 = hx, x1 = -hx, z0 = hz, z1 = -hz;
        for (var i = 0; i < count; i++)
        {
            var p = lights[i] - centre;
            var r = ranges[i];
            if (p.Y * p.Y >= r * r) continue;
            // Where the light's sphere of reach meets the plane: a disc, kept as its square with a margin, so
            // that the pieces beside it lie wholly out of reach.
            var g = MathF.Sqrt(r * r - p.Y * p.Y) + ReachMargin;
            x0 = MathF.Min(x0, p.X - g);
            x1 = MathF.Max(x1, p.X + g);
            z0 = MathF.Min(z0, p.Z - g);
            z1 = MathF.Max(z1, p.Z + g);
        }
        x0 = MathF.Max(x0, -hx);
        x1 = MathF.Min(x1, hx);
        z0 = MathF.Max(z0, -hz);
        z1 = MathF.Min(z1, hz);
        if (x1 <= x0 || z1 <= z0 || (x1 - x0) * (z1 - z0) > 0.5f * size.X * size.Z) return 0;
        // A cut within a sliver of the plane's edge moves onto it, so no piece is too thin to draw.
        if (x0 + hx < MinSide) x0 = -hx;
        if (hx - x1 < MinSide) x1 = hx;
        if (z0 + hz < MinSide) z0 = -hz;
        if (hz - z1 < MinSide) z1 = hz;
        Span<float> xs = stackalloc float[] { -hx, x0, x1, hx };
        Span<float> zs = stackalloc float[] { -hz, z0, z1, hz };
        var n = 0;
        for (var a = 0; a < 3; a++)
        {
            if (xs[a + 1] <= xs[a]) continue;
            for (var b = 0; b < 3; b++)
            {
                if (zs[b + 1] <= zs[b]) continue;
                var piece = new Vector3(xs[a + 1] - xs[a], size.Y, zs[b + 1] - zs[b]);
                // Across the plane its texture runs u = x / width + 1/2 and v = 1/2 - z / depth.
                var share = new Vector2(piece.X / size.X, piece.Z / size.Z);
                var start = new Vector2(xs[a] / size.X + 0.5f, 0.5f - zs[b + 1] / size.Z);
                pieces[n++] = new PlanePiece(centre + new Vector3((xs[a] + xs[a + 1]) / 2f, 0f, (zs[b] + zs[b + 1]) / 2f), piece,
                    offset + tiling * start, tiling * share);
            }
        }
        return n;
    }

    /// <summary>Metres added round the lit square.</summary>
    private const float ReachMargin = 0.05f;

    /// <summary>Metres: a lit square this near the plane's edge is taken to reach it.</summary>
    private const float MinSide = 0.01f;
}

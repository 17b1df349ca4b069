/*
 * Turns a sprite name into pixels by evaluating a signed distance function at each pixel centre.
 * Fill checks the name, maps pixels into the −1…1 square and asks Shape for a distance and a grey
 * level, then turns the distance into alpha. Shape builds its figures from primitives such as
 * Circle, Box, Segment and Triangle, joined with Union and Subtract. Everything is a pure function
 * of its arguments, except that Fill writes to the caller's buffer.
 */
using System.Numerics;

namespace Uplift.Desktop;

/// <summary>
/// The interface sprites as signed distance shapes in a −1…1 square (+y down, as on screen). White shapes
/// with grey detail, so an image's colour tints them; edges are antialiased from the distance.
/// </summary>
public static class SpriteShapes
{
    public const int Size = 128;

    /// <summary>
    /// Fill accepts only these names, and each needs its own arm in Shape. A name listed here
    /// without one falls to the default distance of 1 and comes out fully transparent.
    /// </summary>
    public static readonly string[] Names =
    {
        "rounded", "circle", "arrow", "coin", "star", "lock", "gear", "car", "pause", "play", "home", "retry", "sound-on", "sound-off",
        "siren_on", "siren_off",
    };

    /// <summary>Rounded-rectangle corner radius in pixels of the sprite; the nine-patch border matches it.</summary>
    public const int RoundedBorder = 24;

    /// <summary>
    /// Returns false and leaves the buffer untouched for an unlisted name. Otherwise the span must
    /// hold at least Size × Size = 16384 entries, written row by row from the top.
    /// </summary>
    public static bool Fill(string name, Span<uint> rgba)
    {
        if (Array.IndexOf(Names, name) < 0) return false;
        // Width of one pixel in shape units: 2 / 128 = 0.015625.
        var px = 2f / Size;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // The half offset samples pixel centres, so column 0 maps to −0.9921875 and column 127
            // to +0.9921875, which keeps the grid symmetric.
            var p = new Vector2((x + 0.5f) * px - 1f, (y + 0.5f) * px - 1f);
            var (d, shade) = Shape(name, p);
            // Fades over one pixel centred on the outline: half a pixel inside gives 1, on the
            // outline 0.5, half a pixel outside 0.
            var a = Math.Clamp(0.5f - d / px, 0f, 1f);
            rgba[y * Size + x] = TexturePixels.Rgba(shade, shade, shade, a);
        }
        return true;
    }

    /// <summary>Distance to the shape (negative inside) and the grey level at the point.</summary>
    public static (float Distance, float Shade) Shape(string name, Vector2 p) => name switch
    {
        "rounded" => (RoundBox(p, new Vector2(1f, 1f), RoundedBorder * 2f / Size), 1f),
        "circle" => (Circle(p, 0.98f), 1f),
        "arrow" => (Union(Triangle(p, new(0.95f, 0), new(0.05f, -0.8f), new(0.05f, 0.8f)), Box(p - new Vector2(-0.42f, 0), new(0.5f, 0.3f))), 1f),
        "coin" => Coin(p),
        "star" => (Star(p, 0.97f, 0.42f), 1f),
        "lock" => (Union(RoundBox(p - new Vector2(0, 0.3f), new(0.72f, 0.55f), 0.12f), Ring(p - new Vector2(0, -0.3f), 0.45f, 0.13f, p.Y < -0.3f)), InsideKeyhole(p) ? 0.35f : 1f),
        "gear" => (Subtract(Gear(p), Circle(p, 0.3f)), 1f),
        "car" => (Car(p), 1f),
        "pause" => (Union(Box(p - new Vector2(-0.38f, 0), new(0.2f, 0.75f)), Box(p - new Vector2(0.38f, 0), new(0.2f, 0.75f))), 1f),
        "play" => (Triangle(p, new(-0.6f, -0.8f), new(0.85f, 0f), new(-0.6f, 0.8f)), 1f),
        "home" => (Union(Triangle(p, new(0, -0.95f), new(0.95f, -0.05f), new(-0.95f, -0.05f)), Subtract(Box(p - new Vector2(0, 0.45f), new(0.65f, 0.5f)), Box(p - new Vector2(0, 0.65f), new(0.18f, 0.32f)))), 1f),
        "retry" => (Union(OpenRing(p, 0.6f, 0.14f, -MathF.PI / 2f, 0.55f), Triangle(p, new(0.05f, -0.98f), new(0.55f, -0.6f), new(0.05f, -0.22f))), 1f),
        "sound-on" => (Union(Speaker(p), Union(Arc(p - new Vector2(-0.1f, 0), 0.5f, 0.08f, 4.2f, right: true), Arc(p - new Vector2(-0.1f, 0), 0.82f, 0.08f, 4.2f, right: true))), 1f),
        "sound-off" => (Union(Speaker(p), Union(Segment(p, new(0.3f, -0.35f), new(0.9f, 0.35f), 0.09f), Segment(p, new(0.3f, 0.35f), new(0.9f, -0.35f), 0.09f))), 1f),
        "siren_on" => (Union(Beacon(p), BeaconRays(p)), 1f),
        "siren_off" => (Beacon(p), 0.55f),
        _ => (1f, 1f),
    };

    /// <summary>A roof beacon: a dome on a base.</summary>
    private static float Beacon(Vector2 p) =>
        Union(Subtract(Circle(p - new Vector2(0, 0.3f), 0.5f), Box(p - new Vector2(0, 0.65f), new(0.6f, 0.35f))),
            RoundBox(p - new Vector2(0, 0.5f), new(0.72f, 0.2f), 0.06f));

    /// <summary>
    /// Three round-ended strokes, the outer two mirrored in x. The middle one ends at y = −0.27,
    /// just clear of the dome's top at −0.2.
    /// </summary>
    private static float BeaconRays(Vector2 p) =>
        Union(Segment(p, new(0, -0.35f), new(0, -0.9f), 0.08f),
            Union(Segment(p, new(-0.55f, -0.15f), new(-0.9f, -0.55f), 0.08f), Segment(p, new(0.55f, -0.15f), new(0.9f, -0.55f), 0.08f)));

    /// <summary>
    /// The rim band and centre bar change only the shade; the distance stays that of the plain
    /// disc, so the detail is opaque.
    /// </summary>
    private static (float, float) Coin(Vector2 p)
    {
        var d = Circle(p, 0.97f);
        var r = p.Length();
        var shade = r > 0.72f && r < 0.82f ? 0.7f : 1f;
        if (MathF.Abs(p.X) < 0.1f && MathF.Abs(p.Y) < 0.45f) shade = 0.7f;
        return (d, shade);
    }

    private static bool InsideKeyhole(Vector2 p) => (p - new Vector2(0, 0.25f)).Length() < 0.12f || (MathF.Abs(p.X) < 0.05f && p.Y > 0.25f && p.Y < 0.55f);

    private static float Speaker(Vector2 p) =>
        Union(Box(p - new Vector2(-0.62f, 0), new(0.2f, 0.25f)), Triangle(p, new(-0.6f, -0.01f), new(0.1f, -0.7f), new(0.1f, 0.7f)));

    private static float Car(Vector2 p)
    {
        var body = RoundBox(p - new Vector2(0, 0.12f), new(0.95f, 0.25f), 0.12f);
        var cabin = RoundBox(p - new Vector2(-0.05f, -0.25f), new(0.5f, 0.22f), 0.15f);
        var shape = Union(body, cabin);
        // The wheel arches must be cut before the wheels are added, or the cut would remove the
        // wheels too. Radius 0.27 against 0.2 leaves a gap of 0.07 around each wheel.
        shape = Subtract(shape, Circle(p - new Vector2(-0.52f, 0.4f), 0.27f));
        shape = Subtract(shape, Circle(p - new Vector2(0.52f, 0.4f), 0.27f));
        shape = Union(shape, Circle(p - new Vector2(-0.52f, 0.4f), 0.2f));
        return Union(shape, Circle(p - new Vector2(0.52f, 0.4f), 0.2f));
    }

    private static float Gear(Vector2 p)
    {
        var r = p.Length();
        var a = MathF.Atan2(p.Y, p.X);
        // cos(8a) peaks eight times per turn, giving eight teeth: at a = 0 it is 1, a tooth, and
        // at a = π/8 it is −1, a gap.
        var teeth = MathF.Cos(a * 8f) > 0.2f ? 0.95f : 0.72f;
        return r - teeth;
    }

    private static float Star(Vector2 p, float outer, float inner)
    {
        // Five points: the outline alternates between the outer and inner radius every 36 degrees.
        Span<Vector2> corners = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Corner 0 points straight up, because y is negated, and the rest follow clockwise on
            // screen.
            var a = i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        var d = float.MaxValue;
        var inside = false;
        // j trails i by one and starts at 9, so the first edge closes the outline.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            d = MathF.Min(d, Segment(p, corners[j], corners[i], 0f));
            // Even-odd test: each edge crossed by a ray towards +x flips the flag. The first
            // condition also rules out horizontal edges, which would divide by zero.
            if ((corners[i].Y > p.Y) != (corners[j].Y > p.Y) &&
                p.X < (corners[j].X - corners[i].X) * (p.Y - corners[i].Y) / (corners[j].Y - corners[i].Y) + corners[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>A ring with a gap of ±<paramref name="gapHalf"/> radians around <paramref name="gapAt"/> (screen angle, +y down).</summary>
    private static float OpenRing(Vector2 p, float radius, float width, float gapAt, float gapHalf)
    {
        var a = MathF.Atan2(p.Y, p.X) - gapAt;
        // Wraps the difference back into −π…π. With a gap at −π/2, a point at angle π gives 3π/2,
        // which becomes −π/2.
        a = MathF.Atan2(MathF.Sin(a), MathF.Cos(a));
        // A distance of 1 is far enough outside to be transparent and to leave the other shape in
        // a Union showing.
        if (MathF.Abs(a) < gapHalf) return 1f;
        return MathF.Abs(p.Length() - radius) - width;
    }

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    private static float Box(Vector2 p, Vector2 half)
    {
        // Positive components lie beyond that side. For half (0.2, 0.75), the point (0.5, 0) gives
        // 0.3 and the centre gives −0.2.
        var d = Vector2.Abs(p) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>
    /// Shrinks the box by r and grows it back, so the overall size stays at half; r must not exceed
    /// the smaller half extent.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 half, float r) => Box(p, half - new Vector2(r)) - r;

    private static float Ring(Vector2 p, float radius, float width, bool keep) => keep ? MathF.Abs(p.Length() - radius) - width : 1f;

    /// <summary>A ring open on one side: <paramref name="span"/> radians of arc, centred on the left (or right).</summary>
    private static float Arc(Vector2 p, float radius, float width, float span, bool right = false)
    {
        // Mirroring x puts angle 0 on the left unless right is set, so one symmetric test serves
        // both sides.
        var a = MathF.Atan2(p.Y, right ? p.X : -p.X);
        if (MathF.Abs(a) > span / 2f) return 1f;
        return MathF.Abs(p.Length() - radius) - width;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping keeps the nearest point between the ends, which makes them round. The ends must
        // differ, since their squared distance is the divisor.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Segment(p, a, b, 0), MathF.Min(Segment(p, b, c, 0), Segment(p, c, a, 0)));
        return Inside(p, a, b, c) ? -d : d;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean outside, so either winding order works and points on an edge count as
        // inside.
        return !(neg && pos);
    }

    private static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Negating b turns its inside into outside: a = −0.3 and b = −0.1 give 0.1.
    /// </summary>
    private static float Subtract(float a, float b) => MathF.Max(a, -b);
}

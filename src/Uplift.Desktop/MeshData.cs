/*
 * Builds indexed triangle meshes on the CPU, picked by shape and detail. Each builder fills a new
 * instance, either directly with quads or through the bands and discs that the rounded shapes
 * share. Vertices are appended first and triangles then refer to them by index. That order
 * matters, since a triangle reads its corners' stored positions and normals to settle its winding.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// Vertex data of the unit primitives, centred on the origin: box 1 m, sphere 1 m across, cylinder and cone
/// 1 m across and 1 m tall, plane 1 × 1 m facing up, capsule 1 m across and 2 m tall. Triangles face
/// outwards (counter-clockwise seen from outside in a right-handed frame); the builder fixes any that do not.
/// </summary>
public sealed class MeshData
{
    /// <summary>
    /// Positions, Normals and Uvs run in parallel: entry i of each describes vertex i, so append
    /// through Vertex.
    /// </summary>
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    /// <summary>
    /// Being 16-bit, these can address at most 65,536 vertices; the largest mesh here, the full
    /// capsule, has 450.
    /// </summary>
    public readonly List<ushort> Indices = new();

    public int TriangleCount => Indices.Count / 3;

    /// <summary>The primitive's mesh at a detail (boxes and planes are the same at every detail).</summary>
    public static MeshData For(Primitive shape, MeshDetail detail = MeshDetail.Full)
    {
        var segments = detail switch { MeshDetail.Full => 24, MeshDetail.Middle => 12, _ => 8 };
        // The sphere's rings run from pole to pole and the capsule's cover one dome, so 7 there
        // matches 14 here.
        return shape switch
        {
            Primitive.Sphere => Sphere(detail switch { MeshDetail.Full => 14, MeshDetail.Middle => 7, _ => 5 }, segments),
            Primitive.Cylinder => Cylinder(segments),
            Primitive.Capsule => Capsule(detail switch { MeshDetail.Full => 7, MeshDetail.Middle => 4, _ => 2 }, segments),
            Primitive.Plane => Plane(),
            Primitive.Cone => Cone(segments),
            Primitive.Stripes => Stripes(),
            _ => Box(),
        };
    }

    /// <summary>
    /// Normals are stored at unit length, so n may have any length except zero, which would
    /// normalize to NaN.
    /// </summary>
    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(Vector3.Normalize(n));
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        // The cross product points to the side from which a, b, c run counter-clockwise; if it
        // opposes the summed normals, b and c are swapped. The plane's first triangle has edges
        // (1, 0, 0) and (1, 0, 1), whose cross product is (0, -1, 0). Against three upward normals
        // that gives -3, so it is turned over.
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var outward = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private static MeshData Box()
    {
        var m = new MeshData();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Crossing Y with an up or down normal would give zero, so those faces take X instead.
            // For n = +X, u is -Z and v is +Y, which puts the texture's v = 0 edge at the top.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = m.Vertex(c - u * 0.5f - v * 0.5f, n, new(0, 1));
            var i1 = m.Vertex(c + u * 0.5f - v * 0.5f, n, new(1, 1));
            var i2 = m.Vertex(c + u * 0.5f + v * 0.5f, n, new(1, 0));
            var i3 = m.Vertex(c - u * 0.5f + v * 0.5f, n, new(0, 0));
            m.Quad(i0, i1, i2, i3);
        }
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        m.Quad(m.Vertex(new(-0.5f, 0, -0.5f), n, new(0, 1)), m.Vertex(new(0.5f, 0, -0.5f), n, new(1, 1)),
            m.Vertex(new(0.5f, 0, 0.5f), n, new(1, 0)), m.Vertex(new(-0.5f, 0, 0.5f), n, new(0, 0)));
        return m;
    }

    /// <summary>Stripes across the unit square along x, each as wide as a gap: the row spans 13 stripe widths.</summary>
    public const int StripeCount = 7;

    private static MeshData Stripes()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        // Seven stripes and six gaps make 13 widths: stripe 0 runs from -0.5 to about -0.423, and
        // stripe 6 from about 0.423 to 0.5.
        const float span = 2 * StripeCount - 1;
        for (var k = 0; k < StripeCount; k++)
        {
            float x0 = -0.5f + 2 * k / span, x1 = -0.5f + (2 * k + 1) / span;
            m.Quad(m.Vertex(new(x0, 0, -0.5f), n, new(0, 1)), m.Vertex(new(x1, 0, -0.5f), n, new(1, 1)),
                m.Vertex(new(x1, 0, 0.5f), n, new(1, 0)), m.Vertex(new(x0, 0, 0.5f), n, new(0, 0)));
        }
        return m;
    }

    private static MeshData Sphere(int rings, int segments) { var m = new MeshData(); m.Dome(Vector3.Zero, 0.5f, 0f, MathF.PI, 0f, 1f, rings, segments); return m; }

    private static MeshData Capsule(int rings, int segments)
    {
        // Each dome's rim repeats an end ring of the tube with the same horizontal normals, so
        // shading runs smoothly over the joins; the v ranges meet at 0.25 and 0.75.
        var m = new MeshData();
        m.Dome(new(0, 0.5f, 0), 0.5f, 0f, MathF.PI / 2f, 0f, 0.25f, rings, segments);
        m.Tube(0.5f, 0.5f, -0.5f, 0.5f, 0.25f, 0.75f, segments);
        m.Dome(new(0, -0.5f, 0), 0.5f, MathF.PI / 2f, MathF.PI, 0.75f, 1f, rings, segments);
        return m;
    }

    private static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        m.Tube(0.5f, 0.5f, -0.5f, 0.5f, 0f, 1f, segments);
        m.Cap(0.5f, 0.5f, Vector3.UnitY, segments);
        m.Cap(-0.5f, 0.5f, -Vector3.UnitY, segments);
        return m;
    }

    private static MeshData Cone(int segments)
    {
        var m = new MeshData();
        // The top radius is tiny rather than zero, so the tip's points stay apart and both
        // triangles of each side quad keep some area.
        m.Tube(0.5f, 0.0005f, -0.5f, 0.5f, 0f, 1f, segments);
        m.Cap(-0.5f, 0.5f, -Vector3.UnitY, segments);
        return m;
    }

    /// <summary>A band of a sphere between polar angles <paramref name="from"/> and <paramref name="to"/> (0 = top).</summary>
    private void Dome(Vector3 centre, float r, float from, float to, float v0, float v1, int rings, int segments)
    {
        var start = Positions.Count;
        for (var i = 0; i <= rings; i++)
        {
            var t = from + (to - from) * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                // The last column repeats the first one's positions but has u = 1 instead of 0;
                // sharing them would squeeze the whole texture backwards into the last segment.
                var a = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(t) * MathF.Cos(a), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(a));
                if (n.LengthSquared() < 1e-8f) n = Vector3.UnitY;
                Vertex(centre + n * r, n, new((float)j / segments, v0 + (v1 - v0) * i / rings));
            }
        }
        Grid(start, rings, segments);
    }

    /// <summary>The side of a cylinder or cone from radius <paramref name="rBottom"/> at y0 to <paramref name="rTop"/> at y1.</summary>
    private void Tube(float rBottom, float rTop, float y0, float y1, float vTop, float vBottom, int segments)
    {
        var start = Positions.Count;
        // Tilts the normals to suit the slanted side: 0 for the cylinder, 0.4995 (upwards) for the
        // cone.
        var slope = (rBottom - rTop) / (y1 - y0);
        for (var i = 0; i <= 1; i++)
        {
            var y = i == 0 ? y1 : y0;
            var r = i == 0 ? rTop : rBottom;
            for (var j = 0; j <= segments; j++)
            {
                var a = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                Vertex(new Vector3(0, y, 0) + dir * r, dir + new Vector3(0, slope, 0), new((float)j / segments, i == 0 ? vTop : vBottom));
            }
        }
        Grid(start, 1, segments);
    }

    /// <summary>
    /// The rim gets its own vertices, apart from the tube's, because the flat normal n is what
    /// makes the edge look sharp. Both caps go round the same way, and Triangle turns the upper
    /// one's faces over.
    /// </summary>
    private void Cap(float y, float r, Vector3 n, int segments)
    {
        var centre = Vertex(new(0, y, 0), n, new(0.5f, 0.5f));
        var first = Positions.Count;
        for (var j = 0; j <= segments; j++)
        {
            var a = 2f * MathF.PI * j / segments;
            Vertex(new(MathF.Cos(a) * r, y, MathF.Sin(a) * r), n, new(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (var j = 0; j < segments; j++) Triangle(centre, first + j, first + j + 1);
    }

    /// <summary>
    /// Expects rows + 1 rows of segments + 1 vertices, stored back to back from start. With 24
    /// segments the stride is 25, so the quad at row 1, column 0 joins start + 25 to start + 50.
    /// </summary>
    private void Grid(int start, int rows, int segments)
    {
        var stride = segments + 1;
        for (var i = 0; i < rows; i++)
        for (var j = 0; j < segments; j++)
        {
            var a = start + i * stride + j;
            var b = a + stride;
            // Degenerate triangles at the poles are harmless and keep the grid regular.
            Quad(a, a + 1, b + 1, b);
        }
    }
}

using System.Numerics;
using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Tests.Desktop;

/// <summary>
/// A level plane cut around the lamps must look as it did whole: its pieces cover it exactly, each takes the
/// plane's texture where it lies, and only one piece lies within any lamp's reach.
/// </summary>
public class LampCutTests
{
    private const float Range = 16f;

    // A road strip 60 × 20 m, its texture repeating three times along it and shifted a little.
    private static readonly Vector3 Centre = new(10f, 0.01f, -30f), Size = new(60f, 1f, 20f);
    private static readonly Vector2 Offset = new(0.25f, 0.1f), Tiling = new(3f, 1f);

    public static TheoryData<string, Vector3[]> Lamps() => new()
    {
        { "lamp beside the strip", new[] { new Vector3(25f, 6f, -19f) } },
        { "lamp past the strip's end, reaching in", new[] { new Vector3(45f, 6f, -25f) } },
        { "two lamps", new[] { new Vector3(0f, 6f, -19f), new Vector3(8f, 6f, -19f) } },
    };

    [Theory]
    [MemberData(nameof(Lamps))]
    public void The_pieces_cover_the_plane_once_with_its_texture_and_only_one_lies_in_reach(string name, Vector3[] lamps)
    {
        var pieces = Cut(lamps);
        Assert.InRange(pieces.Length, 2, LampCut.MostPieces);
        Assert.Equal(Size.X * Size.Z, pieces.Sum(p => p.Size.X * p.Size.Z), 2);
        Assert.Single(pieces, p => lamps.Any(l => SceneRenderer.Reaches(l, Range, Primitive.Plane, p.Centre, 0f, p.Size, Quaternion.Identity)));

        for (var x = -29.5f; x < 30f; x += 1.25f)
            for (var z = -9.5f; z < 10f; z += 1.25f)
            {
                var at = Centre + new Vector3(x, 0, z);
                var holding = pieces.Where(p => MathF.Abs(at.X - p.Centre.X) < p.Size.X / 2f && MathF.Abs(at.Z - p.Centre.Z) < p.Size.Z / 2f).ToArray();
                Assert.True(holding.Length == 1, $"{name}: ({x}, {z}) lies in {holding.Length} pieces");
                Assert.True(Vector2.Distance(Texture(at, Centre, Size, Offset, Tiling), Texture(at, holding[0].Centre, holding[0].Size, holding[0].Offset, holding[0].Tiling)) < 1e-4f,
                    $"{name}: the texture jumps at ({x}, {z})");
            }
    }

    [Fact]
    public void The_plane_mesh_lays_its_texture_as_the_cut_expects()
    {
        foreach (var (p, uv) in MeshData.For(Primitive.Plane).Positions.Zip(MeshData.For(Primitive.Plane).Uvs))
            Assert.Equal(new Vector2(p.X + 0.5f, 0.5f - p.Z), uv);
    }

    [Fact]
    public void A_plane_lit_over_most_of_it_or_not_at_all_stays_whole()
    {
        Assert.Empty(Cut(new[] { new Vector3(10f, 6f, -30f) }, new Vector3(30f, 1f, 20f)));
        Assert.Empty(Cut(new[] { new Vector3(10f, 30f, -30f) }));
        Assert.Empty(Cut(Array.Empty<Vector3>()));
    }

    [Fact]
    public void A_lit_square_ending_just_short_of_the_edge_leaves_no_sliver_uncovered()
    {
        // The lamp's square (its reach on the ground and a 5 cm margin) ends 5 mm short of the strip's south side.
        var g = MathF.Sqrt(Range * Range - 36f) + 0.05f;
        var pieces = Cut(new[] { new Vector3(25f, 6.01f, -39.995f + g) });
        Assert.NotEmpty(pieces);
        Assert.Equal(Size.X * Size.Z, pieces.Sum(p => p.Size.X * p.Size.Z), 2);
        Assert.All(pieces, p => Assert.True(p.Size.Z > 1f, $"a sliver {p.Size.Z} m deep"));
        Assert.Equal(Centre.Z - Size.Z / 2f, pieces.Min(p => p.Centre.Z - p.Size.Z / 2f), 4);
    }

    private static PlanePiece[] Cut(Vector3[] lamps, Vector3? size = null)
    {
        var pieces = new PlanePiece[LampCut.MostPieces];
        var n = LampCut.Cut(Centre, size ?? Size, Offset, Tiling, lamps, lamps.Select(_ => Range).ToArray(), lamps.Length, pieces);
        return pieces.Take(n).ToArray();
    }

    // Where the plane mesh's texture coordinates put a world point: u = x / width + 1/2, v = 1/2 - z / depth.
    private static Vector2 Texture(Vector3 at, Vector3 centre, Vector3 size, Vector2 offset, Vector2 tiling) =>
        offset + tiling * new Vector2((at.X - centre.X) / size.X + 0.5f, 0.5f - (at.Z - centre.Z) / size.Z);
}

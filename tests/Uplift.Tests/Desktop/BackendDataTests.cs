/*
 * Checks the backend's generated data and lookups without opening a window. Meshes, instance
 * matrices, batches, sound clips, sprite pixels and input mappings are computed in memory and
 * compared with the rules that drawing, playback and input depend on. Names and enum values come
 * from the code under test where possible, so a newly added shape, clip, sprite or key is covered
 * without editing a list here. The last test reads the native window library's symbol table, and
 * only where that file is present.
 */
using System.Numerics;
using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Tests.Desktop;

/// <summary>The parts of the backend that are plain data: meshes, batches, clips, sprites, key map.</summary>
public class BackendDataTests
{
    public static IEnumerable<object[]> Meshes()
    {
        foreach (var shape in Enum.GetValues<Primitive>())
        foreach (var detail in Enum.GetValues<MeshDetail>())
            yield return new object[] { shape, detail };
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Unit_meshes_are_centred_and_face_outwards(Primitive shape, MeshDetail detail)
    {
        var m = MeshData.For(shape, detail);
        // A capsule is two units tall, so it reaches 1 above and below its centre; the other
        // shapes fit a unit cube. The small slack in the ranges absorbs float rounding.
        var halfHeight = shape == Primitive.Capsule ? 1f : 0.5f;
        foreach (var p in m.Positions)
        {
            Assert.InRange(MathF.Abs(p.X), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(p.Y), 0f, halfHeight + 0.0001f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 0.5001f);
        }
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise. Swapping two indices would flip it, and back-face culling would
            // then hide the triangle.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // A triangle collapsed to a line or point has no facing to test.
            if (face.LengthSquared() < 1e-12f) continue;
            // Adding the three corner normals gives the rough outward direction on curved shapes
            // too, where each corner has its own.
            Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Stripes_are_seven_flat_quads_as_wide_as_the_gaps_between_them_edge_to_edge()
    {
        var m = MeshData.For(Primitive.Stripes);
        var edges = m.Positions.Select(p => p.X).Distinct().Order().ToArray();
        // Each stripe has a left and a right edge, so seven stripes give 14 distinct X values.
        Assert.Equal(2 * MeshData.StripeCount, edges.Length);
        Assert.Equal(-0.5f, edges[0]);
        Assert.Equal(0.5f, edges[^1], 6);
        // Seven stripes and the six gaps between them split the unit width into 13 equal parts of
        // about 0.077, so neighbouring edges are always that far apart.
        for (var i = 1; i < edges.Length; i++) Assert.Equal(1f / (2 * MeshData.StripeCount - 1), edges[i] - edges[i - 1], 5);
        Assert.All(m.Positions, p => Assert.Equal(0f, p.Y));
        Assert.Equal(2 * MeshData.StripeCount, m.TriangleCount);
    }

    [Fact]
    public void Instance_matrix_carries_colour_where_the_shader_reads_it()
    {
        // System.Numerics keeps translation in M41 to M43, the very cells where the colour must
        // go, so Instance has to move it to the fourth column.
        var world = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateTranslation(5, 6, 7);
        var m = SceneBatches.Instance(world, new Color4(0.1f, 0.2f, 0.3f, 0.4f));
        // raylib's layout: translation in the fourth column, the spare bottom row holds the colour.
        Assert.Equal(new Vector4(5, 6, 7, 0.4f), new Vector4(m.M14, m.M24, m.M34, m.M44));
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), new Vector3(m.M41, m.M42, m.M43));
        // Scale lies on the diagonal, which stays the same when rows and columns are exchanged.
        Assert.Equal(new Vector3(2, 3, 4), new Vector3(m.M11, m.M22, m.M33));
    }

    [Fact]
    public void Shapes_differing_only_in_colour_share_a_batch_and_batches_are_reused()
    {
        var batches = new SceneBatches();
        var red = new Material(Color4.Red) { Texture = "windows" };
        var blue = new Material(Color4.Blue) { Texture = "windows" };
        var plain = new Material(Color4.Blue);
        for (var frame = 0; frame < 3; frame++)
        {
            // Clearing must empty the batches on each pass; otherwise the first one would hold 4
            // instances in the second frame instead of 2.
            batches.Clear();
            batches.For(Primitive.Box, MeshDetail.Full, red, false).Add(Matrix4x4.Identity);
            batches.For(Primitive.Box, MeshDetail.Full, blue, false).Add(Matrix4x4.Identity);
            batches.For(Primitive.Box, MeshDetail.Full, plain, false).Add(Matrix4x4.Identity);
            batches.For(Primitive.Sphere, MeshDetail.Full, plain, false).Add(Matrix4x4.Identity);
            batches.For(Primitive.Sphere, MeshDetail.Full, plain, true).Add(Matrix4x4.Identity);
            // Five shapes make four batches: the red and blue textured boxes merge, while the
            // missing texture, the other primitive and the differing last argument each split one
            // off.
            Assert.Equal(4, batches.Count);
            Assert.Equal(2, batches[0].Count);
        }
        // A texture offset applies to a whole batch, unlike colour, which travels with each
        // instance. Once blue's offset differs it can no longer share with red.
        blue.TextureOffset = new Vector2(0, 0.5f);
        batches.Clear();
        batches.For(Primitive.Box, MeshDetail.Full, red, false);
        Assert.NotSame(batches.For(Primitive.Box, MeshDetail.Full, red, false), batches.For(Primitive.Box, MeshDetail.Full, blue, false));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clips_are_audible_and_within_range(string name)
    {
        var samples = ClipSynth.Make(name);
        Assert.InRange(ClipSynth.LengthOf(samples), 0.02f, 10f);
        var sum = 0.0;
        foreach (var s in samples)
        {
            Assert.InRange(s, -1f, 1f);
            sum += s * s;
        }
        // This is the root mean square, the clip's overall level; a single loud sample in a silent
        // clip would not pass.
        Assert.True(Math.Sqrt(sum / samples.Length) > 0.02, $"{name} is nearly silent");
        if (ClipSynth.Looping.Contains(name))
        {
            // The seam may jump no more than the clip itself does between neighbouring samples (noise jumps a lot).
            var largestStep = 0f;
            for (var i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
            // In a loop the last sample is followed by the first. A seam of 0.3 passes only if the
            // clip itself somewhere steps by at least 0.3.
            var seam = MathF.Abs(samples[^1] - samples[0]);
            Assert.True(seam < 0.25f || seam <= largestStep, $"{name} clicks where it loops ({seam:F3} against {largestStep:F3} inside)");
        }
    }

    public static IEnumerable<object[]> ClipNames() => ClipSynth.Names.Select(n => new object[] { n });

    [Fact]
    public void Every_named_sprite_and_texture_has_a_picture()
    {
        var pixels = new uint[SpriteShapes.Size * SpriteShapes.Size];
        foreach (var name in SpriteShapes.Names)
        {
            Assert.True(SpriteShapes.Fill(name, pixels));
            var opaque = pixels.Count(p => p >> 24 > 200);
            // At least a twentieth of the picture must be nearly opaque and at least one pixel
            // must not be, which rules out both blank and completely filled pictures.
            Assert.InRange(opaque, pixels.Length / 20, pixels.Length - 1);
        }
        SpriteShapes.Fill("rounded", pixels);
        Assert.Equal(0u, pixels[0] >> 24);
        // Half the length is the start of the middle row, and half a row more lands on the centre
        // pixel.
        Assert.Equal(255u, pixels[pixels.Length / 2 + SpriteShapes.Size / 2] >> 24);
        Assert.False(SpriteShapes.Fill("no-such-sprite", pixels));
        foreach (var name in TexturePixels.Names) Assert.True(TexturePixels.Fill(name, pixels), name);
    }

    [Fact]
    public void Every_key_has_its_own_raylib_key_and_pad_values_are_shaped()
    {
        var seen = new HashSet<int>();
        // Add returns false for a value already in the set, so two keys mapped to one raylib key
        // fail here. Key.Count is the end marker and is not mapped.
        for (var k = Key.A; k < Key.Count; k++) Assert.True(seen.Add((int)InputBackend.RaylibKey(k)), $"{k} shares its raylib key");
        // A small deflection counts as rest, yet full deflection must still reach exactly 1 either
        // way.
        Assert.Equal(0f, InputBackend.Stick(0.1f));
        Assert.Equal(1f, InputBackend.Stick(1f));
        Assert.Equal(-1f, InputBackend.Stick(-1f));
        // raylib reports a released trigger as -1, which has to become 0, or an untouched pad
        // would press the pedals.
        Assert.Equal(0f, InputBackend.Trigger(-1f));
        Assert.Equal(1f, InputBackend.Trigger(1f));
    }

    [Fact]
    public void The_window_library_keeps_the_event_hooks_the_input_backend_needs()
    {
        var library = Directory.EnumerateFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).FirstOrDefault();
        if (library == null) return; // another platform's build: input is polled there
        // The last name exists in no library and shows that Find leaves out what it cannot resolve
        // instead of returning a zero address.
        var names = new[] { "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "no_such_symbol" };
        var found = ElfSymbols.Find(File.ReadAllBytes(library), names);
        Assert.Equal(names[..3].Order(), found.Keys.Order());
        Assert.All(found.Values, v => Assert.NotEqual(0ul, v));
        // Bytes without an ELF header must give an empty result, not an exception.
        Assert.Empty(ElfSymbols.Find(new byte[100], names));
    }
}

using System.Numerics;
using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Tests.Desktop;

/// <summary>The renderer's batch pool: a surface keeps its grown batch between frames, whatever order surfaces come in.</summary>
public class SceneBatchesTests
{
    [Fact]
    public void A_surface_takes_back_its_own_batch_so_nothing_grows_again_in_a_later_frame()
    {
        var pool = new SceneBatches();
        var walls = new Material(Color4.White) { Texture = "windows" };
        var road = new Material(Color4.White) { Texture = "road" };

        pool.Clear();
        for (var i = 0; i < 500; i++) pool.For(Primitive.Box, MeshDetail.Full, walls, false).Add(Matrix4x4.Identity, i);
        var grown = pool.For(Primitive.Box, MeshDetail.Full, walls, false).Instances;

        // Next frame the road comes first and takes a batch before the walls do.
        pool.Clear();
        pool.For(Primitive.Plane, MeshDetail.Full, road, false).Add(Matrix4x4.Identity);
        for (var i = 0; i < 500; i++) pool.For(Primitive.Box, MeshDetail.Full, walls, false).Add(Matrix4x4.Identity, i);

        var wallBatch = pool.For(Primitive.Box, MeshDetail.Full, walls, false);
        Assert.Same(grown, wallBatch.Instances);
        Assert.Equal((2, 500, 1), (pool.Count, wallBatch.Count, pool.For(Primitive.Plane, MeshDetail.Full, road, false).Count));
    }

    [Fact]
    public void Batches_sort_nearest_first_for_solid_shapes_and_farthest_first_for_see_through_ones()
    {
        var b = new SceneBatch();
        float[] depths = { 5, 1, 9, 3 };
        foreach (var d in depths) b.Add(Matrix4x4.CreateTranslation(d, 0, 0), d);
        b.SortFrontToBack();
        Assert.Equal(new float[] { 1, 3, 5, 9 }, Enumerable.Range(0, 4).Select(b.DepthAt));
        Assert.Equal(1f, b.Instances[0].M41);
        b.SortBackToFront();
        Assert.Equal(new float[] { 9, 5, 3, 1 }, Enumerable.Range(0, 4).Select(b.DepthAt));
        Assert.Equal((1f, 9f), (b.Nearest, b.Farthest));
    }

    [Fact]
    public void Shapes_at_the_same_depth_keep_one_order_whatever_else_the_batch_holds()
    {
        // Where two shapes meet at the same depth the one drawn first wins the pixel: leaving a hidden shape
        // out of the batch must not swap them. Negative depths (behind the eye, still in view) sort too.
        static float[] Drawn(bool withOthers, bool backToFront)
        {
            var b = new SceneBatch();
            for (var i = 0; i < 40; i++)
            {
                if (!withOthers && i % 3 == 0) continue;
                b.Add(Matrix4x4.CreateTranslation(i, 0, 0), i % 2 == 0 ? 7f : i - 20f, i);
            }
            if (backToFront) b.SortBackToFront();
            else b.SortFrontToBack();
            return b.Instances.Take(b.Count).Select(m => m.M41).Where(x => x % 3 != 0).ToArray();
        }
        foreach (var backToFront in new[] { false, true })
        {
            var order = Drawn(withOthers: true, backToFront);
            Assert.Equal(order, Drawn(withOthers: false, backToFront));
            var depths = order.Select(x => x % 2 == 0 ? 7f : x - 20f).ToArray();
            Assert.Equal(backToFront ? depths.OrderByDescending(d => d) : depths.Order(), depths);
        }
    }

    [Fact]
    public void The_program_an_instance_needs_never_changes_the_order_and_neighbours_sharing_one_draw_together()
    {
        // Depths 1..6 in shuffled order; the second and third nearest need a lamp per pixel.
        var b = new SceneBatch();
        (float Depth, LitShader.Program Program)[] shapes =
        {
            (4, LitShader.Program.PerVertex), (2, LitShader.Program.Lamp), (6, LitShader.Program.Wide),
            (1, LitShader.Program.PerVertex), (3, LitShader.Program.Lamp), (5, LitShader.Program.Tint),
        };
        for (var i = 0; i < shapes.Length; i++) b.Add(Matrix4x4.CreateTranslation(shapes[i].Depth, 0, 0), shapes[i].Depth, i, shapes[i].Program);
        b.SortFrontToBack();
        Assert.Equal(new float[] { 1, 2, 3, 4, 5, 6 }, Enumerable.Range(0, 6).Select(b.DepthAt));
        var runs = new List<(int, int, LitShader.Program)>();
        for (var start = 0; start < b.Count; start = b.RunEnd(start)) runs.Add((start, b.RunEnd(start), b.ProgramAt(start)));
        Assert.Equal(new[]
        {
            (0, 1, LitShader.Program.PerVertex), (1, 3, LitShader.Program.Lamp), (3, 4, LitShader.Program.PerVertex),
            (4, 5, LitShader.Program.Tint), (5, 6, LitShader.Program.Wide),
        }, runs);
        Assert.Equal(LitShader.Program.Lamp, b.Strongest);

        // A see-through batch blends in depth order in one draw, with the program its most demanding shape needs.
        var glass = new SceneBatch { Transparent = true };
        glass.Add(Matrix4x4.Identity, 2f, 0, LitShader.Program.PerVertex);
        glass.Add(Matrix4x4.Identity, 1f, 1, LitShader.Program.Wide);
        glass.SortBackToFront();
        Assert.Equal((2, LitShader.Program.Wide, 2f), (glass.RunEnd(0), glass.ProgramAt(0), glass.DepthAt(0)));
    }

    [Fact]
    public void A_shape_noted_but_not_drawn_still_widens_its_batch_depth_range()
    {
        var b = new SceneBatch();
        b.Note(2f, 30f);
        b.Add(Matrix4x4.CreateTranslation(0, 1, 0), 5f);
        b.Note(11f, 0f);
        Assert.Equal((1, 2f, 11f), (b.Count, b.Nearest, b.Farthest));
        b.Reset();
        b.Add(Matrix4x4.CreateTranslation(0, 1, 0), 5f);
        Assert.Equal((5f, 5f), (b.Nearest, b.Farthest));
    }
}

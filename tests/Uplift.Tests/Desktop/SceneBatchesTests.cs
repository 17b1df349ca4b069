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
        for (var i = 0; i < 500; i++) pool.For(Primitive.Box, true, walls, false).Add(Matrix4x4.Identity, i);
        var grown = pool.For(Primitive.Box, true, walls, false).Instances;

        // Next frame the road comes first and takes a batch before the walls do.
        pool.Clear();
        pool.For(Primitive.Plane, true, road, false).Add(Matrix4x4.Identity);
        for (var i = 0; i < 500; i++) pool.For(Primitive.Box, true, walls, false).Add(Matrix4x4.Identity, i);

        var wallBatch = pool.For(Primitive.Box, true, walls, false);
        Assert.Same(grown, wallBatch.Instances);
        Assert.Equal((2, 500, 1), (pool.Count, wallBatch.Count, pool.For(Primitive.Plane, true, road, false).Count));
    }

    [Fact]
    public void Batches_sort_nearest_first_for_solid_shapes_and_farthest_first_for_see_through_ones()
    {
        var b = new SceneBatch();
        float[] depths = { 5, 1, 9, 3 };
        foreach (var d in depths) b.Add(Matrix4x4.CreateTranslation(d, 0, 0), d);
        b.SortFrontToBack();
        Assert.Equal(new float[] { 1, 3, 5, 9 }, b.Depths.Take(4));
        Assert.Equal(1f, b.Instances[0].M41);
        b.SortBackToFront();
        Assert.Equal(new float[] { 9, 5, 3, 1 }, b.Depths.Take(4));
        Assert.Equal((1f, 9f), (b.Nearest, b.Farthest));
    }
}

using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Tests.Desktop;

/// <summary>A terrain's layers merged into one texture must show what blending the layers over each other showed.</summary>
public class TextureLayersTests
{
    [Fact]
    public void Merged_layers_are_the_patches_blended_over_the_ground_and_solid()
    {
        var size = TexturePixels.Size * TexturePixels.Size;
        uint[] ground = new uint[size], patches = new uint[size], merged = new uint[size];
        Assert.True(TexturePixels.Fill("meadow", ground));
        Assert.True(TexturePixels.FillPatches("clover", patches));
        Assert.True(TexturePixels.FillLayers(new[] { "meadow", "clover" + Terrain.Patches }, merged));
        var seen = new HashSet<uint>();
        for (var i = 0; i < size; i++)
        {
            var a = (patches[i] >> 24) / 255f;
            seen.Add(patches[i] >> 24);
            Assert.Equal(0xffu, merged[i] >> 24);
            for (var shift = 0; shift < 24; shift += 8)
            {
                var expected = ((patches[i] >> shift) & 0xff) * a + ((ground[i] >> shift) & 0xff) * (1f - a);
                Assert.InRange((merged[i] >> shift) & 0xff, MathF.Floor(expected), MathF.Ceiling(expected));
            }
        }
        // The tile has bare ground, full patches and soft edges between them.
        Assert.Contains(0u, seen);
        Assert.Contains(255u, seen);
        Assert.True(seen.Count > 10);
        Assert.False(TexturePixels.FillLayers(new[] { "meadow", "nothing" + Terrain.Patches }, merged));
    }
}

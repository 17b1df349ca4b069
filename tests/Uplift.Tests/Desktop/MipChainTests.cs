using Uplift.Desktop;

namespace Uplift.Tests.Desktop;

public class MipChainTests
{
    [Fact]
    public void Each_level_is_the_rounded_box_average_of_the_one_above_down_to_one_pixel()
    {
        // 4×4: a white left half and a black right half, alpha from 0 to 255 down the rows.
        var top = new uint[16];
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
            top[y * 4 + x] = TexturePixels.Rgba(x < 2 ? 1 : 0, x < 2 ? 1 : 0, 0, y / 3f);
        Assert.Equal(3, MipChain.Levels(4));
        var chain = new uint[MipChain.Length(4)];
        Assert.Equal(16 + 4 + 1, chain.Length);
        MipChain.Build(top, 4, chain);

        Assert.Equal(top, chain[..16]);
        // Alpha rows 0, 85, 170, 255: each 2×2 block averages two rows.
        Assert.Equal(new[] { Rgba(255, 255, 0, 43), Rgba(0, 0, 0, 43), Rgba(255, 255, 0, 213), Rgba(0, 0, 0, 213) }, chain[16..20]);
        Assert.Equal(Rgba(128, 128, 0, 128), chain[20]);
    }

    private static uint Rgba(uint r, uint g, uint b, uint a) => r | (g << 8) | (b << 16) | (a << 24);
}

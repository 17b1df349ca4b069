using Uplift.Desktop;

namespace Uplift.Tests.Desktop;

public class IconPixelsTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_the_orange_chevron_on_it(int size)
    {
        var pixels = new uint[size * size];
        IconPixels.Fill(size, pixels);
        static uint Alpha(uint p) => p >> 24;
        Assert.Equal(0u, Alpha(pixels[0]));                        // the rounded corner is clear
        Assert.Equal(255u, Alpha(pixels[size / 2 * size + 1]));    // the tile's edge is solid
        // The chevron's arm at a third of the way down and across is orange: red high, blue low.
        var arm = pixels[(int)(0.42f * size) * size + (int)(0.38f * size)];
        Assert.True((arm & 0xff) > 200 && ((arm >> 16) & 0xff) < 80, $"{arm:x8}");
        var again = new uint[size * size];
        IconPixels.Fill(size, again);
        Assert.Equal(pixels, again);
    }
}

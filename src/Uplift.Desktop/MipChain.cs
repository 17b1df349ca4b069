namespace Uplift.Desktop;

/// <summary>
/// A texture's mipmap levels made on the CPU, each the 2×2 box average of the one above, laid one after another
/// as the GPU upload takes them. Software GL makes its own far slower, and the launch waits for every texture.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a power-of-two square down to 1×1.</summary>
    public static int Levels(int size)
    {
        var levels = 1;
        while (size > 1) { size >>= 1; levels++; }
        return levels;
    }

    /// <summary>Pixels of every level of a square texture of <paramref name="size"/>.</summary>
    public static int Length(int size)
    {
        var total = 0;
        for (var s = size; s >= 1; s >>= 1) total += s * s;
        return total;
    }

    /// <summary>Writes the top level (<paramref name="top"/>, RGBA bytes packed R first) and every level below into <paramref name="chain"/>.</summary>
    public static void Build(ReadOnlySpan<uint> top, int size, Span<uint> chain)
    {
        top[..(size * size)].CopyTo(chain);
        var from = 0;
        for (var s = size; s > 1; s >>= 1)
        {
            var half = s >> 1;
            var to = from + s * s;
            for (var y = 0; y < half; y++)
            for (var x = 0; x < half; x++)
            {
                var i = from + 2 * y * s + 2 * x;
                chain[to + y * half + x] = Average(chain[i], chain[i + 1], chain[i + s], chain[i + s + 1]);
            }
            from = to;
        }
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint result = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var sum = ((a >> shift) & 0xff) + ((b >> shift) & 0xff) + ((c >> shift) & 0xff) + ((d >> shift) & 0xff);
            result |= ((sum + 2) / 4) << shift;
        }
        return result;
    }
}

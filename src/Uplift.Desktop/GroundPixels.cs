namespace Uplift.Desktop;

/// <summary>
/// The ground textures of the level surroundings, coloured rather than neutral (each set is a season of its
/// own: summer meadow, dry sand, winter snow), and their patchy versions, whose alpha lets them lie in
/// patches over another layer.
/// </summary>
public static class GroundPixels
{
    public static readonly string[] Names = { "meadow", "clover", "sand", "gravel", "snow", "ice" };

    /// <summary>The pixel of a ground texture, or null when the name is not one of them.</summary>
    public static uint? Pixel(string name, int x, int y, float n) => name switch
    {
        "meadow" => Shade(0.32f, 0.58f, 0.22f, 0.75f + 0.25f * n * n, Blotch(x, y, 3)),
        "clover" => Shade(0.2f, 0.5f, 0.25f, 0.8f + 0.2f * n, Blotch(x, y, 7)),
        "sand" => Shade(0.86f, 0.74f, 0.5f, 0.85f + 0.15f * n, Blotch(x, y, 11)),
        "gravel" => Shade(0.62f, 0.55f, 0.46f, 0.6f + 0.4f * n * n, Blotch(x, y, 13)),
        "snow" => Shade(0.93f, 0.95f, 1f, 0.92f + 0.08f * n, Blotch(x, y, 17)),
        "ice" => Shade(0.7f, 0.84f, 0.95f, 0.85f + 0.15f * n, Blotch(x, y, 19)),
        _ => null,
    };

    /// <summary>Alpha of the patchy version: soft-edged blobs covering about half of the tile.</summary>
    public static float PatchAlpha(int x, int y)
    {
        var v = Blotch(x, y, 29);
        return Math.Clamp((v - 0.45f) * 5f, 0f, 1f);
    }

    private static uint Shade(float r, float g, float b, float light, float blotch)
    {
        var k = light * (0.85f + 0.3f * blotch);
        return TexturePixels.Rgba(r * k, g * k, b * k);
    }

    /// <summary>Smooth value noise that repeats across the tile's edges, 0 to 1.</summary>
    private static float Blotch(int x, int y, int seed)
    {
        const int cells = 4;
        var fx = x * cells / (float)TexturePixels.Size;
        var fy = y * cells / (float)TexturePixels.Size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float Corner(int cx, int cy) => Hash((cx % cells + cells) % cells, (cy % cells + cells) % cells, seed);
        var top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * tx;
        var bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int y, int seed)
    {
        var h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xffff) / 65535f;
    }
}

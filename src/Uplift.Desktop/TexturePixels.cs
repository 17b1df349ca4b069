namespace Uplift.Desktop;

/// <summary>
/// The procedural surface textures, as RGBA pixels. Kept apart from the GPU upload so the patterns can be
/// checked without a window. Patterns are light and neutral so a material's colour tints them.
/// </summary>
public static class TexturePixels
{
    public const int Size = 128;

    public static readonly string[] Names = new[] { "road", "windows", "grass", "water", "asphalt", "pavement", "checker", "black", "white", "blob", "particle" }
        .Concat(GroundPixels.Names).ToArray();

    /// <summary>Fills <paramref name="rgba"/> (Size × Size, rows top to bottom) with the named pattern; false if unknown.</summary>
    public static bool Fill(string name, Span<uint> rgba)
    {
        if (rgba.Length < Size * Size) throw new ArgumentException("buffer too small", nameof(rgba));
        var noise = new Random(name.Length * 7919 + name[0]);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var n = (float)noise.NextDouble();
            rgba[y * Size + x] = name switch
            {
                "road" => Road(x, y, n),
                "windows" => Windows(x, y, n),
                "grass" => Grey(0.78f + 0.22f * n * n, 1f, 0.85f + 0.15f * n),
                "water" => Water(x, y, n),
                "asphalt" => Grey(0.55f + 0.2f * n),
                "pavement" => Pavement(x, y, n),
                "checker" => ((x / 16) + (y / 16)) % 2 == 0 ? Rgba(1, 1, 1) : Rgba(0.25f, 0.25f, 0.25f),
                "black" => Rgba(0, 0, 0),
                "white" => Rgba(1, 1, 1),
                "blob" => Blob(x, y),
                "particle" => Soft(x, y),
                _ => GroundPixels.Pixel(name, x, y, n) ?? 0,
            };
        }
        return Array.IndexOf(Names, name) >= 0;
    }

    /// <summary>A ground layer's texture: a plain name, or one with the terrain's patches suffix for its patchy version.</summary>
    public static bool FillLayer(string name, Span<uint> rgba) =>
        name.EndsWith(Uplift.Engine.Terrain.Patches, StringComparison.Ordinal) ? FillPatches(name[..^Uplift.Engine.Terrain.Patches.Length], rgba) : Fill(name, rgba);

    /// <summary>
    /// Ground layers laid over each other as the renderer blends them (each over what lies below by its alpha),
    /// so one solid texture draws them all; false if one is unknown.
    /// </summary>
    public static bool FillLayers(string[] names, Span<uint> rgba)
    {
        if (names.Length == 0 || !FillLayer(names[0], rgba)) return false;
        var layer = new uint[rgba.Length];
        for (var k = 1; k < names.Length; k++)
        {
            if (!FillLayer(names[k], layer)) return false;
            for (var i = 0; i < rgba.Length; i++) rgba[i] = Over(layer[i], rgba[i]);
        }
        for (var i = 0; i < rgba.Length; i++) rgba[i] |= 0xff000000u;
        return true;
    }

    /// <summary><paramref name="top"/> over <paramref name="below"/> by the top's alpha, as blending draws it; the lower alpha is kept.</summary>
    public static uint Over(uint top, uint below)
    {
        var a = (top >> 24) / 255f;
        uint Channel(int shift) => (uint)MathF.Round(((top >> shift) & 0xff) * a + ((below >> shift) & 0xff) * (1f - a)) << shift;
        return Channel(0) | Channel(8) | Channel(16) | (below & 0xff000000u);
    }

    /// <summary>The named texture with its alpha cut into patches (a ground layer lying over another); false if unknown.</summary>
    public static bool FillPatches(string name, Span<uint> rgba)
    {
        if (!Fill(name, rgba)) return false;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var i = y * Size + x;
            rgba[i] = (rgba[i] & 0x00ffffffu) | ((uint)MathF.Round(GroundPixels.PatchAlpha(x, y) * 255f) << 24);
        }
        return true;
    }

    private static uint Road(int x, int y, float n)
    {
        var asphalt = 0.32f + 0.08f * n;
        // Edge lines along both sides, a dashed centre line along the length (v).
        if (x is >= 6 and < 10 or >= 118 and < 122) return Rgba(0.95f, 0.95f, 0.95f);
        if (x is >= 62 and < 66 && (y / 16) % 2 == 0) return Rgba(1f, 0.85f, 0.2f);
        return Rgba(asphalt, asphalt, asphalt * 1.05f);
    }

    private static uint Windows(int x, int y, float n)
    {
        // 4 × 4 windows per tile, lit ones warm, dark ones blue-grey, on a light wall.
        int cx = x % 32, cy = y % 32;
        if (cx is < 6 or >= 26 || cy is < 5 or >= 25) return Grey(0.85f + 0.1f * n);
        var lit = ((x / 32) * 7 + (y / 32) * 13) % 5 == 0;
        return lit ? Rgba(1f, 0.92f, 0.6f) : Rgba(0.32f, 0.4f, 0.5f + 0.1f * (cy / 25f));
    }

    // The ripples' crests run across the texture's length, the way the flow scrolls it, so a river is seen
    // to move (crests along the flow slide along themselves and look still).
    private static uint Water(int x, int y, float n)
    {
        var w = MathF.Sin(y * 0.19f + MathF.Sin(x * 0.11f) * 2f) * 0.5f + 0.5f;
        var v = 0.7f + 0.25f * w + 0.05f * n;
        return Rgba(v * 0.8f, v * 0.92f, v, 0.85f);
    }

    private static uint Pavement(int x, int y, float n)
    {
        var joint = x % 32 < 2 || y % 32 < 2;
        var v = joint ? 0.55f : 0.8f + 0.12f * n;
        return Grey(v);
    }

    private static uint Blob(int x, int y)
    {
        var d = Distance(x, y);
        var a = Math.Clamp(1f - d, 0f, 1f);
        return Rgba(0, 0, 0, a * a * (3 - 2 * a));
    }

    private static uint Soft(int x, int y)
    {
        var a = Math.Clamp(1f - Distance(x, y), 0f, 1f);
        return Rgba(1, 1, 1, a * a);
    }

    private static float Distance(int x, int y)
    {
        var h = (Size - 1) / 2f;
        float dx = (x - h) / h, dy = (y - h) / h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static uint Grey(float v, float g = 1f, float b = 1f) => Rgba(v, Math.Clamp(v * g, 0, 1), Math.Clamp(v * b, 0, 1));

    /// <summary>Packs a colour the way raylib lays out its RGBA bytes (R first in memory).</summary>
    public static uint Rgba(float r, float g, float b, float a = 1f)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }
}

using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>The surface textures, generated once at start and uploaded with mipmaps and repeat wrapping.</summary>
public sealed unsafe class Textures : IDisposable
{
    private readonly Dictionary<string, Texture2D> byName = new(StringComparer.Ordinal);

    public Textures()
    {
        var pixels = new uint[TexturePixels.Size * TexturePixels.Size];
        var ready = LaunchPrework.TakeTexturePixels();
        foreach (var name in TexturePixels.Names)
        {
            if (ready == null || !ready.TryGetValue(name, out var made)) TexturePixels.Fill(name, made = pixels);
            byName[name] = Upload(made, TexturePixels.Size, TexturePixels.Size, mipmaps: true, repeat: true);
        }
        White = byName["white"];
    }

    public Texture2D White { get; }

    /// <summary>
    /// The texture of a name; unknown names and null draw plain white (the material colour alone). A name with
    /// the terrain's patches suffix gets that texture's patchy version, and names joined by <see cref="LayerJoin"/>
    /// the textures laid over each other as ground layers blend; both are made the first time they are asked for.
    /// </summary>
    public Texture2D Get(string? name)
    {
        if (name == null) return White;
        if (byName.TryGetValue(name, out var t)) return t;
        var pixels = new uint[TexturePixels.Size * TexturePixels.Size];
        var made = name.Contains(LayerJoin, StringComparison.Ordinal)
            ? TexturePixels.FillLayers(name.Split(LayerJoin), pixels)
            : name.EndsWith(Uplift.Engine.Terrain.Patches, StringComparison.Ordinal) && TexturePixels.FillLayer(name, pixels);
        t = made ? Upload(pixels, TexturePixels.Size, TexturePixels.Size, mipmaps: true, repeat: true) : White;
        byName[name] = t;
        return t;
    }

    /// <summary>Joins the names of ground layers into the name of the texture that lays them over each other.</summary>
    public const string LayerJoin = "+";

    private bool trilinear = true;

    /// <summary>Mipmapped textures blend two mipmap levels (true) or sample the nearest one (the benchmark compares).</summary>
    public void Trilinear(bool on)
    {
        if (on == trilinear) return;
        trilinear = on;
        foreach (var t in byName.Values)
            if (t.Mipmaps > 1) Rlgl.TextureParameters(t.Id, 0x2801, on ? 0x2703 : 0x2701);
    }

    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = White;
        return name != null && byName.TryGetValue(name, out texture);
    }

    internal static Texture2D Upload(uint[] pixels, int width, int height, bool mipmaps, bool repeat)
    {
        var square = width == height && (width & (width - 1)) == 0;
        var chain = pixels;
        if (mipmaps && square)
        {
            chain = new uint[MipChain.Length(width)];
            MipChain.Build(pixels, width, chain);
        }
        fixed (uint* p = chain)
        {
            var levels = mipmaps && square ? MipChain.Levels(width) : 1;
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            if (mipmaps && !square) Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        // An unknown patchy name stands for white: each texture is unloaded once.
        var unloaded = new HashSet<uint>();
        foreach (var t in byName.Values)
            if (unloaded.Add(t.Id)) Raylib.UnloadTexture(t);
        byName.Clear();
    }
}

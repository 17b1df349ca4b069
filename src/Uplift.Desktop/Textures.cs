using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>The surface textures, generated once at start and uploaded with mipmaps and repeat wrapping.</summary>
public sealed unsafe class Textures : IDisposable
{
    private readonly Dictionary<string, Texture2D> byName = new(StringComparer.Ordinal);

    public Textures()
    {
        var pixels = new uint[TexturePixels.Size * TexturePixels.Size];
        foreach (var name in TexturePixels.Names)
        {
            TexturePixels.Fill(name, pixels);
            byName[name] = Upload(pixels, TexturePixels.Size, TexturePixels.Size, mipmaps: true, repeat: true);
        }
        White = byName["white"];
    }

    public Texture2D White { get; }

    /// <summary>The texture of a name; unknown names and null draw plain white (the material colour alone).</summary>
    public Texture2D Get(string? name) =>
        name != null && byName.TryGetValue(name, out var t) ? t : White;

    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = White;
        return name != null && byName.TryGetValue(name, out texture);
    }

    internal static Texture2D Upload(uint[] pixels, int width, int height, bool mipmaps, bool repeat)
    {
        fixed (uint* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            if (mipmaps) Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var t in byName.Values) Raylib.UnloadTexture(t);
        byName.Clear();
    }
}

using Raylib_cs;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// The interface font: a system sans-serif found in the usual places, rasterised at a few sizes; text picks
/// the nearest size at or above what it needs. Without one, raylib's built-in font stands in.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>
    /// Must stay in ascending order, because Pick takes the first size that is large enough.
    /// </summary>
    private static readonly int[] Sizes = { 18, 28, 44, 72 };

    private static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", @"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", @"C:\Windows\Fonts\segoeuib.ttf", @"C:\Windows\Fonts\arialbd.ttf",
    };

    private readonly Font[] regular;
    private readonly Font[] bold;
    private readonly bool ownsBold;

    public FontCache(DevLog log, float pixelScale = 1f)
    {
        var codepoints = Codepoints();
        // The launch rasterises the faces for a plain (not high-DPI) window while the window opens.
        using var ready = LaunchPrework.TakeFonts();
        var prepared = ready != null && ready.PixelScale == pixelScale ? ready : null;
        regular = Upload(prepared?.Regular) ?? Load(RegularPaths, codepoints, pixelScale);
        var b = Upload(prepared?.Bold) ?? Load(BoldPaths, codepoints, pixelScale);
        ownsBold = b.Length > 0;
        if (regular.Length == 0)
        {
            log.Warning("no system font found (DejaVu Sans, Liberation Sans, Arial): using raylib's built-in font");
            regular = new[] { Raylib.GetFontDefault() };
            BuiltIn = true;
        }
        bold = ownsBold ? b : regular;
    }

    /// <summary>True when no system font was found and text uses the small built-in one.</summary>
    public bool BuiltIn { get; }

    /// <summary>
    /// At a pixel scale of 1, a request for 30 gets the 44 size and is drawn smaller, which stays
    /// sharper than enlarging 28. A request for 80 exceeds them all and gets 72.
    /// </summary>
    public Font Pick(float pixels, bool isBold)
    {
        var set = isBold ? bold : regular;
        for (var i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= pixels) return set[i];
        return set[^1];
    }

    private static Font[] Load(string[] candidates, int[] codepoints, float pixelScale)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var fonts = new Font[Sizes.Length];
            var ok = true;
            for (var i = 0; i < Sizes.Length && ok; i++)
            {
                fonts[i] = Raylib.LoadFontEx(path, PixelSize(i, pixelScale), codepoints, codepoints.Length);
                ok = Usable(fonts[i]);
            }
            if (ok) return fonts;
        }
        return Array.Empty<Font>();
    }

    private static bool Usable(Font font)
    {
        if (font.Texture.Id == 0 || font.GlyphCount <= 1) return false;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    private static int PixelSize(int sizeIndex, float pixelScale) => (int)MathF.Round(Sizes[sizeIndex] * pixelScale);

    /// <summary>The faces rasterised ahead, uploaded; null when there are none or one will not upload (then they load as usual).</summary>
    private static Font[]? Upload(FontRaster[]? rasters)
    {
        if (rasters == null) return null;
        var fonts = new Font[rasters.Length];
        for (var i = 0; i < rasters.Length; i++)
        {
            fonts[i] = rasters[i].Upload();
            if (Usable(fonts[i])) continue;
            for (var k = 0; k <= i; k++) Raylib.UnloadFont(fonts[k]);
            return null;
        }
        return fonts;
    }

    /// <summary>
    /// The CPU half of loading the faces the cache would load at <paramref name="pixelScale"/> (the first face
    /// found on the system, regular and bold, every size), done without the window: the launch makes them on the
    /// thread pool while the window opens.
    /// </summary>
    public static PreparedFonts Prepare(float pixelScale)
    {
        var codepoints = Codepoints();
        var regular = RegularPaths.FirstOrDefault(File.Exists);
        var bold = BoldPaths.FirstOrDefault(File.Exists);
        var made = new FontRaster?[2 * Sizes.Length];
        Parallel.For(0, made.Length, i =>
        {
            var path = i < Sizes.Length ? regular : bold;
            if (path != null) made[i] = FontRaster.Make(path, PixelSize(i % Sizes.Length, pixelScale), codepoints);
        });
        return new PreparedFonts(pixelScale, Whole(made[..Sizes.Length]), Whole(made[Sizes.Length..]));
    }

    /// <summary>Every size of a face, or null (the sizes made are freed) when one is missing.</summary>
    private static FontRaster[]? Whole(FontRaster?[] sizes)
    {
        if (sizes.All(r => r != null)) return sizes!;
        foreach (var r in sizes) r?.Dispose();
        return null;
    }

    /// <summary>
    /// Covers printable ASCII and Latin-1 without the control codes 127 to 159, then some
    /// typographic signs and arrows. Other characters have no glyph in the loaded fonts.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x00D7 });
        return list.ToArray();
    }

    public void Dispose()
    {
        // The built-in font belongs to raylib and is left alone. A bold set shared with regular is
        // skipped below, since its fonts would be unloaded twice.
        if (!BuiltIn) foreach (var f in regular) Raylib.UnloadFont(f);
        if (ownsBold) foreach (var f in bold) Raylib.UnloadFont(f);
    }
}

/// <summary>Rasterised faces waiting for their upload; whatever is not uploaded is freed on dispose.</summary>
public sealed class PreparedFonts(float pixelScale, FontRaster[]? regular, FontRaster[]? bold) : IDisposable
{
    public float PixelScale { get; } = pixelScale;
    public FontRaster[]? Regular { get; } = regular;
    public FontRaster[]? Bold { get; } = bold;

    public void Dispose()
    {
        foreach (var r in Regular ?? []) r.Dispose();
        foreach (var r in Bold ?? []) r.Dispose();
    }
}

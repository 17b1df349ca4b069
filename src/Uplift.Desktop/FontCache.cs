/*
 * Loads one regular and one bold system font, each rasterised at several sizes, and hands out the
 * best match for a wanted text height. The constructor does the loading through raylib, so the
 * window must already be open. Bold text falls back to the regular set when no bold file loads,
 * and regular text falls back to raylib's built-in font. Pick then chooses within a set without
 * loading anything.
 */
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
        regular = Load(RegularPaths, codepoints, pixelScale);
        var b = Load(BoldPaths, codepoints, pixelScale);
        // Remembers whether bold is a set of its own or just another reference to regular, which
        // decides what Dispose may unload.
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
                fonts[i] = Raylib.LoadFontEx(path, (int)MathF.Round(Sizes[i] * pixelScale), codepoints, codepoints.Length);
                ok = fonts[i].Texture.Id != 0 && fonts[i].GlyphCount > 1;
                if (ok) Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }
            // A set is returned only when each size loaded, otherwise the next path is tried.
            if (ok) return fonts;
        }
        return Array.Empty<Font>();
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

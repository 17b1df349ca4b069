using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>
/// A font face at one size made the way raylib's own font loading makes it, split in two: the glyph bitmaps and
/// their atlas (pure CPU work, so any thread may do it) and the atlas's upload into a texture (the GPU half, on
/// the main thread, once the window is open). Until it is uploaded it owns its memory and frees it on dispose.
/// </summary>
public sealed unsafe class FontRaster : IDisposable
{
    /// <summary>The padding raylib leaves round each glyph in the atlas of a TrueType face.</summary>
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontRaster(string path, int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        Size = size;
        Count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public string Path { get; }
    public int Size { get; }
    public int Count { get; }

    /// <summary>The face in <paramref name="path"/> at <paramref name="size"/> pixels, or null when the file gives no glyphs.</summary>
    public static FontRaster? Make(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // Each glyph keeps its own image cut from the atlas, as raylib leaves a loaded font.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new FontRaster(path, size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>Uploads the atlas and hands the font over: from here it is freed with raylib's UnloadFont.</summary>
    public Font Upload()
    {
        if (glyphs == null) throw new InvalidOperationException("this font was uploaded or freed already");
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (glyphs == null) return;
        Raylib.UnloadFontData(glyphs, Count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
    }
}

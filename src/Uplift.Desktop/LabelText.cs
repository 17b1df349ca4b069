/*
 * Encodes a label's text once into an unmanaged buffer and cuts it into zero-terminated lines in
 * place, so that raylib can draw each from a pointer into that buffer. The caller asks IsCurrent
 * first and calls Layout when it says no. Pointers from Line hold only until the next Layout or
 * Dispose.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>
/// A label's text as native UTF-8, broken into lines that fit its width. raylib's string overloads copy the
/// text to native memory on every call; this keeps one copy per label and lays it out again only when the
/// text, the size or the width changes.
/// </summary>
public sealed unsafe class LabelText : IDisposable
{
    private byte* buffer;
    private int capacity;
    private int[] lineStarts = new int[4];
    private float[] lineWidths = new float[4];

    public int Revision { get; private set; } = -1;
    public float Pixels { get; private set; }
    public float MaxWidth { get; private set; }
    public Font Font { get; private set; }
    public int LineCount { get; private set; }

    public sbyte* Line(int i) => (sbyte*)(buffer + lineStarts[i]);
    public float LineWidth(int i) => lineWidths[i];

    /// <summary>
    /// 4% of the size but at least 1, which applies up to 25 pixels. Measuring and drawing must
    /// share it, or lines would not come out as wide as measured.
    /// </summary>
    public static float Spacing(float pixels) => MathF.Max(1f, pixels * 0.04f);

    public bool IsCurrent(int revision, Font font, float pixels, float maxWidth) =>
        revision == Revision && font.Texture.Id == Font.Texture.Id && font.BaseSize == Font.BaseSize && pixels == Pixels && maxWidth == MaxWidth;

    public void Layout(ReadOnlySpan<char> text, int revision, Font font, float pixels, float maxWidth)
    {
        Revision = revision;
        Font = font;
        Pixels = pixels;
        MaxWidth = maxWidth;
        var bytes = Encoding.UTF8.GetByteCount(text);
        if (bytes + 1 > capacity)
        {
            if (buffer != null) NativeMemory.Free(buffer);
            capacity = Math.Max(32, bytes + 1);
            buffer = (byte*)NativeMemory.Alloc((nuint)capacity);
        }
        Encoding.UTF8.GetBytes(text, new Span<byte>(buffer, capacity));
        buffer[bytes] = 0;
        LineCount = 0;
        var start = 0;
        for (var i = 0; i <= bytes; i++)
        {
            // Searching bytes is enough, as UTF-8 never uses the newline or space value inside a
            // longer character. The pass at i == bytes closes the last paragraph.
            if (i < bytes && buffer[i] != (byte)'\n') continue;
            WrapParagraph(start, i);
            start = i + 1;
        }
        // Each line ends in a zero where its break was, so it draws as its own string.
        for (var i = 0; i < LineCount; i++) lineWidths[i] = Measure(lineStarts[i]);
    }

    private void WrapParagraph(int from, int to)
    {
        var lineStart = from;
        var fitted = from;
        var i = from;
        while (i <= to)
        {
            if (i < to && buffer[i] != (byte)' ') { i++; continue; }
            // The first word is taken unmeasured, so one wider than the label stays whole and the
            // loop still moves on. With room for "aa bb", the text "aa bb cc" passes at 2 and 5,
            // fails at 8, and becomes bytes 0-5 and 6-8.
            if (MaxWidth <= 0 || fitted == lineStart || WidthOf(lineStart, i) <= MaxWidth)
            {
                fitted = i;
                i++;
                continue;
            }
            AddLine(lineStart, fitted);
            lineStart = fitted + 1;
            fitted = lineStart;
            i = lineStart;
        }
        AddLine(lineStart, Math.Min(fitted, to));
    }

    private void AddLine(int start, int end)
    {
        if (LineCount == lineStarts.Length)
        {
            Array.Resize(ref lineStarts, LineCount * 2);
            Array.Resize(ref lineWidths, LineCount * 2);
        }
        buffer[end] = 0;
        lineStarts[LineCount++] = start;
    }

    private float WidthOf(int start, int end)
    {
        // Ends the string at the candidate break just for measuring; the byte goes back because
        // the line may run on past it.
        var kept = buffer[end];
        buffer[end] = 0;
        var w = Measure(start);
        buffer[end] = kept;
        return w;
    }

    private float Measure(int start) => Raylib.MeasureTextEx(Font, (sbyte*)(buffer + start), Pixels, Spacing(Pixels)).X;

    public void Dispose()
    {
        if (buffer != null) NativeMemory.Free(buffer);
        buffer = null;
        capacity = 0;
    }
}

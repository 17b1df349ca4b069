using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Uplift.Engine;

/// <summary>
/// A log line written from an interpolated string straight into a buffer the log keeps: numbers are formatted
/// in place, as string interpolation formats them, so a line costs no strings when nothing keeps one. A line
/// formatted while another is (a value whose text logs) gets a buffer of its own.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    private char[] buffer;
    private int length;

    public LogText(int literalLength, int formattedCount, DevLog log) =>
        buffer = log.TakeScratch(literalLength + formattedCount * 8);

    internal readonly ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    /// <summary>The buffer, back to the log once the line is written.</summary>
    internal readonly char[] Buffer => buffer;

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Room(length + value.Length);
        value.CopyTo(buffer.AsSpan(length));
        length += value.Length;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    // Optimised from the first call: the casts on a type argument then call the value's own method, unboxed.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, string? format)
    {
        // An enum formats through the base class, which would box it: its names are kept instead.
        if (typeof(T).IsEnum && format == null)
        {
            AppendFormatted(EnumNames<T>.Of(value));
            return;
        }
        if (value is ISpanFormattable)
        {
            int written;
            Room(length + 16);
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, null))
                Room(buffer.Length * 2);
            length += written;
            return;
        }
        AppendFormatted(value is IFormattable ? ((IFormattable)value).ToString(format, null) : value?.ToString());
    }

    private void Room(int needed)
    {
        if (needed > buffer.Length) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }
}

/// <summary>The names of an enum's values as log lines write them, made once per value.</summary>
internal static class EnumNames<T>
{
    // Only enums come here, never null.
#pragma warning disable CS8714
    private static readonly ConcurrentDictionary<T, string> names = new();
#pragma warning restore CS8714

    public static string Of(T value)
    {
        if (names.TryGetValue(value, out var name)) return name;
        name = value!.ToString()!;
        names.TryAdd(value, name);
        return name;
    }
}

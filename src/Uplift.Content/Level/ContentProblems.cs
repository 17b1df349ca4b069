using Uplift.Engine;

namespace Uplift.Content.Level;

/// <summary>
/// What is wrong with the data files, one line per problem naming the file, the entry and the field
/// ("levels.json: level 3, coins[1].step: must be above 0"). Loading never stops at a problem: the entry is
/// put aside or the field falls back, and the lines go to the log once per run.
/// </summary>
public sealed class ContentProblems
{
    /// <summary>Beyond this many lines a broken file says "and N more" instead of flooding the log.</summary>
    public const int MaxLines = 50;

    private readonly List<string> lines = new();
    private int dropped;

    public IReadOnlyList<string> Lines => lines;

    public bool Any => lines.Count > 0;

    /// <summary>Adds "FILE: ENTRY, FIELD: MESSAGE" (the entry or field left out when empty).</summary>
    public void Add(string file, string entry, string field, string message)
    {
        if (lines.Count >= MaxLines) { dropped++; return; }
        var where = entry.Length > 0 && field.Length > 0 ? $"{entry}, {field}" : entry + field;
        lines.Add(where.Length > 0 ? $"{file}: {where}: {Printable(message)}" : $"{file}: {Printable(message)}");
    }

    public void WriteTo(DevLog log)
    {
        foreach (var line in lines) log.Error(line);
        if (dropped > 0) log.Error($"data files: {dropped} more problems not listed");
    }

    /// <summary>Whether a data file's colour text reads as a colour ("#2e86de").</summary>
    public static bool IsColour(string? hex)
    {
        if (hex == null) return false;
        try { Color4.FromHex(hex); return true; }
        catch (Exception ex) when (ex is FormatException or ArgumentException or IndexOutOfRangeException) { return false; }
    }

    /// <summary>One line, no control characters, no endless text from a broken file.</summary>
    public static string Printable(string text)
    {
        var s = text.Length > 200 ? text[..200] + "…" : text;
        return string.Create(s.Length, s, (span, source) =>
        {
            for (var i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? ' ' : source[i];
        });
    }
}

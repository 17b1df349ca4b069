namespace Uplift.Engine;

/// <summary>
/// What is wrong with the data files, one line per problem naming the file, the entry and the field
/// ("levels.json: level 3, coins[1].step: must be above 0"). Loading never stops at a problem: the entry is
/// put aside or the field falls back, and the lines go to the log once per run.
/// </summary>
public sealed class ContentProblems
{
    /// <summary>Beyond this many lines a file says "and N more" instead of flooding the log.</summary>
    public const int MaxLinesPerFile = 5;

    private readonly List<string> lines = new();
    private readonly Dictionary<string, int> perFile = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Lines => lines;

    public bool Any => lines.Count > 0;

    /// <summary>Every problem added, listed or not.</summary>
    public int Total { get; private set; }

    /// <summary>Adds "FILE: ENTRY, FIELD: MESSAGE" (the entry or field left out when empty).</summary>
    public void Add(string file, string entry, string field, string message)
    {
        Total++;
        perFile.TryGetValue(file, out var count);
        perFile[file] = count + 1;
        if (count >= MaxLinesPerFile) return;
        var where = entry.Length > 0 && field.Length > 0 ? $"{entry}, {field}" : entry + field;
        lines.Add(where.Length > 0 ? $"{file}: {Printable(where)}: {Printable(message)}" : $"{file}: {Printable(message)}");
    }

    /// <summary>The listed lines, then one line per file that had more.</summary>
    public IEnumerable<string> Report()
    {
        foreach (var line in lines) yield return line;
        foreach (var (file, count) in perFile)
            if (count > MaxLinesPerFile) yield return $"{file}: {count - MaxLinesPerFile} more problems not listed";
    }

    public void WriteTo(DevLog log)
    {
        foreach (var line in Report()) log.Error(line);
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

using System.Text;
using Uplift.Bench.Play;

namespace Uplift.Bench;

/// <summary>
/// Writes the figures of a `report all` run into the README, in place of what stands between its two
/// markers: one block per report with the commit, the date and the machine's load beside it, so the README's
/// figures are always the output of one run on the commit they describe.
/// </summary>
public static class ReadmeFigures
{
    public const string Begin = "<!-- figures: written by `report all`, do not edit by hand -->";
    public const string End = "<!-- figures: end -->";

    /// <summary>One report's output: its name, the load before and after it, seconds taken, its lines and exit code.</summary>
    public sealed record Block(string Name, string LoadBefore, string LoadAfter, double Seconds, string Text, int Status);

    /// <summary>The README above the working folder (the repository's root), or null.</summary>
    public static string? FindReadme()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var readme = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(readme) && File.Exists(Path.Combine(dir.FullName, "Uplift.slnx"))) return readme;
        }
        return null;
    }

    /// <summary>The README text with the figures between the markers replaced; null when the markers are missing.</summary>
    public static string? Replace(string readme, string figures)
    {
        var from = readme.IndexOf(Begin, StringComparison.Ordinal);
        var to = readme.IndexOf(End, StringComparison.Ordinal);
        if (from < 0 || to < from) return null;
        return readme[..(from + Begin.Length)] + "\n" + figures + readme[to..];
    }

    public static string Render(string commit, DateTime utc, IReadOnlyList<Block> blocks)
    {
        var text = new StringBuilder();
        text.AppendLine($"Figures of `report all` at commit {commit}, {utc:yyyy-MM-dd HH:mm} UTC, Release build: each report's own lines, with");
        text.AppendLine("the machine's load averages (1, 5, 15 minutes) before and after it. Targets and how to read them: see each report's");
        text.AppendLine("lines and the text above.");
        text.AppendLine();
        foreach (var b in blocks)
        {
            text.AppendLine($"**{b.Name}** — commit {commit}, {utc:yyyy-MM-dd}, {b.LoadBefore} before, {b.LoadAfter.Replace("load ", "")} after, {b.Seconds:F0} s{(b.Status == 0 ? "" : ", a target missed")}");
            text.AppendLine();
            text.AppendLine("```text");
            foreach (var line in b.Text.Replace("\r", "").TrimEnd().Split('\n')) text.AppendLine(line.TrimEnd());
            text.AppendLine("```");
            text.AppendLine();
        }
        return text.ToString();
    }

    /// <summary>The load averages as the reports print them.</summary>
    public static string Load() => BenchDisplay.Load();
}

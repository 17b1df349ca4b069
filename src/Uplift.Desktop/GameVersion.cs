using System.Reflection;

namespace Uplift.Desktop;

/// <summary>
/// The game's version and the commit it was built from, as one text for --version, the log's first line
/// and a crash report. The build stamps "1.0.0+COMMIT" into the assembly; a build outside git has no commit.
/// </summary>
public static class GameVersion
{
    public static string Number => Split(Informational).Number;

    public static string Commit => Split(Informational).Commit;

    /// <summary>"Uplift 1.0.0 (commit 0123abcd4567)".</summary>
    public static string Text => Describe(Informational);

    public static string Describe(string informational)
    {
        var (number, commit) = Split(informational);
        return $"Uplift {number} (commit {commit})";
    }

    private static string Informational =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    private static (string Number, string Commit) Split(string informational)
    {
        var plus = informational.IndexOf('+');
        if (plus < 0) return (informational, "unknown");
        var commit = informational[(plus + 1)..];
        // Twelve hex digits name a commit unambiguously in a repository of this size and stay readable.
        return (informational[..plus], commit.Length > 12 ? commit[..12] : commit.Length == 0 ? "unknown" : commit);
    }
}

/*
 * Searches the C# sources under src and bench, line by line as text, for reads of Runtime.Current,
 * and compares the files that have one with the Allowed list. The check goes both ways: a read in
 * an unlisted file fails with its place, and a listed file without a read fails as stale. The scan
 * and the theory with sample lines both go through Reads, so the samples try the very rule the
 * scan applies.
 */
using System.Text.RegularExpressions;
using Uplift.Tests.Content;

namespace Uplift.Tests.Engine;

/// <summary>
/// Code that holds a component, a scene or a store reaches the runtime through it; the process's current
/// runtime is read only where a caller with nothing in hand has to be served.
/// </summary>
public class ProcessRuntimeReadTests
{
    /// <summary>
    /// The word boundaries accept a qualified Uplift.Engine.Runtime.Current but reject
    /// Runtime.CurrentScene. White space around the dot is allowed.
    /// </summary>
    private static readonly Regex Read = new(@"\bRuntime\s*\.\s*Current\b", RegexOptions.Compiled);

    /// <summary>The files that may read it (paths from the repository root), and why.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["src/Uplift.Game/progress/PrefsManager.cs"] = "the stored-key operations without arguments that the screens call by name",
        ["src/Uplift.Game/analytics/AnalyticsReporter.cs"] = "static reporting operations called with no runtime in hand",
        ["src/Uplift.Game/menus/SoundManager.cs"] = "the static Instance answers for the run in progress",
        ["src/Uplift.Game/ads/Data_ZQ.cs"] = "the ad networks pay a reward through a static call without arguments",
        ["src/Uplift.Game/ads/AdMob_ZQ.cs"] = "static ad operations that the network's events and the screens call",
        ["src/Uplift.Game/ads/AppController_ZQ.cs"] = "static screen-scaling helpers called with a size only",
    };

    [Fact]
    public void Only_the_listed_files_read_the_process_runtime()
    {
        var root = SourceFiles.RepositoryRoot();
        var found = new List<string>();
        // Takes every file with a read, listed or not, as the stale check below needs the listed
        // ones.
        var reading = new HashSet<string>();
        // The tests folder is left out, so the sample lines in this class do not count as reads.
        foreach (var folder in new[] { "src", "bench" })
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
        {
            // Skips the build's intermediate folders, whose generated sources nobody edits by
            // hand.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            // The keys of Allowed use forward slashes and are matched exactly, so the platform's
            // separator is replaced.
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (!Reads(lines[i])) continue;
                reading.Add(relative);
                if (!Allowed.ContainsKey(relative)) found.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(found.Count == 0,
            "Runtime.Current is read here; pass the runtime (a component has Runtime, a scene object and a scene too) or the store instead, " +
            "or, where a caller with nothing in hand must be served, add the file with the reason to the list in this test:\n" + string.Join("\n", found));
        // A listed file that was moved or deleted is caught here too, as its old path never gets
        // into the set.
        var stale = Allowed.Keys.Where(f => !reading.Contains(f)).ToList();
        Assert.True(stale.Count == 0, "these files no longer read Runtime.Current; take them off the list in this test:\n" + string.Join("\n", stale));
    }

    [Theory]
    [InlineData("var log = Runtime.Current.Log;", true)]
    [InlineData("var log = Uplift.Engine.Runtime.Current.Log;", true)]
    [InlineData("Client => Runtime.Current?.Services.Get<IAnalyticsClient>();", true)]
    [InlineData("var log = Runtime.Log;", false)]
    [InlineData("var c = Runtime.CurrentScene;", false)]
    [InlineData("// Runtime.Current is the process's runtime", false)]
    public void The_search_knows_a_read_from_other_text(string line, bool read) => Assert.Equal(read, Reads(line));

    /// <summary>
    /// Only a line that starts with // after its indent is passed over as a comment; a line with
    /// code first is searched to its end.
    /// </summary>
    private static bool Reads(string line) => !line.TrimStart().StartsWith("//", StringComparison.Ordinal) && Read.IsMatch(line);
}

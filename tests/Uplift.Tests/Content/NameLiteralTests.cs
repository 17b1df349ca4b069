using System.Text.RegularExpressions;

namespace Uplift.Tests.Content;

/// <summary>
/// A tag or scene name written as a text where the game looks for it or the content sets it would compile and
/// simply never match when misspelt: those places use the constants of Tags and SceneNames.
/// </summary>
public class NameLiteralTests
{
    private static readonly Regex Literal = new(
        @"(CompareTag|FindWithTag|FindAllWithTag)\(\s*""|\.Tag\s*=\s*""|Scenes\.Load(InBackground)?\(\s*""|CollectTagged\(\s*""",
        RegexOptions.Compiled);

    [Fact]
    public void Game_content_autopilot_and_bench_name_tags_and_scenes_by_their_constants()
    {
        var root = RepositoryRoot();
        var found = new List<string>();
        foreach (var folder in new[] { "src/Uplift.Game", "src/Uplift.Content", "src/Uplift.Desktop", "tests/Uplift.Autopilot", "bench" })
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (Literal.IsMatch(lines[i])) found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "use Tags.* or SceneNames.* here:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("if (other.CompareTag(\"Coin\")) Collect();", true)]
    [InlineData("ring.Tag = \"Checkpoint\";", true)]
    [InlineData("Runtime.Scenes.Load(\"Mainmenu\");", true)]
    [InlineData("if (other.CompareTag(Tags.Coin)) Collect();", false)]
    [InlineData("Runtime.Scenes.Load(SceneNames.MainMenu);", false)]
    public void The_search_knows_a_literal_from_a_constant(string line, bool literal) => Assert.Equal(literal, Literal.IsMatch(line));

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Uplift.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Uplift.slnx above {AppContext.BaseDirectory}: the test runs from the repository's build output");
    }
}

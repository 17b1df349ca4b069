using System.Text.RegularExpressions;

namespace Uplift.Tests.Content;

/// <summary>
/// A tag, scene name, level or mission kind, countdown or records list written as a text where the game looks for it or the
/// content sets it would compile and simply never match when misspelt: those places use the constants of Tags,
/// SceneNames, LevelKinds, MissionKinds, LevelInfo and the recorder's sets.
/// </summary>
public class NameLiteralTests
{
    private static readonly Regex Literal = new(
        @"(CompareTag|FindWithTag|FindAllWithTag)\(\s*""|\.Tag\s*=\s*""|Scenes\.Load(InBackground)?\(\s*""|CollectTagged\(\s*""|\b(Kind|Countdown)\s*[!=]?=\s*""|ReplayBest\([^,]+,\s*""|\.Set\s*(==|!=|is)\s*""",
        RegexOptions.Compiled);

    [Fact]
    public void Game_content_autopilot_and_bench_name_tags_scenes_and_kinds_by_their_constants()
    {
        var found = new List<string>();
        foreach (var (path, text) in SourceFiles.In("src/Uplift.Game", "src/Uplift.Content", "src/Uplift.Desktop", "tests/Uplift.Autopilot", "bench"))
        {
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
                if (Literal.IsMatch(lines[i])) found.Add($"{path}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "use Tags.*, SceneNames.*, LevelKinds.*, MissionKinds.* or RunRecorder.*Set here:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("if (other.CompareTag(\"Coin\")) Collect();", true)]
    [InlineData("ring.Tag = \"Checkpoint\";", true)]
    [InlineData("Runtime.Scenes.Load(\"Mainmenu\");", true)]
    [InlineData("if (info.Kind == \"pursiut\") Chase();", true)]
    [InlineData("var stand = new LevelInfo { Kind = \"coins\" };", true)]
    [InlineData("g.useHudCountdown = info.Countdown == \"hud\";", true)]
    [InlineData("GhostHud.ReplayBest(b.Object, \"levels\", level + 1);", true)]
    [InlineData("var rescue = recording.Set is \"mission\" or \"rings\";", true)]
    [InlineData("if (other.CompareTag(Tags.Coin)) Collect();", false)]
    [InlineData("GhostHud.ReplayBest(b.Object, RunRecorder.LevelSet, level + 1);", false)]
    [InlineData("if (info.Kind != LevelKinds.Race) return;", false)]
    [InlineData("Runtime.Scenes.Load(SceneNames.MainMenu);", false)]
    public void The_search_knows_a_literal_from_a_constant(string line, bool literal) => Assert.Equal(literal, Literal.IsMatch(line));
}

using System.Numerics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;
using Xunit.Abstractions;

namespace Uplift.Tests.Proof;

/// <summary>
/// The autopilot plays the game through the player's own input: each career level from its objective panel
/// to its complete panel within the level's time, and a good haul of coins in free mode. A level that a
/// player can no longer win fails here, with the seed and what the autopilot could not do.
/// </summary>
public class AutopilotTests
{
    private readonly ITestOutputHelper output;

    public AutopilotTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Every game the autopilot plays: "level N" for a career level, "free mode", "mission N" for a
    /// rescue mission and "ring course".</summary>
    public static TheoryData<string, int> Games => new()
    {
        { "level 1", 7 }, { "level 2", 7 }, { "level 3", 7 }, { "level 4", 7 }, { "level 5", 7 },
        { "level 6", 7 }, { "level 7", 7 }, { "level 8", 7 }, { "level 9", 7 }, { "level 10", 7 },
        { "free mode", 7 },
        { "mission 1", 3 }, { "mission 2", 3 }, { "mission 3", 3 }, { "mission 4", 3 }, { "mission 5", 3 },
        { "mission 6", 3 }, { "mission 7", 3 }, { "mission 8", 3 }, { "mission 9", 3 }, { "mission 10", 3 },
        { "ring course", 3 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void Wins(string game, int seed)
    {
        var run = GameRuns.Play(game, seed, PlayerProfile.Pad);
        output.WriteLine(run.Story);
        Assert.True(run.Won, run.Story + "\n" + run.LastLines);
    }

    [Fact]
    public void A_level_whose_goal_sits_inside_a_building_cannot_be_won_and_the_autopilot_says_why()
    {
        // The eighth gate's finish zone moved off the street into the block beside it.
        var levels = LevelsFile.Parse(File.ReadAllText(Path.Combine(ContentFiles.DataFolder, LevelsFile.FileName)), ContentFiles.City);
        levels.Levels[4].FinalPoint = new MapPose { Cell = [21, 22] };
        Assert.Equal(Uplift.Content.City.CellKind.Building, ContentFiles.City.KindAt(21, 22));
        var scenes = GameContent.CreateBuildList().Scenes.Select(d =>
            d.Name == GameContent.Game ? new SceneDefinition(d.Name, s => LevelSceneBuilder.Build(s, ContentFiles.City, levels)) : d);

        var run = GameRuns.Level(5, 7, new BuildList(scenes), PlayerProfile.Pad);
        output.WriteLine(run.Story);
        Assert.False(run.Won, run.Story);
        Assert.Contains("cannot reach the goal", run.Story);
        Assert.Contains("inside a building (cell 21, 22)", run.Story);
    }
}

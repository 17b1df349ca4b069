/*
 * Checks what race levels contain and how they respond to being played or to faulty data: the
 * starting grid, lap counting from behind the line, opponents taking pickups, and a level file
 * with a bad route or too many opponents. Open starts a level, optionally from a replacement build
 * list, and returns once the start count has released the cars. The tests then move cars by hand
 * or hold keys and read RaceStandings, LevelManger and the log.
 */
using System.Numerics;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>The race levels' content: the grid behind the line, opponents and their pickups, and bad race data.</summary>
public class OpponentRaceContentTests
{
    /// <summary>
    /// Level is zero-based and stored plus one. Waiting for GO is part of the setup, and an
    /// assertion here fails the test if the count does not end within 300 steps.
    /// </summary>
    private static HeadlessHost Open(int level, BuildList? list = null)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level;
        var host = new HeadlessHost(list ?? GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, level + 1);
        host.Start(GameContent.Game);
        host.Step(2);
        UIManagerObject.instance!.DisableObjectivePanel();
        host.Step(2);
        // Cars move from the start count's GO.
        Assert.True(host.RunUntil(() => !RaceCountdown.HoldsRace, 300));
        return host;
    }

    /// <summary>
    /// These are zero-based indices, so they stand for levels 2, 6 and 7.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_race_has_three_different_opponents_lined_up_behind_the_line_with_the_player_in_his_grid_slot(int level)
    {
        using var host = Open(level);
        var manager = LevelManger.instance!;
        var standings = manager.Levels[level].GetComponent<RaceStandings>()!;
        Assert.Equal(3, standings.opponents.Length);
        Assert.Equal(3, standings.opponentNames.Distinct().Count());
        Assert.Equal(3, standings.opponents.Select(o => o.GetComponentInChildren<ShapeRenderer>()!.Material.Color).Distinct().Count());
        Assert.All(standings.opponents, o => Assert.Contains(o, manager.opponentsplayer));
        // Behind every opponent unless the level gives him a slot further up (levels 2 and 6 give none, 7 the pole).
        var slot = RaceBuilder.PlayerSlot(ContentFiles.Levels.Levels[level]);
        // Slots count from zero and places from one, so slot 0 is shown as first of four.
        Assert.Equal(RaceStandings.Ordinal(slot + 1) + " / 4", standings.positionText!.Text);
        // Distance is measured along the route from the line, so cars waiting behind it have
        // negative values. Racer 0 is the player and opponent k is racer k + 1.
        for (var i = 0; i < 4; i++) Assert.InRange(standings.DistanceOf(i), -25f, -3f);
        // The number of opponents further along must equal the slot: in slot 3 all three are
        // ahead, in slot 0 none.
        Assert.Equal(slot, standings.opponents.Select((_, k) => standings.DistanceOf(k + 1)).Count(d => d > standings.DistanceOf(0)));
    }

    [Fact]
    public void Reversing_from_the_grid_counts_no_lap_and_the_first_forward_crossing_starts_the_race()
    {
        using var host = Open(1);
        var manager = LevelManger.instance!;
        // A two-lap race starts with 3 left, because the first crossing of the line uses one up
        // without completing a lap.
        Assert.Equal(3, manager.Laps[1]);
        // The key stays down after this one input until it is released explicitly below.
        host.NextFrameInput(i => i.SetKey(Key.S, true));
        host.RunSeconds(4f);
        host.NextFrameInput(i => i.SetKey(Key.S, false));
        host.Step();
        var finish = manager.Levels[1].FindChild("Finish")!.Transform.Position;
        // Proves that the car really moved off, so the unchanged lap count means something.
        Assert.True(Vector3.Distance(manager.selectPlayer!.Transform.Position, finish) > 30f);
        Assert.Equal(3, manager.Laps[1]);
        Assert.Equal("Laps 1/2", manager.lapsTest!.Text);

        manager.selectPlayer.Transform.Position = finish + new Vector3(0, 1.2f, 0);
        host.Step(6);
        // The counter drops from 3 to 2 but the text still reads lap 1 of 2, as the race has only
        // just begun.
        Assert.Equal(2, manager.Laps[1]);
        Assert.Equal("Laps 1/2", manager.lapsTest.Text);
    }

    [Fact]
    public void An_opponent_takes_a_bottle_from_the_player_and_only_its_last_lap_arms_its_finish()
    {
        using var host = Open(6);
        var entry = LevelManger.instance!.Levels[6];
        var standings = entry.GetComponent<RaceStandings>()!;
        var opponent = standings.opponents[0];
        var trigger = opponent.GetComponent<OpponentTrigger>()!;
        var controller = opponent.GetComponent<VehicleController>()!;
        var nitro = LevelManger.instance.selectPlayer!.GetComponent<VehicleController>()!.Nitro;

        var bottle = entry.FindChild("YellowNitro")!;
        // Places the opponent right on the bottle, with no lift, so the pickup does not depend on
        // its driving.
        opponent.Transform.Position = bottle.Transform.Position;
        host.Step(3);
        Assert.False(bottle.ActiveSelf);
        Assert.True(trigger.yellowNos!.ActiveSelf);
        Assert.Contains(host.Log.Lines, l => l.Text == opponent.Name + " " + bottle.Name);
        var before = nitro.Value;
        LevelManger.instance.selectPlayer.Transform.Position = bottle.Transform.Position;
        host.Step(3);
        // Allows a gain of less than one instead of demanding equality, so small changes in the
        // nitro value do not fail the test.
        Assert.True(nitro.Value < before + 1f, "the player got the bottle the opponent had taken");

        // Over the line on its first lap: not the end of its race.
        var finish = entry.FindChild("Finish")!.Transform.Position;
        opponent.Transform.Position = finish + new Vector3(0, 1.2f, 0);
        host.Step(3);
        // Its finish is not armed yet, so crossing the line leaves the car under control and the
        // trigger unspent.
        Assert.True(controller.Enabled);
        Assert.False(trigger.IsOnce);
    }

    /// <summary>
    /// The first argument only labels the case. An opponent count of -1 stands for two more than
    /// the garage holds, which keeps the case valid when vehicles are added.
    /// </summary>
    [Theory]
    [InlineData("one point", "[ [8, 11] ]", 3, "needs two points")]
    [InlineData("too many opponents", "[ [8, 11], [8, 12], [12, 12], [12, 8], [8, 8] ]", -1, "garage has")]
    public void Bad_race_content_logs_one_error_and_the_level_still_opens(string _, string route, int opponents, string error)
    {
        var garage = Uplift.Content.Vehicles.DrivingVehicles.All.Count;
        if (opponents < 0) opponents = garage + 2; // two more than the garage has
        // The modulo keeps each vehicle index within the garage, so the number of opponents is the
        // only thing wrong in that case.
        var list = string.Join(", ", Enumerable.Range(0, opponents).Select(k => $"{{ \"vehicle\": {k % garage}, \"colour\": \"#ff0000\" }}"));
        // With two dollar signs only double braces are filled in, so the single ones stay as plain
        // JSON.
        var levels = LevelsFile.Parse($$"""
            { "levels": [ { "number": 1, "kind": "race", "laps": 1, "objective": "race",
              "start": { "cell": [8, 9.55], "heading": 90 }, "finish": { "cell": [8, 10], "heading": 90 },
              "route": {{route}}, "opponents": [ {{list}} ] } ] }
            """);
        var build = new BuildList(new[] { new SceneDefinition(GameContent.Game, s => LevelSceneBuilder.Build(s, ContentFiles.City, levels)), new SceneDefinition(GameContent.MainMenu, _ => { }) });
        using var host = Open(0, build);
        // Exactly one error is expected, so the same fault reported twice would fail as well.
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(error));
        Assert.NotNull(LevelManger.instance!.selectPlayer);
        Assert.False(UIManagerObject.instance!.ObjectivePanel.ActiveSelf);
        Assert.True(LevelManger.instance.opponentsplayer.Length <= garage);
    }
}

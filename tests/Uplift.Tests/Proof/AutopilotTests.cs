using System.Numerics;
using Uplift.Autopilot;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;
using Xunit.Abstractions;

namespace Uplift.Tests.Proof;

/// <summary>
/// The autopilot plays each career level from its objective panel to its complete panel through the
/// player's own input, within the level's time. A level that a player can no longer win fails here.
/// </summary>
public class AutopilotTests
{
    private readonly ITestOutputHelper output;

    public AutopilotTests(ITestOutputHelper output) => this.output = output;

    /// <summary>How a player goes about each kind of level.</summary>
    public static IGoal GoalFor(LevelInfo level) => level.Kind switch
    {
        "coins" => new CollectTagged(Tags.Coin),
        "rings" => new CollectTagged(Tags.CheckPoint) { ThroughFace = true },
        "race" => new FollowLoop(level.Route.Select(c => ContentFiles.City.CellCenter(c[0], c[1]))),
        "checkpoints" => new InTurn(new VisitShown(false, "Checkpoint "), new VisitShown(true, "DropOff")),
        "passengers" => new InTurn(new VisitShown(true, "PickUp"), new VisitShown(true, "DropOff")),
        "transport" => new InTurn(new VisitShown(true, "Casualty"), new VisitShown(false, "HospitalDrop")),
        _ => throw new InvalidOperationException($"no autopilot case for level kind \"{level.Kind}\""),
    };

    [Theory]
    [InlineData(1, 7)]
    [InlineData(2, 7)]
    [InlineData(3, 7)]
    [InlineData(4, 7)]
    [InlineData(5, 7)]
    [InlineData(6, 7)]
    [InlineData(7, 7)]
    [InlineData(8, 7)]
    [InlineData(9, 7)]
    public void Wins_the_career_level(int number, int seed)
    {
        var level = ContentFiles.Levels.Levels[number - 1];
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = number - 1;
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: seed);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, number);
        host.Start(GameContent.Game);
        var pilot = new Autopilot.Autopilot(host, ContentFiles.City, GoalFor(level));
        pilot.Engage();

        var limit = (int)((level.TimeLimit + 15) * 60);
        var won = host.RunUntil(() => UIManagerObject.instance?.levelCompleteMenu.ActiveInHierarchy == true, limit);

        var car = Uplift.Engine.Vehicles.PlayerVehicles.Of(host.Runtime).ActiveObject;
        var story = $"level {number} ({level.Kind}), seed {seed}: {(won ? "won" : "not won")} after {host.Runtime.Clock.Time:0.0} s " +
                    $"of game time, {pilot.Resets} resets, car at {car?.Transform.Position}";
        output.WriteLine(story);
        Assert.True(won, story + "\n" + string.Join("\n", host.Log.Lines.TakeLast(15).Select(l => l.Text)));
        Assert.False(UIManagerObject.instance!.levelFailMenu.ActiveInHierarchy, "the fail panel is showing too");
    }

    [Fact]
    public void Collects_coins_round_the_city_in_free_mode()
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 7);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.FreeMode);
        host.Start(GameContent.FreeMode);
        var pilot = new Autopilot.Autopilot(host, ContentFiles.City, new CollectTagged(Tags.Coin));
        pilot.Engage();

        // Free mode has no end: its goal is a good haul of coins in two minutes of roaming.
        const int Wanted = 15;
        var collected = host.RunUntil(() => host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) >= Wanted * 10, 120 * 60);

        output.WriteLine($"free mode: {host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) / 10} coins after {host.Runtime.Clock.Time:0.0} s, {pilot.Resets} resets");
        Assert.True(collected, $"only {host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0) / 10} of {Wanted} coins in two minutes");
    }
}

using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Content;

/// <summary>
/// The scripted career levels played from the level list's hand-over to the complete panel, by driving the
/// car with the keys: a level that can no longer be won fails here.
/// </summary>
public class CareerLevelRunTests
{
    public static TheoryData<int, float[][]> Routes => new()
    {
        // Eight gates over two bridges, then the green zone.
        { 5, new[] { C(16, 0), C(16, 8), C(12, 8), C(12, 16), C(20, 16), C(20, 22) } },
        // To the pick-up zone (wait there), then over the river to the drop-off zone.
        { 8, new[] { C(0, 4), C(6, 4), C(16, 4), C(16, 8) } },
        // To the casualty, round the block (no U-turn) and up to the hospital.
        { 9, new[] { C(4, 3), C(4, 8), C(8, 8), C(8, 16), C(10, 16), C(12, 16), C(12, 12), C(8, 12), C(8, 8), C(6, 8) } },
    };

    private static float[] C(float row, float column) => new[] { row, column };

    /// <summary>Opens career level <paramref name="level"/> as the level list does, sits through its intro and presses Start.</summary>
    internal static HeadlessHost Open(int level)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level - 1;
        var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, level);
        host.Start(GameContent.Game);
        host.Step(2);
        Assert.NotNull(LevelIntro.playing);
        host.RunUntil(() => UIManagerObject.instance!.ObjectivePanel.ActiveSelf, 60 * 6);
        Assert.Null(LevelIntro.playing);
        host.Tap(Key.Enter);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        return host;
    }

    /// <summary>Drives the route, pressing Enter whenever an instruction panel waits for its button.</summary>
    internal static RouteDriver Drive(HeadlessHost host, float[][] route)
    {
        var driver = new RouteDriver(LevelManger.instance!.selectPlayer!, route);
        host.InputScript = (input, frame) =>
        {
            var tutorial = GameController.Instance?.Tutorial;
            if (tutorial is { ActiveSelf: true })
            {
                input.SetKey(Key.Enter, frame % 2 == 0);
                return;
            }
            input.SetKey(Key.Enter, false);
            driver.Steer(input, frame);
        };
        return driver;
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void Level_is_won_by_driving_its_route(int level, float[][] route)
    {
        using var host = Open(level);
        var screens = UIManagerObject.instance!;
        var driver = Drive(host, route);
        // A passenger boards once the car has waited in the pick-up zone.
        if (level == 8) driver.Stops[1] = () => LevelManger.instance!.Levels[7].FindChild("PickUp")?.ActiveSelf == false;
        var won = host.RunUntil(() => screens.levelCompleteMenu.ActiveSelf, 60 * 150);
        var car = LevelManger.instance!.selectPlayer!.Transform.Position;
        Assert.True(won, $"level {level} not won; car at {car}, route point reached: {driver.Arrived}");
        host.Step();
        // Nothing left running may still fail the won run (the transport countdown), even minutes later at the
        // panel's slow motion; long frames keep this quick.
        host.FrameTime = 0.1f;
        host.RunSeconds(400f);
        Assert.True(screens.levelCompleteMenu.ActiveSelf);
        Assert.False(screens.levelFailMenu.ActiveSelf);
        Assert.True(host.Runtime.Store.GetInt(PrefsManager.CoinsKey, 0) > 0);
        Assert.Equal(1, host.Runtime.Store.GetInt(MenuKeys.Level(level - 1), 0));
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text != "Level Complete").Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [InlineData(5, "Checkpoint 1")]
    [InlineData(8, "PickUp")]
    [InlineData(9, "Casualty")]
    [InlineData(10, "Bank")]
    public void After_the_intro_the_arrow_shows_the_first_goal_not_a_coin(int level, string goal)
    {
        using var host = Open(level);
        host.Step(60);
        var arrow = LookAtTargetController.OfPlayer()!;
        Assert.Equal(goal, arrow.Target?.Owner.Name);
        Assert.True(arrow.Object.ActiveInHierarchy && arrow.Object.FindChild("Visual")!.ActiveSelf);
    }
}

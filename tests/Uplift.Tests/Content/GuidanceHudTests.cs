/*
 * Starts the real game scene on a headless host and checks that the counter, minimap, arrow and
 * race clocks follow the level's state. Level opens a run and dismisses the objective panel. The
 * tests then change that state directly, switching goal objects off or lowering the lap count, and
 * step the host before reading what the screen shows. Static game state is reset at each opening,
 * so a run does not inherit the level chosen by the one before.
 */
using System.Numerics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Content;

/// <summary>The driving screen's guidance on the first level (coins along Market Street) and the second (a two-lap race).</summary>
public class GuidanceHudTests
{
    /// <summary>
    /// Takes a zero-based index, while the stored level key counts from one: Level(3) stores 4. The
    /// caller owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost Level(int index)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = index;
        var host = new HeadlessHost(GameContent.CreateBuildList());
        // Mode and level go into the store before Start, so they are in place when the game scene
        // loads.
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, index + 1);
        host.Start(GameContent.Game);
        host.Step(2);
        UIManagerObject.instance!.DisableObjectivePanel();
        host.Step(2);
        return host;
    }

    private static IEnumerable<SceneObject> Children(SceneObject o)
    {
        for (var i = 0; i < o.ChildCount; i++) yield return o.GetChild(i);
    }

    [Fact]
    public void Coin_level_counts_coins_maps_the_nearest_ones_and_points_the_arrow_at_the_nearest()
    {
        using var host = Level(0);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var counter = scene.FindIncludingInactive("GoalCounter")!.GetComponent<TextLabel>()!;
        var coins = new List<SceneObject>();
        // Gathered while the whole course is still out, so the list's count serves as the fixed
        // total in the counter's text.
        LevelGoals.Collect(LevelGoals.Root(), Tags.Coin, coins);
        Assert.Equal($"Coins 0/{coins.Count}", counter.Text);
        Assert.False(scene.FindIncludingInactive("RaceTime")!.ActiveSelf);

        var car = PlayerVehicles.Of(host.Runtime).ActiveObject!;
        // Sorted before a coin goes, so once entry 0 is switched off, entry 1 is the nearest one
        // left.
        var byDistance = coins.OrderBy(c => Vector3.Distance(c.Transform.Position, car.Transform.Position)).ToList();
        // Switching a coin off counts as collecting it, with no driving needed.
        byDistance[0].SetActive(false);
        host.Step();
        Assert.Equal($"Coins 1/{coins.Count}", counter.Text);

        var map = scene.FindComponent<Minimap>()!;
        var dots = Children(map.Object).Where(o => o.Name == "Goal").Select(o => o.GetComponent<UiRect>()!).ToList();
        Assert.Equal(Minimap.GoalDots, dots.Count);
        // The first dot must have moved on to the nearest remaining coin, not stayed on the
        // collected one.
        Assert.Equal(map.OnScreen(byDistance[1].Transform.Position), dots[0].Offset);
        Assert.Equal(map.OnScreen(car.Transform.Position), map.Object.FindChild("Player")!.GetComponent<UiRect>()!.Offset);

        var arrow = car.GetComponent<TriggerObject>()!.arrow!;
        Assert.Same(byDistance[1].Transform, arrow.GetComponent<LookAtTargetController>()!.Target);
        Assert.True(arrow.Transform.Position.Y - car.Transform.Position.Y > 2f, "arrow not clear of the roof");
        foreach (var c in coins) c.SetActive(false);
        host.Step();
        Assert.False(arrow.FindChild("Visual")!.ActiveSelf);
        Assert.All(dots, d => Assert.False(d.Object.ActiveSelf));
    }

    [Fact]
    public void The_coin_count_stands_when_the_level_fails_and_its_course_is_put_away()
    {
        using var host = Level(0);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var counter = scene.FindIncludingInactive("GoalCounter")!.GetComponent<TextLabel>()!;
        var coins = new List<SceneObject>();
        LevelGoals.Collect(LevelGoals.Root(), Tags.Coin, coins);
        coins[0].SetActive(false);
        host.Step();
        // A pedestrian run over: the game over puts the level's course away and opens the fail panel.
        GameController.Instance!.GameOver();
        host.Step(60 * 4);
        Assert.True(UIManagerObject.instance!.levelFailMenu.ActiveInHierarchy);
        Assert.Equal($"Coins 1/{coins.Count}", counter.Text);
    }

    [Fact]
    public void A_coin_level_with_bonus_rings_counts_the_coins_that_win_it()
    {
        // Level 4: coins down Harbour Road and South Street, two bonus rings in the air.
        using var host = Level(3);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var counter = scene.FindIncludingInactive("GoalCounter")!.GetComponent<TextLabel>()!;
        var coins = new List<SceneObject>();
        var rings = new List<SceneObject>();
        LevelGoals.Collect(LevelGoals.Root(), Tags.Coin, coins);
        LevelGoals.Collect(LevelGoals.Root(), Tags.CheckPoint, rings);
        Assert.NotEmpty(rings);
        Assert.Equal($"Coins 0/{coins.Count}", counter.Text);
        // One ring and one coin go in the same step; a count that took in rings would read 2 here.
        rings[0].SetActive(false);
        coins[0].SetActive(false);
        host.Step();
        Assert.Equal($"Coins 1/{coins.Count}", counter.Text);
    }

    [Fact]
    public void Race_level_runs_a_race_and_a_lap_clock_and_a_lap_restarts_the_lap_clock()
    {
        using var host = Level(1);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var clock = scene.FindComponent<RaceClock>()!;
        Assert.False(scene.FindIncludingInactive("GoalCounter")!.ActiveSelf);
        Assert.True(host.RunUntil(() => !RaceCountdown.HoldsRace, 300));
        // Allows about one step of running time after the hold ends, which shows that the clock
        // stood still during the countdown.
        Assert.InRange(clock.RaceSeconds, 0f, 0.02f);
        host.RunSeconds(65f);
        Assert.Equal("Race 1:05", scene.FindIncludingInactive("RaceTime")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Lap 1:05", scene.FindIncludingInactive("LapTime")!.GetComponent<TextLabel>()!.Text);

        var manager = LevelManger.instance!;
        // Lowering the level's remaining laps by one stands in for crossing the line. Three
        // seconds later the lap clock reads about 3, while the race clock carries on to 65 + 3 =
        // 68.
        manager.Laps[manager.currentLevel]--;
        host.RunSeconds(3f);
        Assert.InRange(clock.LapSeconds, 2.9f, 3.1f);
        Assert.InRange(clock.RaceSeconds, 67.9f, 68.1f);
        Assert.Single(Children(scene.FindComponent<Minimap>()!.Object), o => o.Name == "Finish");
    }
}

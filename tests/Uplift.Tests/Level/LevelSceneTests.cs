/*
 * Runs the real game and free-mode scenes without a screen and checks what the car's contact with
 * their volumes does to laps, coins, fail and complete panels, along with the scene's tagged
 * objects and the level countdown. Tests start with Open, which resets the run's static state,
 * stores mode and level, starts the scene and closes the objective panel. Drive then places the
 * selected car on a spot and steps the host so the volume there can respond. Results are read
 * through the LevelManger and UIManagerObject singletons, which is why Open has to come before
 * anything else touches them.
 */
using System.Numerics;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>The real "Game" and "FreeMode" scenes, headless, with the car moved by hand through the volumes.</summary>
public class LevelSceneTests
{
    /// <summary>
    /// Level is zero-based here and in LevelNumber, but the stored level key counts from one, so
    /// level 1 is stored as 2. Mode and level are written before Start because the scene is built
    /// for the run they describe.
    /// </summary>
    private static HeadlessHost Open(string scene, string mode, int level, BuildList? build = null)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level;
        var host = new HeadlessHost(build ?? GameContent.CreateBuildList());
        host.Runtime.Store.SetString(PrefsManager.ModeKey, mode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, level + 1);
        host.Start(scene);
        host.Step(2);
        UIManagerObject.instance!.DisableObjectivePanel();
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Places the car instead of driving it, so nothing between the two spots is touched. The 1.2
    /// lift sets it above a ground-level target, and the six steps leave time for the overlap to be
    /// noticed.
    /// </summary>
    private static void Drive(HeadlessHost host, Vector3 to)
    {
        var car = LevelManger.instance!.selectPlayer!;
        car.Transform.Position = to + new Vector3(0, 1.2f, 0);
        host.Step(6);
    }

    [Fact]
    public void Lap_race_completes_after_its_laps_and_shows_the_complete_panel()
    {
        using var host = Open(GameContent.Game, PrefsManager.ChallengeMode, 1);
        var entry = LevelManger.instance!.Levels[1];
        var finish = entry.FindChild("Finish")!.Transform.Position;
        var counter = entry.FindChild("LapCounter")!.Transform.Position;
        var trigger = LevelManger.instance.selectPlayer!.GetComponent<TriggerObject>()!;

        // The grid stands behind the line: the first crossing starts the race, each later one ends a lap.
        Assert.Equal("Laps 1/2", LevelManger.instance.lapsTest!.Text);
        // Each lap is a visit to LapCounter followed by one to Finish: the text goes from 1/2 to
        // 2/2 after the first pair, and the second pair stops the player.
        Drive(host, finish);
        Assert.Equal("Laps 1/2", LevelManger.instance.lapsTest.Text);
        Drive(host, counter);
        Drive(host, finish);
        Assert.Equal("Laps 2/2", LevelManger.instance.lapsTest.Text);
        Assert.False(trigger.isStop);
        Drive(host, counter);
        Drive(host, finish);
        Assert.True(trigger.isStop);
        // The complete panel does not open at the crossing itself, so time has to run on before it
        // is checked.
        host.RunSeconds(2.5f);
        Assert.True(UIManagerObject.instance!.levelCompleteMenu.ActiveSelf);
        Assert.Equal(0.1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Log.Lines.Any(l => l.Level == LogLevel.Error), string.Join("\n", host.Log.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void Driving_into_the_river_fails_the_level()
    {
        using var host = Open(GameContent.Game, PrefsManager.ChallengeMode, 0);
        var water = host.Runtime.Scenes.ActiveScene!.FindWithTag("Water")!.Transform.Position;
        Drive(host, water);
        Assert.True(UIManagerObject.instance!.levelFailMenu.ActiveSelf);
        Assert.Equal(FailReasons.River, UIManagerObject.instance.failReasonText!.Text);
        Assert.True(UIManagerObject.instance.levelFailResume!.ActiveSelf);
        // Failing stops the clock entirely, whereas completing a level leaves it running at a
        // tenth.
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Free_mode_brings_collected_coins_back_every_eight_seconds()
    {
        using var host = Open(GameContent.FreeMode, PrefsManager.FreeMode, 0);
        var coins = LevelManger.instance!.AllCoins!;
        Assert.True(coins.ActiveSelf);
        var coin = coins.GetChild(5);
        // Drive adds 1.2 to the height, so taking it off first puts the car exactly at the coin's
        // own position.
        Drive(host, coin.Transform.Position - new Vector3(0, 1.2f, 0));
        Assert.False(coin.ActiveSelf);
        Assert.Equal(10, host.Runtime.Store.GetInt(PrefsManager.CoinsKey, 0));
        // Lifts the car well clear, so that the coin is not collected again the moment it returns.
        LevelManger.instance.selectPlayer!.Transform.Position = new Vector3(0, 50, 0);
        host.RunUntil(() => coin.ActiveSelf, 60 * 9);
        Assert.True(coin.ActiveSelf);
        // The clock has run since the scene started, so the range also covers the few steps spent
        // on setup and on reaching the coin.
        Assert.InRange(host.Runtime.Clock.Time, 7.5, 8.3);
    }

    /// <summary>
    /// Walks down from each root, adding an object before its children. Active state is not
    /// checked, so switched-off objects are found too.
    /// </summary>
    private static List<SceneObject> Tagged(Scene scene, string tag)
    {
        var found = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (o.Tag == tag) found.Add(o);
            for (var i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        foreach (var root in scene.Roots) Walk(root);
        return found;
    }

    /// <summary>
    /// The flag tells whether objects with the tag must carry a trigger collider; civilians are the
    /// solid case, which the car hits instead of passing through.
    /// </summary>
    [Theory]
    [InlineData("Finish", true)]
    [InlineData("coin", true)]
    [InlineData("blueNos", true)]
    [InlineData("yellowNos", true)]
    [InlineData("LapCounter", true)]
    [InlineData("CheckPoint", true)]
    [InlineData("Water", true)]
    [InlineData("check", true)]
    [InlineData("drop", true)]
    [InlineData("fall", true)]
    [InlineData("civilian", false)]
    public void Every_tag_the_car_reacts_to_is_met_somewhere_in_the_game_scene(string tag, bool trigger)
    {
        // A run builds only its own level's content: this looks across all of them at once.
        var levels = Uplift.Content.Level.ContentFiles.Levels;
        // One true per level asks the builder for the content of them all, where a normal run
        // would hold only the level being played.
        var every = Enumerable.Repeat(true, levels.Levels.Count).ToArray();
        var build = new BuildList(new[]
        {
            new SceneDefinition(GameContent.Game, s => Uplift.Content.Level.LevelSceneBuilder.Build(s, Uplift.Content.Level.ContentFiles.City, levels, every, freeModeCoins: true)),
        });
        using var host = Open(GameContent.Game, PrefsManager.ChallengeMode, 0, build);
        var found = Tagged(host.Runtime.Scenes.ActiveScene!, tag);
        Assert.NotEmpty(found);
        Assert.All(found, o => Assert.Equal(trigger, o.GetComponent<Collider>()!.IsTrigger));
        if (tag == "Finish") Assert.All(found, o => Assert.True(o.ChildCount >= 4));
        if (tag == "civilian") Assert.All(found, o => Assert.NotNull(o.GetComponent<Civilian>()));
        // Does not depend on the tag: the chase camera must be present in this all-levels build as
        // well.
        Assert.NotNull(host.Runtime.Scenes.ActiveScene!.FindWithTag("MainCamera")?.GetComponent<Uplift.Engine.Vehicles.ChaseCamera>());
    }

    /// <summary>
    /// Index 5 is level 6, hence currLevel 6 alongside Levels[5]. The timer must still equal the
    /// full limit while the start count holds the race.
    /// </summary>
    [Fact]
    public void Countdown_level_runs_the_level_screens_countdown_from_its_time_limit()
    {
        using var host = Open(GameContent.Game, PrefsManager.ChallengeMode, 5);
        var screens = UIManagerObject.instance!;
        Assert.Equal(6, screens.currLevel);
        float limit = Uplift.Content.Level.ContentFiles.Levels.Levels[5].TimeLimit;
        // A race's time runs from the start count's GO.
        Assert.Equal(limit, screens.timer);
        Assert.True(host.RunUntil(() => !RaceCountdown.HoldsRace, 300));
        host.Step(2);
        Assert.InRange(screens.timer, limit - 1f, limit);
        // The text shows whole seconds rounded down: with a limit of 90, a timer just under 90
        // already reads 89.
        Assert.Equal(NumberText.Of((int)limit - 1), screens.timerText.Text);
    }
}

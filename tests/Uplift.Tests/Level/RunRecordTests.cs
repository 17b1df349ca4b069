/*
 * Plays levels to their complete panel and checks the time, stars and best time shown there, what
 * is stored, and what the menu's level cards make of it. Level opens a level on a store given by
 * the test, and Finish runs for a chosen time, triggers completion and returns the open panel.
 * Passing the same store to a second host is what carries records from one run to the next. The
 * last test checks how star times in the level file are validated.
 */
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>
/// The complete panel of a real level grades the run's time, keeps the best with the completion, and the level
/// card shows the stars and the best time afterwards.
/// </summary>
public class RunRecordTests
{
    /// <summary>
    /// Number counts from one. The store belongs to the caller and outlives the host, so results of
    /// an earlier run are still there.
    /// </summary>
    private static HeadlessHost Level(int number, IPersistentStore store)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = number - 1;
        var host = new HeadlessHost(GameContent.CreateBuildList(), store);
        host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
        host.Runtime.Store.SetInt(PrefsManager.LevelKey, number);
        host.Start(GameContent.Game);
        host.Step(2);
        LevelIntro.playing?.EndIt();
        UIManagerObject.instance!.DisableObjectivePanel();
        return host;
    }

    /// <summary>Plays <paramref name="seconds"/> and reaches the goal; the panel opens 2 s later.</summary>
    private static LevelCompleteScript Finish(HeadlessHost host, float seconds)
    {
        host.RunSeconds(seconds);
        UIManagerObject.instance!.ShowLevelCompleteAfter(2f);
        // Half a second more than the delay, so the panel is open when it is read.
        host.RunSeconds(2.5f);
        var panel = UIManagerObject.instance.levelCompleteMenu.GetComponent<LevelCompleteScript>()!;
        Assert.True(panel.Object.ActiveInHierarchy);
        return panel;
    }

    /// <summary>
    /// Tells earned stars by their colour, so unlit ones still on the panel are not counted.
    /// </summary>
    private static int Lit(LevelCompleteScript panel) => panel.stars.Count(s => s.Color == LevelCompleteScript.StarLit);

    [Fact]
    public void Level_one_shows_time_best_and_stars_keeps_the_best_and_its_card_shows_them()
    {
        // Holds the two-star time first and the shorter three-star time second. With a pair of 40
        // and 30, a run of 25 seconds earns three stars and one of 45 earns one.
        var thresholds = ContentFiles.Levels.Levels[0].Stars!;
        var store = new MemoryStore();
        using (var host = Level(1, store))
        {
            var panel = Finish(host, thresholds[1] - 5f);
            Assert.Equal(3, Lit(panel));
            // The two seconds before the panel opens must not be in the recorded time, which
            // therefore stays within 0.1 of the time played.
            Assert.InRange(panel.Record!.Value.Seconds, thresholds[1] - 5.1f, thresholds[1] - 4.9f);
            Assert.Equal(BestTimes.Format(panel.Record.Value.Seconds), panel.runTimeText!.Text);
            Assert.Equal(panel.runTimeText.Text, panel.bestTimeText!.Text);
            Assert.True(panel.newBest!.ActiveSelf);
            Assert.Equal(1, store.GetInt(MenuKeys.Level(0)));
        }
        // A new host on the same store plays the level again, with the first run's record already
        // kept.
        using (var host = Level(1, store))
        {
            // Slower, past the two-star time: one star for the win, the best and the stored stars stay.
            var panel = Finish(host, thresholds[0] + 5f);
            Assert.Equal(1, Lit(panel));
            Assert.NotEqual(panel.runTimeText!.Text, panel.bestTimeText!.Text);
            Assert.False(panel.newBest!.ActiveSelf);
            Assert.Equal(3, BestTimes.Stars(store, RecordSet.Career, 1));
            Assert.InRange(BestTimes.Best(store, RecordSet.Career, 1)!.Value, thresholds[1] - 5.1f, thresholds[1] - 4.9f);

            // Leaves for the menu, and the steps let that scene load before its card is looked up.
            panel.NextButtonEvent();
            host.Step(3);
            var card = host.Runtime.Scenes.ActiveScene!.FindIncludingInactive("LevelButton0")!.GetComponent<RecordBadge>()!;
            card.Refresh();
            Assert.Equal(3, card.stars.Count(s => s.Object.ActiveSelf && s.Color == LevelCompleteScript.StarLit));
            Assert.Equal(panel.bestTimeText.Text, card.bestText!.Text);
            // The done mark is for wins without a recorded time; this card has a time and stars to
            // show.
            Assert.False(card.doneMark!.ActiveSelf);
        }
    }

    /// <summary>
    /// Only the completion flags are stored, with no times, which is how a win looks when no record
    /// goes with it.
    /// </summary>
    [Fact]
    public void A_level_won_before_records_were_kept_shows_done_on_its_card_unless_the_card_is_locked()
    {
        GlobalContant.ResetForNewRun();
        var store = new MemoryStore();
        // Levels 1 and 2 won (so 2 is open), and level 4, whose card stays locked behind level 3.
        foreach (var won in new[] { 0, 1, 3 }) store.SetInt(MenuKeys.Level(won), 1);
        using var host = new HeadlessHost(GameContent.CreateBuildList(), store);
        host.Start(GameContent.MainMenu);
        host.Step(2);
        var scene = host.Runtime.Scenes.ActiveScene!;
        // Locks and unlocks the cards from the stored wins, so it has to run before a card is
        // refreshed.
        scene.FindComponent<MenuController>()!.PrepareLevelList();
        var card = scene.FindIncludingInactive("LevelButton1")!.GetComponent<RecordBadge>()!;
        card.Refresh();
        Assert.True(card.doneMark!.ActiveSelf);
        Assert.DoesNotContain(card.stars, s => s.Object.ActiveSelf);
        var locked = scene.FindIncludingInactive("LevelButton3")!.GetComponent<RecordBadge>()!;
        locked.Refresh();
        Assert.False(locked.doneMark!.ActiveSelf, "a locked card says DONE");
    }

    /// <summary>
    /// A valid pair has both times above zero and the three-star time no longer than the two-star
    /// one.
    /// </summary>
    [Theory]
    [InlineData("[40, 30]", true)]
    [InlineData("[30, 40]", false)] // three stars must not take longer than two
    [InlineData("[40]", false)]
    [InlineData("[40, 0]", false)]
    public void Star_times_are_checked_and_a_bad_pair_leaves_the_level_playable(string stars, bool kept)
    {
        var json = File.ReadAllText(Path.Combine(ContentFiles.DataFolder, LevelsFile.FileName));
        // The first level's pair, whatever it is tuned to.
        json = new System.Text.RegularExpressions.Regex("\"stars\": \\[[^\\]]*\\]").Replace(json, "\"stars\": " + stars, 1);
        var problems = new ContentProblems();
        var file = LevelsFile.Load(WriteTemp(json), ContentFiles.City, problems);
        // A rejected pair costs the level only its stars: it stays available, and a problem naming
        // the stars is noted exactly when the pair is dropped.
        Assert.True(file.IsAvailable(1));
        Assert.Equal(kept, file.Levels[0].Stars != null);
        Assert.Equal(kept, !problems.Lines.Any(l => l.Contains("stars")));
    }

    /// <summary>
    /// Writes to a fresh temporary folder under the usual file name, so the real data file is left
    /// unchanged.
    /// </summary>
    private static string WriteTemp(string json)
    {
        var dir = Directory.CreateTempSubdirectory("uplift-stars-");
        var path = Path.Combine(dir.FullName, LevelsFile.FileName);
        File.WriteAllText(path, json);
        return path;
    }
}

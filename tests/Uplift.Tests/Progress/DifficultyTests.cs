/*
 * Checks the difficulty setting from its JSON file through to what the running scenes do with it.
 * The file tests load the shipped data and deliberately broken texts, and look at the scales and
 * the problems collected. The scene tests store a level, start a headless game and compare live
 * speeds, hits and clocks with the data multiplied by that level's scales. The screen tests click
 * a difficulty button and read back both the store and the highlighted choice. Several tests set
 * static hand-over values that outlive a host, so they are reset between runs and after each test.
 */
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;
using Uplift.Tests.Menus;

namespace Uplift.Tests.Progress;

/// <summary>The difficulty setting: its data file, what it changes in the real scenes, and both settings screens.</summary>
public class DifficultyTests : IDisposable
{
    public void Dispose() => GlobalContant.ResetForNewRun();

    private static readonly string ShippedFile = Path.Combine(AppContext.BaseDirectory, "Data", DifficultyFile.FileName);

    [Fact]
    public void The_shipped_file_plays_NORMAL_as_the_data_files_EASY_easier_and_HARD_harder()
    {
        var problems = new ContentProblems();
        var (easy, normal, hard) = DifficultyFile.Load(ShippedFile, problems);
        Assert.Empty(problems.Lines);
        Assert.Equal(DifficultyScales.Neutral, normal);
        Assert.True(easy.RivalSpeed < 1f && easy.TimeLimits > 1f && easy.WalkerAlertness > 1f && easy.ExtraCrashHits > 0, $"EASY is not easier: {easy}");
        Assert.True(hard.RivalSpeed > 1f && hard.TimeLimits < 1f && hard.WalkerAlertness < 1f && hard.ExtraCrashHits < 0, $"HARD is not harder: {hard}");
    }

    /// <summary>
    /// Each row pairs a file text with a fragment of the problem it must raise: NORMAL with a rival
    /// speed of 1.2, EASY with a speed of 9 against a top of 2, a file holding only EASY, and JSON
    /// that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{"EASY": {"rivalSpeed": 0.8, "timeLimits": 1.2, "walkerAlertness": 2, "extraCrashHits": 1}, "NORMAL": {"rivalSpeed": 1.2, "timeLimits": 1, "walkerAlertness": 1, "extraCrashHits": 0}, "HARD": {"rivalSpeed": 1.1, "timeLimits": 0.9, "walkerAlertness": 0.5, "extraCrashHits": -1}}""", "NORMAL: must be 1")]
    [InlineData("""{"EASY": {"rivalSpeed": 9, "timeLimits": 1.2, "walkerAlertness": 2, "extraCrashHits": 1}, "NORMAL": {"rivalSpeed": 1, "timeLimits": 1, "walkerAlertness": 1, "extraCrashHits": 0}, "HARD": {"rivalSpeed": 1.1, "timeLimits": 0.9, "walkerAlertness": 0.5, "extraCrashHits": 1.5}}""", "EASY, rivalSpeed: must be a number from 0.25 to 2")]
    [InlineData("""{"EASY": {"rivalSpeed": 0.9, "timeLimits": 1.1, "walkerAlertness": 1.2, "extraCrashHits": 1}}""", "HARD: missing")]
    [InlineData("""[1, 2""", "cannot be read")]
    public void A_broken_file_names_its_problem_and_keeps_NORMAL_neutral(string text, string problem)
    {
        var dir = Directory.CreateTempSubdirectory("uplift-difficulty");
        try
        {
            var path = Path.Combine(dir.FullName, DifficultyFile.FileName);
            File.WriteAllText(path, text);
            var problems = new ContentProblems();
            var (_, normal, _) = DifficultyFile.Load(path, problems);
            Assert.Equal(DifficultyScales.Neutral, normal);
            // Looks for one matching line rather than an exact list, because a text can have
            // several faults: the second row also has 1.5 extra crash hits under HARD.
            Assert.Contains(problems.Lines, l => l.Contains(problem, StringComparison.Ordinal));
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>Race rivals' speeds, walker alertness and crash hits, the clock levels' limits, the level countdown and a mission's clock, at each difficulty.</summary>
    [Theory]
    [InlineData(DifficultyLevel.Easy)]
    [InlineData(DifficultyLevel.Normal)]
    [InlineData(DifficultyLevel.Hard)]
    public void The_difficulty_scales_rival_speeds_and_every_time_limit(DifficultyLevel level)
    {
        ContentFiles.UseDifficulty();
        var scales = Difficulty.ScalesOf(level);
        var levels = ContentFiles.Levels.Levels;

        GlobalContant.ResetForNewRun();
        using (var host = new HeadlessHost(GameContent.CreateBuildList()))
        {
            // The level, mode and difficulty are set before Start so that the scene comes up with
            // them. LevelNumber counts from 0, so 1 matches levels[1] below.
            Difficulty.Choose(host.Runtime.Store, level);
            host.Runtime.Store.SetString(PrefsManager.ModeKey, PrefsManager.ChallengeMode);
            GlobalContant.LevelNumber = 1; // the first race
            host.Start(GameContent.Game);
            host.Step(2);
            // Both sides are sorted, since the order in which the scene yields its drivers need
            // not be the order of the data.
            var speeds = host.Runtime.Scenes.ActiveScene!.FindComponents<Uplift.Engine.Vehicles.OpponentDriver>(includeInactive: true).Select(d => d.TargetSpeedKmh).Order();
            var expected = levels[1].Opponents.Select(o => o.Speed * scales.RivalSpeed).Order();
            Assert.Equal(expected, speeds);

            var play = PlayScales.Of(host.Runtime);
            Assert.Equal((scales.WalkerAlertness, scales.ExtraCrashHits), (play.WalkerAlertness, play.ExtraCrashHits));
            var flight = GameController.Instance!;
            // Hits never drop below one: with CrashHits at 1 and -1 extra, the sum is 0 and the
            // result is still 1.
            Assert.Equal(Math.Max(1, flight.CrashHits + scales.ExtraCrashHits), flight.HitsToCrash);

            var clock = host.Runtime.Scenes.ActiveScene!.FindComponent<TimeController>(includeInactive: true)!;
            // The slot is the level number modulo 10, so level 1 is in slot 1 and level 10 in slot
            // 0.
            foreach (var l in levels) Assert.Equal(scales.Seconds(l.TimeLimit), clock.timeToCompleteLevels[l.Number % 10]);
            // The level countdown (level 6 runs against it) is set when the level starts.
            var screens = UIManagerObject.instance!;
            // NORMAL is neutral, so this first TimerSet gives the unscaled seconds. The second
            // call, in the same scene, must pick up the newly chosen level.
            Difficulty.Choose(host.Runtime.Store, DifficultyLevel.Normal);
            screens.TimerSet(6);
            var dataSeconds = screens.timer;
            Difficulty.Choose(host.Runtime.Store, level);
            screens.TimerSet(6);
            Assert.Equal(scales.Seconds(dataSeconds), screens.timer);
        }

        // The first half left LevelNumber at 1; without this reset the rescue scene would not
        // start on the first mission, whose time is TotalTimes[0].
        GlobalContant.ResetForNewRun();
        using (var host = new HeadlessHost(GameContent.CreateBuildList()))
        {
            Difficulty.Choose(host.Runtime.Store, level);
            host.Start(GameContent.Race);
            host.Step(3);
            var manager = GameManager.Instance!;
            Assert.Equal(scales.Seconds(manager.TotalTimes[0]), manager.time);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_settings_screen_stores_the_difficulty_chosen_and_shows_the_stored_one(bool club)
    {
        using GameScenesHost m = club ? new ClubHost(s => s.SetInt(Difficulty.Key, 2)).Start() : new MenuHost(s => s.SetInt(Difficulty.Key, 2)).Start();
        var panel = m.Find(club ? "ClubSettings" : "SettingsPanel");
        panel.SetActive(true);
        m.Host.Step(2);
        var choice = panel.GetComponent<DifficultyChoice>()!;
        Assert.Equal(new[] { false, false, true }, Chosen(choice, club));

        m.Click(Uplift.Content.Menus.PopupsBuilder.DifficultyButtonName(0));
        // The default of -1 keeps a missing key from passing as the stored 0.
        Assert.Equal(0, m.Store.GetInt(Difficulty.Key, -1));
        Assert.Equal(new[] { true, false, false }, Chosen(choice, club));
        Assert.Equal(DifficultyLevel.Easy, Difficulty.Stored(m.Store));
    }

    /// <summary>
    /// The club screen shows its choice by an active mark, the other one by the button's colour.
    /// </summary>
    private static bool[] Chosen(DifficultyChoice choice, bool club) =>
        choice.Buttons.Select((b, i) => club ? choice.Marks[i].ActiveSelf : b.GetComponent<UiImage>()!.Color == choice.ChosenColor).ToArray();

    [Fact]
    public void A_stored_difficulty_that_is_none_plays_NORMAL_with_one_warning()
    {
        using var m = new MenuHost(s => s.SetInt(Difficulty.Key, 7)).Start();
        Assert.Equal(DifficultyLevel.Normal, Difficulty.Stored(m.Store));
        // The second read is what shows that the warning is not repeated.
        Assert.Equal(DifficultyLevel.Normal, Difficulty.Stored(m.Store));
        Assert.Single(m.Warnings("\"Difficulty\""));
        Assert.Equal(7, m.Store.GetInt(Difficulty.Key, 0));
    }
}

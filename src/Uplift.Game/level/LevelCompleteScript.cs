using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The level-complete panel: each time it opens it stores the completion in one commit: the level's reward
/// into the career coins, the highest unlocked level moved on, the level marked as passed for the main menu's
/// level list (so the next level is open however the player leaves: next, replay or home) and the rating
/// prompt's count.
/// </summary>
public sealed class LevelCompleteScript : Component
{
    public const int LastLevelWithNext = 10;

    /// <summary>True while the level scene is being reloaded by the panel's replay button.</summary>
    public static bool oneTimeInstantiate;

    /// <summary>Held for the scene.</summary>
    public Component? LEVEL_SPAWN_MANAGER;
    /// <summary>The coins just paid.</summary>
    public int reward;
    public TextLabel? allcoin;
    /// <summary>Held for the scene.</summary>
    public TextLabel? position;
    public TextLabel? rewardtext;
    /// <summary>Held for the scene.</summary>
    public TextLabel? timetocompleteLevel;
    public SceneObject? LOADING;
    public SceneObject? nextbutton;
    /// <summary>The run's time, the best time, the "New best!" line and the three stars (lit as earned).</summary>
    public TextLabel? runTimeText;
    public TextLabel? bestTimeText;
    public SceneObject? newBest;
    /// <summary>The replay button's caption: it becomes <see cref="RaceGhostCaption"/> once a best run is kept.</summary>
    public TextLabel? replayCaption;
    public const string RaceGhostCaption = "Race the ghost";
    public UiImage[] stars = [];

    public static readonly Color4 StarLit = new(1f, 0.82f, 0.2f);
    public static readonly Color4 StarDim = new(0.25f, 0.28f, 0.35f, 0.9f);

    /// <summary>What this run did to the level's records; set when the panel opens.</summary>
    public RunRecord? Record { get; private set; }

    protected override void OnEnabled()
    {
        var level = PrefsManager.GetCurrentLevel();
        if (level >= LastLevelWithNext) nextbutton?.SetActive(false);
        reward = RewardOf(level);
        int total;
        // The level's records join the completion's commit: a kill keeps all of it or none.
        using (var completion = Runtime.Store.BeginTransaction())
        {
            total = Completion.Level(Runtime.Store, GlobalContant.LevelNumber, level, reward);
            Record ??= RecordRun();
            completion.Commit();
        }
        GlobalContant.IsNext = true;
        Log.Info($"level reward: {reward} coins paid, {total} career coins in all");
        if (rewardtext != null) rewardtext.Text = NumberText.Of(reward);
        if (allcoin != null) allcoin.Text = NumberText.Of(total);
        ShowRecord();
    }

    /// <summary>Grades and stores the run's time; free roaming keeps no records.</summary>
    private RunRecord? RecordRun()
    {
        var manager = LevelManger.instance;
        if (manager == null || ProgressRules.IsFreeMode(Runtime.Store)) return null;
        var clock = LevelRunClock.instance;
        var seconds = clock?.Seconds ?? 0f;
        var index = manager.currentLevel;
        var thresholds = index >= 0 && index < manager.starTimes.Length ? manager.starTimes[index] : default;
        var record = BestTimes.Record(Runtime.Store, RecordSet.Career, index + 1, seconds, thresholds);
        Span<char> time = stackalloc char[BestTimes.MaxLength], best = stackalloc char[BestTimes.MaxLength];
        var run = (ReadOnlySpan<char>)time[..BestTimes.Write(time, record.Seconds)];
        var kept = (ReadOnlySpan<char>)best[..BestTimes.Write(best, record.Best)];
        Log.Info($"level {index + 1} time {run}, best {kept}, {record.Stars} stars{(record.NewBest ? ", new best" : "")}");
        return record;
    }

    private void ShowRecord()
    {
        var record = Record;
        ShowTime(runTimeText, record?.Seconds);
        ShowTime(bestTimeText, record?.Best);
        newBest?.SetActive(record is { NewBest: true });
        if (record is { NewBest: true } gain && newBest?.GetComponent<TextLabel>() is { } line) line.Text = gain.NewBestText;
        // With a best run kept, the replay races its ghost.
        if (replayCaption != null && RunRecorder.Of(Runtime).HasBest()) replayCaption.Text = RaceGhostCaption;
        for (var i = 0; i < stars.Length; i++)
            stars[i].Color = record is { } s && i < s.Stars ? StarLit : StarDim;
    }

    // Written into the label's own buffer: the panel opens without making strings.
    private static void ShowTime(TextLabel? label, float? seconds)
    {
        if (label == null) return;
        Span<char> text = stackalloc char[BestTimes.MaxLength];
        label.SetText(seconds is { } s ? text[..BestTimes.Write(text, s)] : default);
    }

    protected override void OnStart() => oneTimeInstantiate = false;

    public void NextButtonEvent()
    {
        // The passed flag and the next level are one commit.
        using (var next = Runtime.Store.BeginTransaction())
        {
            MarkPassed();
            PrefsManager.SetCurrentLevel(PrefsManager.GetCurrentLevel() + 1);
            next.Commit();
        }
        LOADING?.SetActive(true);
        Object.SetActive(false);
        Runtime.Scenes.Load(GlobalContant.HomeScene);
    }

    public void ReplayButtonEvent()
    {
        LOADING?.SetActive(true);
        PrefsManager.SetCurrentLevel(PrefsManager.GetCurrentLevel());
        oneTimeInstantiate = true;
        Object.SetActive(false);
        Runtime.Scenes.Load(Runtime.Scenes.ActiveSceneIndex);
    }

    private void MarkPassed()
    {
        ProgressRules.CompleteMenuLevel(Runtime.Store, GlobalContant.LevelNumber);
        GlobalContant.IsNext = true;
    }

    /// <summary>The reward table's entry for the 1-based <paramref name="level"/>; a missing entry pays nothing.</summary>
    private int RewardOf(int level)
    {
        var table = LevelManger.instance?.reward;
        var index = level - 1;
        if (table != null && index >= 0 && index < table.Length) return table[index];
        Log.Error($"level complete: no reward for level {level} (table has {table?.Length ?? 0} entries); paying 0");
        return 0;
    }
}

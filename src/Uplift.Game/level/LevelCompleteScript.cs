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

    protected override void OnEnabled()
    {
        var level = PrefsManager.GetCurrentLevel();
        if (level >= LastLevelWithNext) nextbutton?.SetActive(false);
        reward = RewardOf(level);
        var total = Completion.Level(Runtime.Store, GlobalContant.LevelNumber, level, reward);
        GlobalContant.IsNext = true;
        Log.Info($"level reward: {reward} coins paid, {total} career coins in all");
        if (rewardtext != null) rewardtext.Text = NumberText.Of(reward);
        if (allcoin != null) allcoin.Text = NumberText.Of(total);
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

    private static void MarkPassed()
    {
        ProgressRules.CompleteMenuLevel(GlobalContant.LevelNumber);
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

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>What finishes a level entry of this kind.</summary>
public enum LevelGoalKind
{
    /// <summary>Every coin and ring of the entry taken.</summary>
    CollectAll,

    /// <summary>The player's final crossing of the finish line.</summary>
    FinishRace,

    /// <summary>The entry's own components ask for the complete panel (checkpoints, passengers, transports, objectives).</summary>
    Scripted,
}

/// <summary>
/// Sits on a level entry's root: when the entry's goal is met it asks the level screens for the complete
/// panel 2 seconds later, and when the run opens it starts the entry's countdowns (the level screens'
/// own countdown and/or the minutes-and-seconds clock). Idle in free mode.
/// </summary>
public sealed class LevelGoal : Component
{
    public const float CompleteDelay = 2f;

    public LevelGoalKind goal;
    /// <summary>The coins and rings that must all be taken (collect goals).</summary>
    public SceneObject[] collectibles = [];
    /// <summary>Starts the level screens' countdown, which fails the run at 0.</summary>
    public bool useHudCountdown;
    /// <summary>Shown (and so started) when the run opens: the level clock with its time-up panel.</summary>
    public SceneObject? clock;
    /// <summary>Shown while the level screens' countdown runs.</summary>
    public SceneObject? countdownLabel;

    /// <summary>After the level screens, whose stored level sets the countdown.</summary>
    public override int ExecutionOrder => 10;

    private TriggerObject? player;
    private bool requested;
    private bool idle;

    protected override void OnStart()
    {
        idle = ProgressRules.IsFreeMode(Runtime.Store);
        if (idle) return;
        var manager = LevelManger.instance;
        player = manager?.selectPlayer?.GetComponent<TriggerObject>();
        if (goal == LevelGoalKind.FinishRace && manager?.lapsTest != null && manager.currentLevel < manager.Laps.Length)
            manager.lapsTest.Text = "Laps 1/" + NumberText.Of(manager.Laps[manager.currentLevel]);
        var screens = UIManagerObject.instance;
        if (useHudCountdown && screens != null)
        {
            countdownLabel?.SetActive(true);
            screens.TimerSet(screens.currLevel);
            screens.StartRoutine(screens.TimerValue(), nameof(UIManagerObject.TimerValue));
        }
        clock?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (idle || requested || goal == LevelGoalKind.Scripted) return;
        if (!Met()) return;
        requested = true;
        UIManagerObject.instance?.ShowLevelCompleteAfter(CompleteDelay);
    }

    private bool Met()
    {
        if (goal == LevelGoalKind.FinishRace) return player != null && player.isStop;
        for (var i = 0; i < collectibles.Length; i++)
            if (collectibles[i].ActiveSelf) return false;
        return collectibles.Length > 0;
    }
}

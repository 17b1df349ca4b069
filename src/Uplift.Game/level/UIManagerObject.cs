using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>Handler type of <see cref="UIManagerObject.OnObjectiveDisable"/>.</summary>
public delegate void ObjectivePannel();

/// <summary>
/// The level screens: objective, pause, complete, fail, message bubble, continue and loading panels. It is
/// the one place that freezes (0), slows (0.1) or restores (1) the time scale for them, and every run ends
/// through it.
/// </summary>
public sealed class UIManagerObject : Component
{
    public const string FreeModeObjective = "Change into fly mode and collect more rings to earn more coins.";
    public const float FrozenTime = 0f;
    public const float SlowMotionTime = 0.1f;
    public const float NormalTime = 1f;

    /// <summary>Held for the scene.</summary>
    public Component? LEVEL_SPAWN_MANAGER;
    /// <summary>Subscribers may listen; the HUD itself never raises it.</summary>
    public static event ObjectivePannel? OnObjectiveDisable
    {
        add => objectiveDisableHandlers += value;
        remove => objectiveDisableHandlers -= value;
    }
    private static ObjectivePannel? objectiveDisableHandlers;
    public static UIManagerObject? instance;
    public string[] ObjectiveText = [];
    public SceneObject pauseMenu = null!;
    public SceneObject levelCompleteMenu = null!;
    public SceneObject levelFailMenu = null!;
    /// <summary>The fail screen's Resume button, left out after a fail that ends the run.</summary>
    public SceneObject? levelFailResume;
    /// <summary>The fail screen's line saying what ended the run.</summary>
    public TextLabel? failReasonText;
    public SceneObject? handPointer;
    public SceneObject? handText;
    public SceneObject ObjectivePanel = null!;
    public SceneObject? ContinuePannel;
    public SceneObject Loading = null!;
    public SceneObject? skipButton;
    public SceneObject DialogShow = null!;
    public SceneObject? controlPannel;
    public SceneObject? barkTutorial;
    public SceneObject? attackTutorial;
    public SceneObject? sniffTutorial;
    public SceneObject? EndGame;
    public TextLabel? coinsText;
    public TextLabel timerText = null!;
    public TextLabel objectiveText = null!;
    public float timer;
    public int currLevel;
    public TextLabel MoneyText = null!;
    public TextLabel? position;
    public TextLabel? rewardtext;
    public TextLabel? timetocompleteLevel;
    public string[] AllCheckpointDialog = [];

    /// <summary>What a passed checkpoint may say; one is picked at random.</summary>
    public static readonly string[] CheckpointCheers = { "Great! You look very nice, rider.", "Surprise! Get more checkpoints!", "Wow, great skills!" };
    public ChaseCamera? drive_camera;
    /// <summary>Seconds of the level screens' countdown for levels 1, 2, ...: the levels' time limits.</summary>
    public float[] LevelTimers = [];

    private TextLabel? dialogLabel;
    private bool completeShown;
    // Made once, so that opening a panel later allocates nothing.
    private Action? hideCheckPointDialog, showLevelComplete, levelFail;

    protected override void OnCreate()
    {
        timer = 200f;
        AllCheckpointDialog = (string[])CheckpointCheers.Clone();
        instance = this;
        hideCheckPointDialog = HideCheckPointDialog;
        showLevelComplete = ShowLevelComplete;
        levelFail = LevelFail;
    }

    protected override void OnEnabled()
    {
        var free = ProgressRules.IsFreeMode(Runtime.Store);
        Clock.TimeScale = FrozenTime;
        if (!free)
        {
            var entry = LevelTables.Nearest(PrefsManager.GetCurrentLevel() - 1, ObjectiveText.Length, nameof(ObjectiveText), Runtime.Log);
            objectiveText.Text = ObjectiveText.Length > 0 ? ObjectiveText[entry] : "";
        }
        else
        {
            objectiveText.Text = FreeModeObjective;
        }
        ObjectivePanel.SetActive(true);
    }

    protected override void OnStart()
    {
        instance = this;
        currLevel = PrefsManager.GetCurrentLevel();
        timerText.Text = NumberText.Of((int)timer);
        Runtime.Audio.MasterVolume = SettingRanges.UsedVolume(Runtime.Store);
        dialogLabel = DialogShow.ChildCount > 0 ? DialogShow.GetChild(0).GetComponent<TextLabel>() : null;
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    public void DisableObjectivePanel()
    {
        // Closing the objective while the intro still plays skips the rest of it.
        LevelIntro.playing?.End(showObjective: false);
        Clock.TimeScale = NormalTime;
        ObjectivePanel.SetActive(false);
        if (drive_camera != null)
        {
            drive_camera.Distance = 8.9f;
            drive_camera.Height = 3.4f;
        }
    }

    public void ShowPauseMenu()
    {
        Clock.TimeScale = FrozenTime;
        pauseMenu.SetActive(true);
        Runtime.Audio.MasterVolume = 0f;
    }

    public void HidePauseMenu()
    {
        // The pause button also works over the panels that hold the level still until they are dismissed;
        // resuming there goes back to the frozen panel, or the opponents (or the patient's clock) would run
        // before the player has pressed Start or Go!.
        Clock.TimeScale = HeldStill() ? FrozenTime : NormalTime;
        pauseMenu.SetActive(false);
        Runtime.Audio.MasterVolume = SettingRanges.UsedVolume(Runtime.Store);
    }

    /// <summary>The intro, the objective panel, the patient transport's Go! panel or the flight help is up.</summary>
    private bool HeldStill() =>
        ObjectivePanel.ActiveSelf || LevelIntro.playing != null ||
        GameController.Instance?.Tutorial is { ActiveInHierarchy: true } ||
        UIGameController.runtime?.InfoPanel is { ActiveInHierarchy: true };

    public void ShowCheckpointDialog()
    {
        var pick = Runtime.Random.RangeExclusive(0, AllCheckpointDialog.Length);
        ShowCustomDialog(AllCheckpointDialog.Length > 0 ? AllCheckpointDialog[pick] : "", 1.5f);
    }

    public void ShowCustomDialog(string text, float timeToShow)
    {
        dialogLabel ??= DialogShow.ChildCount > 0 ? DialogShow.GetChild(0).GetComponent<TextLabel>() : null;
        if (dialogLabel != null) dialogLabel.Text = text;
        DialogShow.SetActive(true);
        Schedule(nameof(HideCheckPointDialog), hideCheckPointDialog ??= HideCheckPointDialog, timeToShow);
    }

    public void HideCheckPointDialog() => DialogShow.SetActive(false);

    public void ShowContinue() => ContinuePannel?.SetActive(true);

    public void HideContinue() => ContinuePannel?.SetActive(false);

    public void ShowLevelCompleteAfter(float time)
    {
        // The run's time ends with its goal, not when the panel opens.
        LevelRunClock.instance?.Stop();
        Schedule(nameof(ShowLevelComplete), showLevelComplete ??= ShowLevelComplete, time);
    }

    public void ShowLevelComplete()
    {
        // The panel pays its reward each time it opens: a run opens it once, whatever asks twice.
        if (completeShown)
        {
            Log.Info("level complete already shown in this run");
            return;
        }
        completeShown = true;
        LevelRunClock.instance?.Stop();
        if (ProgressRules.IsFreeMode(Runtime.Store)) Log.Info("free mode complete");
        else Log.Info($"level {GlobalContant.LevelNumber + 1} complete");
        levelCompleteMenu.SetActive(true);
        Clock.TimeScale = SlowMotionTime;
    }

    public void HideLevelComplete() => levelCompleteMenu.SetActive(false);

    public void ShowLevelFailAfter(float time) => Schedule(nameof(LevelFail), levelFail ??= LevelFail, time);

    /// <summary>A fail the player may resume from (the river, the screens' countdown).</summary>
    public void LevelFail() => ShowFail(canResume: true);

    /// <summary>A fail that ends the run (the transport's game over): the fail screen offers Replay and Home only.</summary>
    public void LevelOver() => ShowFail(canResume: false);

    private void ShowFail(bool canResume)
    {
        Log.Info($"{RunName()} failed");
        levelFailResume?.SetActive(canResume);
        levelFailMenu.SetActive(true);
        Clock.TimeScale = FrozenTime;
    }

    /// <summary>Says on the fail screen what ended the run; set by whatever fails it, before the screen opens.</summary>
    public void SetFailReason(string reason)
    {
        if (failReasonText != null) failReasonText.Text = reason;
    }

    public void Reset()
    {
        SetFailReason("");
        levelFailMenu.SetActive(false);
        Clock.TimeScale = NormalTime;
    }

    public void RedirectHome()
    {
        Log.Info($"{RunName()} left for the menu");
        Clock.TimeScale = NormalTime;
        Loading.SetActive(true);
        Runtime.Scenes.Load(GlobalContant.HomeScene);
    }

    public void RedirectToHome() => RedirectHome();

    /// <summary>What the log calls the run on screen: free mode has no level number.</summary>
    private string RunName() => ProgressRules.IsFreeMode(Runtime.Store) ? "free mode" : $"level {GlobalContant.LevelNumber + 1}";

    public void ReplayButtonEvent()
    {
        Loading.SetActive(true);
        Clock.TimeScale = NormalTime;
        Runtime.Scenes.Load(Runtime.Scenes.ActiveSceneIndex);
    }

    /// <summary>Sets the countdown for levels 1 to 10; any other level keeps the current value.</summary>
    public void TimerSet(int currLevel)
    {
        if (currLevel >= 1 && currLevel <= LevelTimers.Length) timer = Difficulty.Current(Runtime.Store).Seconds(LevelTimers[currLevel - 1]);
    }

    /// <summary>
    /// The countdown: whole seconds on the label, a fail when it first reaches 0. It takes off the game time
    /// that really passed since it last ran: its 0.01 s wait spans two frames above 100 frames per second,
    /// and taking one frame's time per turn would make the countdown run slow there.
    /// </summary>
    public IEnumerator<Wait> TimerValue()
    {
        NumberText.Warm((int)timer);
        var last = Clock.Time - Clock.DeltaTime;
        while (timer > 0f)
        {
            var now = Clock.Time;
            // A race's time limit starts at GO, with its cars.
            if (!RaceCountdown.HoldsRace) timer -= (float)(now - last);
            last = now;
            timerText.Text = NumberText.Of((int)timer);
            if (timer <= 0f)
            {
                timer = 0f;
                SetFailReason(FailReasons.TimeUp);
                LevelFail();
            }
            yield return Wait.Seconds(0.01f);
        }
    }

    public void EnableEndGameAd() { }

    public void SkipLevelVideo() { }
}

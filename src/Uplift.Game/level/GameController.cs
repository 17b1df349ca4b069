using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The level controller: the driving and flying interfaces, cameras, body settings and sounds that fly
/// mode switches between, the patient transport's casualty and outcome, and the run's game over.
/// </summary>
public sealed partial class GameController : Component
{
    public const string TutorialCompleteText = "Well done! Now get to the nearest hospital ASAP.";
    public const int TransportCoins = 50;
    public const float GameOverDelay = 3f;

    public SceneObject? drive_canvas;
    public SceneObject? drive_camera;
    public PhysicsBody? drive_rigidBody;
    public SceneObject? fly_canvas;
    /// <summary>Held for the scene.</summary>
    public SceneObject? fly_camera;
    public SceneObject? control_pannel;
    public PhysicsBody? fly_rigidBody;
    public SceneObject? selectedPlayer;
    public static GameController? Instance;
    public SceneObject? CurrentPatient;
    public SceneObject? ArrowTarget;
    public SceneObject? GameOverScreen;
    public SceneObject? GameCompleteScreen;
    public SceneObject? Tutorial;
    public TextLabel? TutorialText;
    public AudioSource? FLyStartSound;
    public AudioSource? FlyingSound;
    public AudioSource? BlastSound;
    public ParticleEmitter? Blast;
    public bool IsFlying;
    public string? ActiveSceneName;

    private Action? delayPatientCall, delayOverCall;

    protected override void OnCreate()
    {
        Instance = this;
        CreateFlyCalls();
        delayPatientCall = delayPatient;
        delayOverCall = delayOver;
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart() => Schedule(nameof(delayPatient), delayPatientCall ??= delayPatient, 0.01f);

    /// <summary>
    /// Records the scene and the current level's casualty. The physics step stays the engine's: driving,
    /// jumps and flight are tuned on it.
    /// </summary>
    public void delayPatient()
    {
        ActiveSceneName = ActiveScene?.Name;
        if (ActiveSceneName == SceneNames.Game) CurrentPatient = LevelData.Current(report: false)?.Casuality;
    }

    /// <summary>The "Doctor drop" walker has reached the hospital: the level is won.</summary>
    public void GameComplete()
    {
        if (TutorialText != null) TutorialText.Text = TutorialCompleteText;
        // The delivery fee and the panel's completion are one commit.
        using (var completion = Runtime.Store.BeginTransaction())
        {
            ProgressRules.AddCoins(Runtime.Store, MenuKeys.TotalScore, TransportCoins);
            drive_camera?.SetActive(false);
            ShowScreen(GameCompleteScreen, complete: true);
            completion.Commit();
        }
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Complete, "GameComplete", "1");
    }

    /// <summary>The run is lost (countdown out, a civilian hit, a crash in flight): the fail screen follows 3 s later.</summary>
    public void GameOver() => Schedule(nameof(delayOver), delayOverCall ??= delayOver, GameOverDelay);

    /// <summary>The same game over, with the line the fail screen shows about it.</summary>
    public void GameOver(string reason)
    {
        UIManagerObject.instance?.SetFailReason(reason);
        GameOver();
    }

    /// <summary>
    /// The game over itself: the level's content goes (its staged scenes and their cameras with it) and the
    /// fail screen opens over the street, seen through the chase camera, which stays on so the screen behind
    /// the panel is the scene and not black. The run is over, so the screen offers no Resume.
    /// </summary>
    public void delayOver()
    {
        var manager = LevelManger.instance;
        if (manager != null && manager.Levels.Length > 0)
            manager.Levels[LevelTables.Nearest(manager.currentLevel, manager.Levels.Length, "level entry", manager.Runtime.Log)].SetActive(false);
        drive_camera?.SetActive(true);
        ShowScreen(GameOverScreen, complete: false);
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Fail, "GameOver", "1");
    }

    /// <summary>The instruction panel's button: the panel goes and the game runs again.</summary>
    public void CloseTutorial()
    {
        Tutorial?.SetActive(false);
        Clock.TimeScale = UIManagerObject.NormalTime;
    }

    /// <summary>The level screens' own panels go through the level screens, which set the time scale and open each once.</summary>
    private static void ShowScreen(SceneObject? screen, bool complete)
    {
        var screens = UIManagerObject.instance;
        if (screens != null && screen == (complete ? screens.levelCompleteMenu : screens.levelFailMenu))
        {
            if (complete) screens.ShowLevelComplete();
            else screens.LevelOver();
            return;
        }
        screen?.SetActive(true);
    }
}

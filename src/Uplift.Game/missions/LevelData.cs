using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A patient-transport level's staged scenes and points: the casualty's scene with the walking doctor, the
/// carriers' scene, the hospital's scene, the pick-up and drop points and the transport's countdown.
/// </summary>
public sealed class LevelData : Component
{
    public const string HospitalText = "Well done! Now get to the nearest hospital ASAP, and keep an eye on the clock.";

    public SceneObject? AnimCam1;
    public SceneObject? AnimCam2;
    public List<SceneObject> Civilians = new();
    public AudioSource? ClapSound;
    public SceneObject? PointToPick;
    public SceneObject? PointToDrop;
    public SceneObject? DropScene;
    public SceneObject? Casuality;
    public timer? Timer;
    public float time;

    /// <summary>The current level entry's data; a missing one is logged once per call when <paramref name="report"/>.</summary>
    public static LevelData? Current(bool report = true)
    {
        var manager = LevelManger.instance;
        if (manager == null || manager.Levels.Length == 0) return null;
        var entry = manager.Levels[LevelTables.Nearest(manager.currentLevel, manager.Levels.Length, "level entry", manager.Runtime.Log)];
        var data = entry.GetComponent<LevelData>();
        if (data == null && report) manager.Runtime.Log.Error($"transport: level entry '{entry.Name}' has no LevelData");
        return data;
    }

    private static void DriveView(bool shown)
    {
        var game = GameController.Instance;
        game?.drive_camera?.SetActive(shown);
        game?.drive_canvas?.SetActive(shown);
    }

    /// <summary>The car has stopped at the casualty: the first staged scene.</summary>
    public void Rescue()
    {
        DriveView(false);
        AnimCam1?.SetActive(true);
    }

    /// <summary>The doctor has reached the patient: bystanders clap and the carriers' scene starts.</summary>
    public void Scene2()
    {
        for (var i = 0; i < Civilians.Count; i++) Civilians[i].GetComponent<PoseAnimator>()?.SetBool("clap", true);
        ClapSound?.Play();
        GameController.Instance?.CurrentPatient?.SetActive(false);
        AnimCam1?.SetActive(false);
        AnimCam2?.SetActive(true);
    }

    /// <summary>The patient is on board: back to the car, the countdown set, the way to the hospital shown, +50 coins.</summary>
    public void Okay()
    {
        if (Timer != null) Timer.time = time;
        var body = LevelManger.instance?.selectPlayer?.GetComponent<PhysicsBody>();
        if (body != null) body.IsKinematic = false;
        AnimCam2?.SetActive(false);
        ClapSound?.Stop();
        DriveView(true);
        for (var i = 0; i < Civilians.Count; i++) Civilians[i].SetActive(false);
        PointToDrop?.SetActive(true);
        var game = GameController.Instance;
        if (game != null) game.ArrowTarget = PointToDrop;
        var arrow = LookAtTargetController.OfPlayer() ?? LookAtTargetController.Instance;
        if (arrow != null && PointToDrop != null) arrow.Target = PointToDrop.Transform;
        game?.Tutorial?.SetActive(true);
        if (game?.TutorialText != null) game.TutorialText.Text = HospitalText;
        Timer?.Object.SetActive(true);
        Clock.TimeScale = UIManagerObject.FrozenTime;
        ProgressRules.AddCoins(Runtime.Store, MenuKeys.TotalScore, GameController.TransportCoins);
    }

    /// <summary>
    /// The car has reached the hospital: it leaves the street and the hospital's scene starts. The countdown
    /// stops here: it would otherwise go on behind the complete panel and turn a delivered patient into a fail.
    /// </summary>
    public void Drop()
    {
        Timer?.Object.SetActive(false);
        LevelManger.instance?.selectPlayer?.SetActive(false);
        DropScene?.SetActive(true);
        DriveView(false);
    }
}

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A walker of a staged scene: walks forward for <see cref="time"/> seconds once its scene is shown, then acts
/// once by its name: "Doctor" stands by the patient and cues the camera, "Doctor drop" ends the level at the
/// hospital, any other (the carriers) hands the patient over to the car.
/// </summary>
public sealed class DoctorMove : Component
{
    public const string DoctorName = "Doctor";
    public const string DropDoctorName = "Doctor drop";

    public float time;
    public float Speed = 1.4f;
    public bool Stop;
    public SceneObject? Cam;

    private PoseAnimator? animator;

    protected override void OnStart()
    {
        animator = GetComponent<PoseAnimator>();
        animator?.SetBool("walk", !Stop);
    }

    protected override void OnFrame()
    {
        if (Stop) return;
        var dt = Clock.DeltaTime;
        Transform.Position += Transform.Forward * (Speed * dt);
        time -= dt;
        if (time > 0f) return;
        animator?.SetBool("walk", false);
        switch (Name)
        {
            case DoctorName:
                animator?.SetBool("idle", true);
                var cam = Cam?.GetComponent<DoctorCam>();
                if (cam != null) cam.StartLooking();
                else Log.Error($"walker '{Name}' has no DoctorCam on its camera");
                break;
            case DropDoctorName:
                GameController.Instance?.GameComplete();
                break;
            default:
                LevelData.Current()?.Okay();
                break;
        }
        Stop = true;
    }
}

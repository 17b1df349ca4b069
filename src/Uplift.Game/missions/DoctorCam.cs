using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The first staged scene's camera: once the doctor arrives it turns to the patient and, 2 s later, cuts to the carriers.</summary>
public sealed class DoctorCam : Component
{
    public const float NextSceneDelay = 2f;

    /// <summary>Held for the scene.</summary>
    public float speed;
    public Transform? target;
    /// <summary>Held for the scene.</summary>
    public bool Look;

    private Action? nextScene;

    protected override void OnStart() => target = GameController.Instance?.CurrentPatient?.Transform;

    public void StartLooking()
    {
        if (target != null)
        {
            var look = target.Position - Transform.Position;
            if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
        Schedule(nameof(NextScene), nextScene ??= NextScene, NextSceneDelay);
    }

    public void NextScene() => LevelData.Current()?.Scene2();
}

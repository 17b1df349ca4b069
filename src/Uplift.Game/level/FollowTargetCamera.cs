using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// A smoothed rig that follows the player vehicle on the physics step: it eases toward the vehicle's
/// position and turns toward its heading on the level, ignoring the vehicle's pitch and roll.
/// </summary>
public sealed class FollowTargetCamera : Component
{
    public Transform? Target;
    public float PositionFolowForce = 5f;
    public float RotationFolowForce = 5f;
    public static FollowTargetCamera? Instance;

    protected override void OnCreate() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart() => Target = LevelManger.instance?.selectPlayer?.Transform;

    protected override void OnPhysicsStep()
    {
        if (Target == null) return;
        var step = Clock.FixedStep;
        var flat = Target.Forward;
        flat.Y = 0f;
        flat = flat.Length() > 0f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var toward = MathUtil.Clamp01(PositionFolowForce * step);
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, toward);
        var turn = MathUtil.Clamp01(RotationFolowForce * step);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(flat, Vector3.UnitY), turn);
    }
}

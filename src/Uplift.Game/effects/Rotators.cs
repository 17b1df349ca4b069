using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Turns its object about the vertical by the curve's value times <see cref="speed"/> degrees each frame
/// (per frame, not per second: it turns faster at higher frame rates), keeping it upright.
/// </summary>
public sealed class Rotator : Component
{
    public TimeCurve curve = TimeCurve.Constant(1f);
    public float speed;
    /// <summary>Seconds since start.</summary>
    public float time;

    protected override void OnFrame()
    {
        time += Clock.DeltaTime;
        var v = curve.Evaluate(time);
        var yaw = Transform.EulerAngles.Y;
        Transform.Rotation = MathUtil.FromEulerDegrees(0f, yaw + v * speed, 0f);
    }
}

/// <summary>Spins its object about its own vertical at <see cref="RotarSpeed"/> degrees a second, keeping its tilt from the start.</summary>
public sealed class Rotator_it : Component
{
    public Vector3 OriginalRotate;
    public float rotateDegree;
    public float RotarSpeed;

    protected override void OnStart() => OriginalRotate = Transform.LocalEulerAngles;

    protected override void OnFrame()
    {
        rotateDegree = (rotateDegree + RotarSpeed * Clock.DeltaTime) % 360f;
        Transform.LocalRotation = MathUtil.FromEulerDegrees(OriginalRotate.X, rotateDegree, OriginalRotate.Z);
    }
}

/// <summary>Carries its object round <see cref="centerpoint"/> about the world's vertical at 50 degrees a second, turning it with the orbit (a rotor blade).</summary>
public sealed class Blades : Component
{
    public const float DegreesPerSecond = 50f;

    public SceneObject? centerpoint;

    protected override void OnFrame()
    {
        if (centerpoint == null) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Clock.DeltaTime * MathUtil.Deg2Rad);
        var centre = centerpoint.Transform.Position;
        Transform.Position = centre + Vector3.Transform(Transform.Position - centre, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}

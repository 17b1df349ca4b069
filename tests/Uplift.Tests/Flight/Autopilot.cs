using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Flight;

/// <summary>
/// Flies a car through a list of points the way a player would: the pad's left stick steers toward the
/// next point, Space and C hold the point's height. A point counts as reached within <see cref="Reach"/> metres.
/// </summary>
internal sealed class Autopilot
{
    private readonly SceneObject car;
    private readonly PhysicsBody body;
    private readonly IReadOnlyList<Vector3> points;

    public Autopilot(SceneObject car, IReadOnlyList<Vector3> points)
    {
        this.car = car;
        body = car.GetComponent<PhysicsBody>()!;
        this.points = points;
    }

    public int Next { get; private set; }
    public bool Done => Next >= points.Count;
    public float Reach { get; init; } = 14f;

    public void Write(InputState input, long _)
    {
        input.SetGamepadConnected(true);
        if (Done)
        {
            input.SetPadAxis(PadAxis.LeftX, 0f);
            input.SetKey(Key.Space, false);
            input.SetKey(Key.C, false);
            return;
        }
        var at = car.Transform.Position;
        var target = points[Next];
        var flat = target - at;
        flat.Y = 0f;
        if (flat.Length() < Reach)
        {
            Next++;
            if (Done) return;
            target = points[Next];
            flat = target - at;
            flat.Y = 0f;
        }
        var want = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        var error = MathUtil.WrapSigned(want - car.Transform.EulerAngles.Y);
        // Ease off ahead of the heading, as the turn takes a moment to stop.
        var ahead = error - body.AngularVelocity.Y * MathUtil.Rad2Deg * 0.8f;
        input.SetPadAxis(PadAxis.LeftX, Math.Clamp(ahead / 25f, -1f, 1f));

        var climb = Math.Clamp((target.Y - at.Y) * 0.8f, -4f, 4f);
        var vy = body.Velocity.Y;
        input.SetKey(Key.Space, vy < climb - 0.4f);
        input.SetKey(Key.C, vy > climb + 0.4f);
    }
}

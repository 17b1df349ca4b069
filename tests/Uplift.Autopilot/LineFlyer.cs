using System.Numerics;
using Uplift.Engine;

namespace Uplift.Autopilot;

/// <summary>
/// Flies the flying car through a target the way a player lines up on a ring: first to a point in front of
/// it on its axis, far enough out to reach the ring's height on the way in, then along the axis through it.
/// Steers with the pad's stick, holds height with Space and C. It reads only the car's pose as it moves.
/// </summary>
public sealed class LineFlyer
{
    private Vector3 lastPosition;
    private float lastHeading;
    private bool hasLast;
    private bool onLine;
    private Vector3 lineFor;
    private Vector3 lastAxis;

    /// <summary>Measured on the car in flight: about 12 m/s forward, 4 m/s up or down, 70°/s at full stick.</summary>
    public float Speed { get; set; } = 12f;
    public float ClimbRate { get; set; } = 3.5f;

    /// <summary>Shortest run-in along the axis; the turn onto it needs less than half of this.</summary>
    public float RunIn { get; set; } = 25f;

    /// <summary>How far ahead along the axis the stick aims once on it.</summary>
    public float LookAhead { get; set; } = 10f;

    /// <summary>Where the car is heading for: the run-in point, or the point on the axis ahead.</summary>
    public Vector3 Aim { get; private set; }
    public bool OnLine => onLine;

    public void Forget() => hasLast = false;

    public void Write(InputState input, SceneObject car, Vector3 target, Vector3? facing, float dt)
    {
        var here = car.Transform.Position;
        var heading = car.Transform.EulerAngles.Y;
        var velocity = hasLast && dt > 0f ? (here - lastPosition) / dt : Vector3.Zero;
        var yawRate = hasLast && dt > 0f ? MathUtil.WrapSigned(heading - lastHeading) / dt : 0f;
        lastPosition = here;
        lastHeading = heading;
        hasLast = true;

        if (Vector3.Distance(lineFor, target) > 1f) onLine = false;
        lineFor = target;
        Aim = AimPoint(here, target, facing);

        var flat = Aim - here;
        var want = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        var error = MathUtil.WrapSigned(want - heading);
        // Ease off ahead of the heading, as a turn takes a moment to stop.
        var lead = error - yawRate * 0.3f;
        input.SetPadAxis(PadAxis.LeftX, Math.Clamp(lead / 20f, -1f, 1f));

        var climb = Math.Clamp((target.Y - here.Y) * 0.8f, -ClimbRate, ClimbRate);
        input.SetKey(Key.Space, velocity.Y < climb - 0.3f);
        input.SetKey(Key.C, velocity.Y > climb + 0.3f);
    }

    private Vector3 AimPoint(Vector3 here, Vector3 target, Vector3? facing)
    {
        if (facing is not { } f || new Vector2(f.X, f.Z).LengthSquared() < 1e-4f) return target;
        var axis = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var offset = new Vector3(here.X - target.X, 0f, here.Z - target.Z);
        // Go through from the side the car is on.
        if (Vector3.Dot(offset, axis) > 0f) axis = -axis;
        // Passed the ring without it counting (too high or low): come round again from a fresh run-in.
        if (Vector3.Dot(axis, lastAxis) < 0f) onLine = false;
        lastAxis = axis;
        var along = -Vector3.Dot(offset, axis);
        var side = (offset + along * axis).Length();
        // Far enough out to climb or sink to the ring on the way in.
        var runIn = MathF.Max(RunIn, Speed * MathF.Abs(target.Y - here.Y) / ClimbRate);
        // Once on the axis, a U-turn onto it (about 16 m wide) must not throw it off again.
        if (!onLine && along > runIn * 0.6f && side < 6f) onLine = true;
        if (onLine && side > 20f) onLine = false;
        if (onLine) return target + axis * (LookAhead - along);
        return target - axis * runIn;
    }
}

using System.Numerics;

namespace Uplift.Autopilot;

/// <summary>What the driver does with the controls this frame.</summary>
public readonly record struct DriveCommand(float Gas, float Brake, float Steer, bool Reset);

/// <summary>
/// Drives a car along a list of points like a careful player: steers at a point ahead, brakes before corners
/// in time to take them, backs out when it is stuck against something, and asks for a reset when it lies
/// on its side or stays stuck.
/// </summary>
public sealed class CarDriver
{
    private readonly List<Vector3> path = new();
    private int index;
    private float stuckTime;
    private float reverseTime;
    private float flippedTime;
    private int stucks;
    private float sinceLastStuck;

    public float CruiseKmh { get; set; } = 75f;
    public float CornerKmh { get; set; } = 22f;

    /// <summary>Braking the driver plans with, in m/s²; well under what the brakes give.</summary>
    public float Deceleration { get; set; } = 5f;

    /// <summary>Come to a stop at the last point instead of driving through it.</summary>
    public bool StopAtEnd { get; set; }

    public float ReachRadius { get; set; } = 7f;

    public bool Arrived => path.Count > 0 && index >= path.Count;

    /// <summary>Times the car was found held against something (pushing on without moving) and backed out.</summary>
    public int TimesStuck { get; private set; }

    public void Follow(List<Vector3> points)
    {
        path.Clear();
        path.AddRange(points);
        index = 0;
    }

    public DriveCommand Step(Vector3 position, Vector3 forward, Vector3 up, Vector3 velocity, float dt)
    {
        if (path.Count == 0) return new DriveCommand(0, 1, 0, false);
        var flat = Flat(forward);
        var forwardSpeed = Vector3.Dot(velocity, forward);

        if (up.Y < 0.5f) flippedTime += dt;
        else flippedTime = 0f;
        if (flippedTime > 1.5f)
        {
            flippedTime = 0f;
            return new DriveCommand(0, 0, 0, true);
        }

        Advance(position);
        if (Arrived) return new DriveCommand(0, StopAtEnd ? 1 : 0, 0, false);

        var target = path[index];
        var toTarget = Flat(target - position);
        var distance = toTarget.Length();
        var angle = SignedAngle(flat, toTarget);
        var steer = Math.Clamp(angle / 0.45f, -1f, 1f);

        var targetSpeed = TargetSpeed(position, distance);
        // Far off the heading: slow to corner speed while turning round.
        if (MathF.Abs(angle) > 0.8f) targetSpeed = MathF.Min(targetSpeed, CornerKmh / 3.6f * 0.7f);

        if (reverseTime > 0f)
        {
            reverseTime -= dt;
            return new DriveCommand(0, 1, -steer, false);
        }

        float gas = 0, brake = 0;
        var error = targetSpeed - forwardSpeed;
        if (error > 0) gas = Math.Clamp(error / 3f, 0.25f, 1f);
        else if (error < -2f) brake = Math.Clamp(-error / 6f, 0.2f, 1f);
        if (forwardSpeed < -0.5f) (gas, brake) = (1f, 0f);

        sinceLastStuck += dt;
        if (gas > 0.5f && MathF.Abs(forwardSpeed) < 1f) stuckTime += dt;
        else stuckTime = 0f;
        if (stuckTime > 1.5f)
        {
            stuckTime = 0f;
            TimesStuck++;
            stucks = sinceLastStuck < 12f ? stucks + 1 : 1;
            sinceLastStuck = 0f;
            if (stucks >= 3)
            {
                stucks = 0;
                return new DriveCommand(0, 0, 0, true);
            }
            reverseTime = 1.3f;
        }
        return new DriveCommand(gas, brake, steer, false);
    }

    private void Advance(Vector3 position)
    {
        while (index < path.Count)
        {
            var p = path[index];
            var d = Flat(p - position).Length();
            var last = index == path.Count - 1;
            if (d < (last ? ReachRadius * 0.5f : ReachRadius)) { index++; continue; }
            // A corner already behind the car (it cut inside it) counts as taken.
            if (!last && d < 20f && Vector3.Dot(Flat(p - position), Flat(path[index + 1] - p)) < 0f) { index++; continue; }
            break;
        }
    }

    /// <summary>The speed that still lets the car take the next corner (or stop at the end) in time.</summary>
    private float TargetSpeed(Vector3 position, float distance)
    {
        var cruise = CruiseKmh / 3.6f;
        float cornerSpeed;
        if (index == path.Count - 1) cornerSpeed = StopAtEnd ? 0f : cruise;
        else
        {
            var before = index == 0 ? Flat(path[index] - position) : Flat(path[index] - path[index - 1]);
            var after = Flat(path[index + 1] - path[index]);
            var turn = MathF.Abs(SignedAngle(before, after));
            cornerSpeed = float.Lerp(cruise, CornerKmh / 3.6f, Math.Clamp(turn / (MathF.PI / 2f), 0f, 1f));
        }
        var room = MathF.Max(0f, distance - 4f);
        return MathF.Min(cruise, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Deceleration * room));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/> about the vertical, positive to the right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        var cross = from.Z * to.X - from.X * to.Z;
        var dot = from.X * to.X + from.Z * to.Z;
        return MathF.Atan2(cross, dot);
    }
}

using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// Drives the car controller on its object along a <see cref="WaypointRoute"/>: aims a little past the
/// next point, holds <see cref="TargetSpeedKmh"/> and slows for sharp corners. Disabling the car
/// controller (race start, finish) stops the car whatever the driver asks.
/// </summary>
public sealed class OpponentDriver : Component
{
    private VehicleController? controller;

    public override int ExecutionOrder => -20;

    public WaypointRoute? Route { get; set; }

    /// <summary>Index of the point being driven to.</summary>
    public int NextPoint { get; set; }

    /// <summary>Laps driven through the first point of a looping route.</summary>
    public int Laps { get; private set; }

    /// <summary>The last point of an open route has been reached; the driver brakes.</summary>
    public bool Arrived { get; private set; }

    public float TargetSpeedKmh { get; set; } = 70f;

    /// <summary>A point counts as passed once the car is this close (metres, ignoring height).</summary>
    public float ReachRadius { get; set; } = 6f;

    /// <summary>Within this distance of a point the aim slides on toward the point after it.</summary>
    public float LookAhead { get; set; } = 10f;

    /// <summary>Within this distance of a corner the car slows for it.</summary>
    public float CornerSlowDistance { get; set; } = 30f;

    /// <summary>Share of the target speed kept for a right-angle corner (and below, for sharper ones).</summary>
    public float CornerSpeedFactor { get; set; } = 0.45f;

    /// <summary>Heading error, in degrees, that gives full steering lock.</summary>
    public float FullSteerAngle { get; set; } = 30f;

    protected override void OnStart() => controller = GetComponent<VehicleController>();

    protected override void OnPhysicsStep()
    {
        if (controller == null) return;
        controller.Input = Decide(Transform.Position, Transform.Forward, controller.ForwardSpeed);
    }

    protected override void OnDisabled()
    {
        if (controller != null) controller.Input = default;
    }

    /// <summary>The input for a car at <paramref name="position"/> facing <paramref name="forward"/> at <paramref name="speed"/> m/s.</summary>
    public DriveInput Decide(Vector3 position, Vector3 forward, float speed)
    {
        var route = Route;
        if (route == null || route.Count == 0 || Arrived) return Stop(speed);
        if (NextPoint < 0 || NextPoint >= route.Count) NextPoint = 0;

        var reach = ReachRadius * ReachRadius;
        for (var guard = 0; guard < route.Count && WaypointRoute.FlatDistanceSquared(position, route[NextPoint]) < reach; guard++)
        {
            if (route.IsLast(NextPoint))
            {
                Arrived = true;
                return Stop(speed);
            }
            NextPoint = route.Next(NextPoint);
            if (NextPoint == 0) Laps++;
        }

        var point = route[NextPoint];
        var after = route[route.Next(NextPoint)];
        var distance = MathF.Sqrt(WaypointRoute.FlatDistanceSquared(position, point));

        // Aim past the point as it comes close, so the car turns in before reaching it.
        var aim = point;
        if (distance < LookAhead && !route.IsLast(NextPoint))
            aim = Vector3.Lerp(point, after, (1f - distance / LookAhead) * 0.5f);

        var headingError = MathUtil.WrapSigned(YawOf(aim - position) - YawOf(forward));
        var steer = Math.Clamp(headingError / FullSteerAngle, -1f, 1f);

        var wanted = TargetSpeedKmh / 3.6f;
        if (!route.IsLast(NextPoint) && distance < CornerSlowDistance)
        {
            var corner = MathF.Abs(MathUtil.WrapSigned(YawOf(after - point) - YawOf(point - position)));
            var factor = MathUtil.Lerp(1f, CornerSpeedFactor, corner / 90f);
            wanted *= MathUtil.Lerp(factor, 1f, distance / CornerSlowDistance);
        }
        // A car pointing the wrong way crawls round instead of running wide.
        wanted *= MathUtil.Lerp(1f, 0.4f, MathF.Abs(headingError) / 90f);

        var error = wanted - speed;
        var throttle = MathUtil.Clamp01(error / 3f);
        var brake = speed > 0.5f ? MathUtil.Clamp01(-error / 4f) : 0f;
        return new DriveInput(throttle, brake, steer);
    }

    /// <summary>Brakes, then holds the car where it stopped.</summary>
    private static DriveInput Stop(float speed) => new(0f, speed > 1f ? 1f : 0f, 0f, false, true);

    /// <summary>Starts over from the point nearest to the car.</summary>
    public void Restart()
    {
        Arrived = false;
        Laps = 0;
        NextPoint = Route?.Nearest(Transform.Position) ?? 0;
    }

    private static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;
}

using System.Numerics;

namespace Uplift.Engine.Vehicles;

/// <summary>
/// Drives the car controller on its object along a <see cref="WaypointRoute"/>: follows the route a little
/// to one side (its lane), aims ahead by a distance that grows with speed, holds <see cref="TargetSpeedKmh"/>
/// and brakes in time for each corner. A slower car ahead in its lane makes it pull out to pass and, after a
/// while, drift back. A car that is stuck or on its side for a few seconds is put back on the route. Disabling
/// the car controller (race start, finish) stops the car whatever the driver asks.
/// </summary>
public sealed class OpponentDriver : Component
{
    private VehicleController? controller;
    private PhysicsBody? body;
    private PhysicsWorld? physics;
    private IReadOnlyList<VehicleController>? rivals;
    private RivalBoard? board;
    private float lane;
    private float passLane;
    private float passTimer;
    private float stuckTimer;
    private float flippedTimer;
    private float followSpeed = float.MaxValue;
    private Vector3 stuckAnchor;

    public override int ExecutionOrder => -20;

    public WaypointRoute? Route { get; set; }

    /// <summary>Index of the point being driven to.</summary>
    public int NextPoint { get; set; }

    /// <summary>Laps driven through the first point of a looping route.</summary>
    public int Laps { get; private set; }

    /// <summary>The last point of an open route has been reached; the driver brakes.</summary>
    public bool Arrived { get; private set; }

    public float TargetSpeedKmh { get; set; } = 70f;

    /// <summary>A point counts as passed once the car is this close (metres, ignoring height) or level with it.</summary>
    public float ReachRadius { get; set; } = 6f;

    /// <summary>Within this distance of a point, drawing level with it counts as passing it (a car in an outer lane).</summary>
    public float LevelRadius { get; set; } = 15f;

    /// <summary>The aim runs at least this far ahead along the route (metres)...</summary>
    public float LookAhead { get; set; } = 10f;

    /// <summary>...and this many seconds of travel at the current speed when that is further.</summary>
    public float LookAheadSeconds { get; set; } = 0.7f;

    /// <summary>Share of what the tyres can hold that the driver dares in a corner (1 = on the limit).</summary>
    public float CornerGripShare { get; set; } = 0.9f;

    /// <summary>Radius of the line through a right-angle corner, metres; sharper corners allow less.</summary>
    public float CornerRadius { get; set; } = 10f;

    /// <summary>Deceleration the driver plans with when slowing for a corner, m/s² (the car brakes harder than this).</summary>
    public float CornerBraking { get; set; } = 5f;

    /// <summary>Heading error, in degrees, that gives full steering lock.</summary>
    public float FullSteerAngle { get; set; } = 30f;

    /// <summary>Preferred distance to the right of the route line, metres (negative: to the left).</summary>
    public float LaneOffset { get; set; }

    /// <summary>How far to either side of the route the car may pull out to pass, metres.</summary>
    public float MaxLane { get; set; } = 6f;

    /// <summary>Sideways move of a pass, metres, and how fast the car changes lane, metres per second.</summary>
    public float PassShift { get; set; } = 4.5f;
    public float LaneChangeSpeed { get; set; } = 2.5f;

    /// <summary>A car within this distance ahead and less than this far to the side blocks the lane.</summary>
    public float BlockAhead { get; set; } = 16f;
    public float BlockWidth { get; set; } = 2.6f;

    /// <summary>Gap kept behind a car that cannot be passed yet, metres.</summary>
    public float FollowGap { get; set; } = 7f;

    /// <summary>Seconds the passing lane is kept after the way ahead is clear.</summary>
    public float PassHoldSeconds { get; set; } = 2.5f;

    /// <summary>Other cars on the road, to pass rather than run into.</summary>
    public IReadOnlyList<VehicleController>? Rivals
    {
        get => rivals;
        set
        {
            rivals = value;
            board = value == null ? null : RivalBoard.Of(value);
        }
    }

    /// <summary>A car asked to drive that stays within <see cref="StuckMetres"/> of one spot for this many seconds, or lies on its side this long, is put back on the route (0: never).</summary>
    public float StuckSeconds { get; set; } = 4f;
    public float FlippedSeconds { get; set; } = 2.5f;
    public float StuckMetres { get; set; } = 3f;

    /// <summary>Times the car was put back on the route.</summary>
    public int Recoveries { get; private set; }

    protected override void OnCreate() => lane = passLane = LaneOffset;

    protected override void OnStart()
    {
        controller = GetComponent<VehicleController>();
        body = GetComponent<PhysicsBody>();
        physics = PhysicsWorld.Of(Runtime);
    }

    protected override void OnPhysicsStep()
    {
        if (controller == null) return;
        var dt = Clock.StepTime;
        var position = Transform.Position;
        var forward = Transform.Forward;
        var speed = controller.ForwardSpeed;
        if (controller.Enabled && !Arrived && Recover(position, speed, dt)) return;
        ChooseLane(position, forward, speed, dt);
        controller.Input = Decide(position, forward, speed);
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
        if (!Advance(route, position)) return Stop(speed);

        var point = route[NextPoint];
        var from = OnLeg(route, position) ? route[Previous(route, NextPoint)] : position;
        var aim = Aim(route, position, from, point, MathF.Max(LookAhead, MathF.Abs(speed) * LookAheadSeconds));

        var headingError = MathUtil.WrapSigned(YawOf(aim - position) - YawOf(forward));
        var steer = Math.Clamp(headingError / FullSteerAngle, -1f, 1f);

        var top = TargetSpeedKmh / 3.6f;
        var wanted = top;
        if (!route.IsLast(NextPoint))
        {
            var after = route[route.Next(NextPoint)];
            var corner = MathF.Abs(MathUtil.WrapSigned(YawOf(after - point) - YawOf(point - from)));
            var cornerSpeed = CornerSpeed(corner, top);
            var distance = MathF.Sqrt(WaypointRoute.FlatDistanceSquared(position, point));
            // The speed from which planned braking just reaches the corner speed at the corner.
            wanted = MathF.Min(top, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * CornerBraking * MathF.Max(0f, distance - ReachRadius)));
        }
        // A car pointing the wrong way crawls round instead of running wide.
        wanted *= MathUtil.Lerp(1f, 0.4f, MathF.Abs(headingError) / 90f);
        wanted = MathF.Min(wanted, followSpeed);

        var error = wanted - speed;
        var throttle = MathUtil.Clamp01(error / 3f);
        var brake = speed > 0.5f ? MathUtil.Clamp01(-error / 4f) : 0f;
        return new DriveInput(throttle, brake, steer);
    }

    /// <summary>
    /// The speed the car can hold through a corner turning by <paramref name="degrees"/>: the tyres' sideways
    /// grip (the share the steering allows, times the driver's own share) on the corner's line.
    /// </summary>
    public float CornerSpeed(float degrees, float top)
    {
        if (degrees < 5f) return top;
        var s = controller?.Settings ?? DefaultSettings;
        var lateral = CornerGripShare * s.SteerGripShare * s.Grip * 9.81f;
        var radius = CornerRadius * 90f / MathF.Max(degrees, 30f);
        return MathF.Min(top, MathF.Sqrt(lateral * radius));
    }

    private static readonly VehicleSettings DefaultSettings = new();

    /// <summary>Moves on past every point the car has reached or drawn level with; false once an open route is done.</summary>
    private bool Advance(WaypointRoute route, Vector3 position)
    {
        var reach = ReachRadius * ReachRadius;
        for (var guard = 0; guard < route.Count; guard++)
        {
            var point = route[NextPoint];
            var distance = WaypointRoute.FlatDistanceSquared(position, point);
            var passed = distance < reach;
            if (!passed && distance < LevelRadius * LevelRadius && (route.Loop || NextPoint > 0))
            {
                // Level with the point: beyond the line through it square to the leg that leads there.
                var from = route[Previous(route, NextPoint)];
                var leg = Flat(point - from);
                passed = leg.LengthSquared() > 1e-4f && Vector3.Dot(Flat(position - point), leg) >= 0f;
            }
            if (!passed) return true;
            if (route.IsLast(NextPoint))
            {
                Arrived = true;
                return false;
            }
            NextPoint = route.Next(NextPoint);
            if (NextPoint == 0) Laps++;
        }
        return true;
    }

    /// <summary>Whether the car is on the leg that leads to the next point (within its lanes), rather than joining the route from elsewhere.</summary>
    private bool OnLeg(WaypointRoute route, Vector3 position)
    {
        if (!route.Loop && NextPoint == 0) return false;
        var from = route[Previous(route, NextPoint)];
        var leg = Flat(route[NextPoint] - from);
        var length = leg.Length();
        if (length < 1e-3f) return false;
        var offset = Flat(position - from);
        var along = Vector3.Dot(offset, leg) / length;
        var side = MathF.Abs(Vector3.Dot(offset, new Vector3(leg.Z, 0f, -leg.X)) / length);
        return along > -ReachRadius && along < length + ReachRadius && side < MaxLane + ReachRadius;
    }

    /// <summary>The point a look-ahead distance along the route from the car, moved into the current lane.</summary>
    private Vector3 Aim(WaypointRoute route, Vector3 position, Vector3 from, Vector3 to, float ahead)
    {
        var leg = Flat(to - from);
        var length = leg.Length();
        var at = to;
        var direction = length > 1e-3f ? leg / length : Vector3.UnitZ;
        if (length > 1e-3f)
        {
            var t = Math.Clamp(Vector3.Dot(Flat(position - from), direction), 0f, length);
            at = from + direction * t;
        }
        var index = NextPoint;
        var target = to;
        for (var guard = 0; guard <= route.Count; guard++)
        {
            var step = Flat(target - at);
            var d = step.Length();
            if (d >= ahead || route.IsLast(index))
            {
                if (d > 1e-3f)
                {
                    direction = step / d;
                    at += direction * MathF.Min(ahead, d);
                }
                break;
            }
            ahead -= d;
            at = target;
            index = route.Next(index);
            target = route[index];
        }
        return at + new Vector3(direction.Z, 0f, -direction.X) * lane;
    }

    /// <summary>
    /// Pulls out round a slower car in the lane ahead when the other lane is free, and follows it until then;
    /// drifts back to the preferred lane once the way has been clear for a while.
    /// </summary>
    private void ChooseLane(Vector3 position, Vector3 forward, float speed, float dt)
    {
        var cars = board;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var ahead = -1;
        var aheadAlong = float.MaxValue;
        var aheadSide = 0f;
        followSpeed = float.MaxValue;
        if (cars != null)
        {
            cars.Refresh(physics?.StepCount ?? -1);
            for (var i = 0; i < cars.Count; i++)
            {
                if (!IsRival(cars, i)) continue;
                var offset = cars.Position(i) - position;
                var along = Vector3.Dot(offset, forward);
                if (along <= 0f || along > BlockAhead || along >= aheadAlong) continue;
                var side = Vector3.Dot(offset, right);
                if (MathF.Abs(side) > BlockWidth || cars.Speed(i) > speed + 0.5f) continue;
                ahead = i;
                aheadAlong = along;
                aheadSide = side;
            }
        }
        if (ahead >= 0)
        {
            if (passTimer <= 0f || MathF.Abs(passLane - lane) < 0.5f)
            {
                // Pass on the side away from the car ahead, or the other side if that runs off the road or is taken.
                var away = aheadSide >= 0f ? -1f : 1f;
                var chosen = float.NaN;
                for (var k = 0; k < 2 && float.IsNaN(chosen); k++)
                {
                    var candidate = lane + (k == 0 ? away : -away) * PassShift;
                    if (MathF.Abs(candidate) <= MaxLane && LaneFree(cars!, position, forward, right, candidate - lane)) chosen = candidate;
                }
                if (!float.IsNaN(chosen))
                {
                    passLane = chosen;
                    passTimer = PassHoldSeconds;
                }
            }
            if (passTimer > 0f) passTimer = MathF.Max(passTimer, PassHoldSeconds * 0.5f);
            // Until the pass opens, keep a gap behind the car ahead rather than run into it.
            if (MathF.Abs(passLane - lane) < 1f || passTimer <= 0f)
                followSpeed = MathF.Max(0f, cars!.Speed(ahead) + (aheadAlong - FollowGap) * 0.5f);
        }
        else if (passTimer > 0f)
        {
            passTimer -= dt;
            if (passTimer <= 0f) passLane = LaneOffset;
        }
        lane = MathUtil.MoveTowards(lane, passTimer > 0f ? passLane : LaneOffset, LaneChangeSpeed * dt);
    }

    private bool IsRival(RivalBoard cars, int i) => cars.Present(i) && cars.Car(i) != controller;

    /// <summary>No other car alongside (a little behind to a little ahead) where the car would be after moving <paramref name="shift"/> sideways.</summary>
    private bool LaneFree(RivalBoard cars, Vector3 position, Vector3 forward, Vector3 right, float shift)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            if (!IsRival(cars, i)) continue;
            var offset = cars.Position(i) - position;
            var along = Vector3.Dot(offset, forward);
            if (along < -8f || along > BlockAhead) continue;
            if (MathF.Abs(Vector3.Dot(offset, right) - shift) < BlockWidth) return false;
        }
        return true;
    }

    /// <summary>Counts time stuck or on its side; past the limit puts the car back on the route. True when it did.</summary>
    private bool Recover(Vector3 position, float speed, float dt)
    {
        var route = Route;
        if (route == null || route.Count < 2 || body == null) return false;
        // Stuck: asked to drive, yet still near where it was a while ago (nudges off a wall included).
        var asked = controller!.Input.Throttle > 0.3f || controller.Input.Brake > 0.3f;
        if (!asked || WaypointRoute.FlatDistanceSquared(position, stuckAnchor) > StuckMetres * StuckMetres)
        {
            stuckAnchor = position;
            stuckTimer = 0f;
        }
        else stuckTimer += dt;
        flippedTimer = Transform.Up.Y < 0.5f ? flippedTimer + dt : 0f;
        var stuck = StuckSeconds > 0f && stuckTimer >= StuckSeconds;
        var flipped = FlippedSeconds > 0f && flippedTimer >= FlippedSeconds;
        if (!stuck && !flipped) return false;
        PutBackOnRoute(route, position);
        return true;
    }

    /// <summary>Places the car on the route level with where it was, in its lane, upright and still, facing the way on.</summary>
    public void PutBackOnRoute() => PutBackOnRoute(Route, Transform.Position);

    private void PutBackOnRoute(WaypointRoute? route, Vector3 position)
    {
        if (route == null || route.Count < 2) return;
        if (NextPoint < 0 || NextPoint >= route.Count) NextPoint = NearestLegEnd(route, position);
        if (!route.Loop && NextPoint == 0) NextPoint = 1;
        var from = route[Previous(route, NextPoint)];
        var to = route[NextPoint];
        var leg = Flat(to - from);
        var length = leg.Length();
        var direction = length > 1e-3f ? leg / length : Vector3.UnitZ;
        var t = length > 1e-3f ? Math.Clamp(Vector3.Dot(Flat(position - from), direction), 0f, length) : 0f;
        lane = passLane = LaneOffset;
        passTimer = 0f;
        board?.Invalidate();
        var spot = from + direction * t + new Vector3(direction.Z, 0f, -direction.X) * lane;
        Transform.Position = new Vector3(spot.X, MathF.Max(position.Y, from.Y) + 1f, spot.Z);
        Transform.Rotation = MathUtil.FromEulerDegrees(0f, YawOf(direction), 0f);
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        controller!.Input = default;
        stuckTimer = flippedTimer = 0f;
        stuckAnchor = Transform.Position;
        Recoveries++;
    }

    /// <summary>Brakes, then holds the car where it stopped.</summary>
    private static DriveInput Stop(float speed) => new(0f, speed > 1f ? 1f : 0f, 0f, false, true);

    /// <summary>Starts over toward the end of the leg nearest to the car.</summary>
    public void Restart()
    {
        Arrived = false;
        Laps = 0;
        NextPoint = Route is { } route ? NearestLegEnd(route, Transform.Position) : 0;
    }

    private static int NearestLegEnd(WaypointRoute route, Vector3 position)
    {
        if (route.Count < 2) return 0;
        var best = route.Loop ? 0 : 1;
        var bestDistance = float.MaxValue;
        for (var end = route.Loop ? 0 : 1; end < route.Count; end++)
        {
            var a = route[Previous(route, end)];
            var ab = Flat(route[end] - a);
            var ap = Flat(position - a);
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
            var d = (ap - ab * t).LengthSquared();
            if (d < bestDistance) { bestDistance = d; best = end; }
        }
        return best;
    }

    private static int Previous(WaypointRoute route, int index) => index > 0 ? index - 1 : route.Count - 1;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;
}

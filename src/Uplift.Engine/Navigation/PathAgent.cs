using System.Numerics;

namespace Uplift.Engine;

/// <summary>Where a <see cref="PathAgent"/> stands with its destination.</summary>
public enum PathStatus
{
    /// <summary>No destination given yet.</summary>
    Idle,
    /// <summary>A destination was given; the way is worked out on the agent's next frame (or a later one, when many agents plan at once).</summary>
    Planning,
    Moving,
    Arrived,
    /// <summary>No way leads there (outside the area, or walled in); the agent stays where it is.</summary>
    NoPath,
}

/// <summary>
/// Moves its object over the scene's <see cref="NavigationGrid"/> to a destination on game time: speeds up and
/// brakes with <see cref="Acceleration"/>, turns to face where it goes, and stands on the ground (plus
/// <see cref="HeightAboveGround"/>). Changing the destination plans a new way. Walkers and vehicles use it.
/// </summary>
public sealed class PathAgent : Component
{
    private readonly List<Vector3> corners = new(32);
    private NavigationGrid? grid;
    private Vector3 destination;
    private int nextCorner;
    private float speedNow;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second gained or lost per second, when setting off and braking for the goal.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns toward its way; 0 or less faces it at once.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>The agent counts as arrived this close to its goal.</summary>
    public float StopDistance { get; set; } = 0.1f;

    /// <summary>Height of the object above the ground (a camera on a dolly, a hovering car).</summary>
    public float HeightAboveGround { get; set; }

    /// <summary>Holds the agent where it is while keeping its way; clearing it sets off again.</summary>
    public bool IsHeld { get; set; }

    public PathStatus Status { get; private set; }
    public bool HasArrived => Status == PathStatus.Arrived;
    public bool HasDestination => Status != PathStatus.Idle;

    /// <summary>The corners of the way being walked (start first, goal last).</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>The goal; setting a new one plans a new way.</summary>
    public Vector3 Destination
    {
        get => destination;
        set
        {
            if (Status != PathStatus.Idle && Vector3.DistanceSquared(value, destination) < 1e-8f) return;
            destination = value;
            Status = PathStatus.Planning;
        }
    }

    /// <summary>Metres still to go along the way; 0 once arrived, infinite while there is no way.</summary>
    public float RemainingDistance
    {
        get
        {
            if (Status == PathStatus.Arrived) return 0f;
            if (Status != PathStatus.Moving) return float.PositiveInfinity;
            return DistanceLeft(Flat(Transform.Position));
        }
    }

    protected override void OnStart() => grid = NavigationGrid.Of(Runtime);

    protected override void OnDisabled() => speedNow = 0f;

    protected override void OnFrame()
    {
        if (Status == PathStatus.Planning) Plan();
        if (Status != PathStatus.Moving) return;
        if (IsHeld)
        {
            speedNow = 0f;
            return;
        }
        var dt = Clock.DeltaTime;
        if (dt <= 0f) return;

        var position = Flat(Transform.Position);
        var left = DistanceLeft(position);
        if (left <= StopDistance)
        {
            Arrive();
            return;
        }

        // Brake so that the speed reaches zero at the stopping point.
        var allowed = Acceleration > 0f ? MathF.Sqrt(2f * Acceleration * (left - StopDistance)) : Speed;
        var wanted = MathF.Min(Speed, allowed);
        speedNow = Acceleration > 0f ? MathUtil.MoveTowards(speedNow, wanted, Acceleration * dt) : wanted;
        // Never stall short of the goal when braking has drained the speed.
        var step = MathF.Max(speedNow * dt, MathF.Min(left - StopDistance, 0.05f * Speed * dt));

        var heading = Vector3.Zero;
        while (step > 0f && nextCorner < corners.Count)
        {
            var corner = Flat(corners[nextCorner]);
            var toCorner = corner - position;
            var distance = toCorner.Length();
            if (distance > 1e-6f) heading = toCorner / distance;
            if (distance > step)
            {
                position += heading * step;
                break;
            }
            position = corner;
            step -= distance;
            nextCorner++;
        }

        var ground = grid != null ? grid.GroundHeight : 0f;
        Transform.Position = new Vector3(position.X, ground + HeightAboveGround, position.Z);
        if (heading != Vector3.Zero) Face(heading, dt);
        if (nextCorner >= corners.Count || DistanceLeft(position) <= StopDistance) Arrive();
    }

    private void Plan()
    {
        grid ??= NavigationGrid.Of(Runtime);
        // Over the grid's budget for this frame: stay planning and try again next frame.
        if (!grid.TryTakePlan(Clock.FrameCount)) return;
        if (!grid.FindPath(Transform.Position, destination, corners))
        {
            speedNow = 0f;
            Status = PathStatus.NoPath;
            return;
        }
        nextCorner = 0;
        var here = Flat(Transform.Position);
        while (nextCorner < corners.Count - 1 && Vector3.DistanceSquared(Flat(corners[nextCorner]), here) < 1e-6f)
            nextCorner++;
        Status = PathStatus.Moving;
    }

    private void Arrive()
    {
        speedNow = 0f;
        Status = PathStatus.Arrived;
    }

    private float DistanceLeft(Vector3 position)
    {
        if (nextCorner >= corners.Count) return 0f;
        var total = Vector3.Distance(position, Flat(corners[nextCorner]));
        for (var i = nextCorner + 1; i < corners.Count; i++)
            total += Vector3.Distance(Flat(corners[i - 1]), Flat(corners[i]));
        return total;
    }

    private void Face(Vector3 heading, float dt)
    {
        var wanted = MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg;
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var turn = MathUtil.WrapSigned(wanted - current);
        if (TurnSpeed > 0f) turn = Math.Clamp(turn, -TurnSpeed * dt, TurnSpeed * dt);
        Transform.Rotation = MathUtil.FromEulerDegrees(0f, current + turn, 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Autopilot;

/// <summary>
/// Plays a level through the player's own input: the gamepad's stick and triggers, the reset key, and clicks
/// on the buttons the screen shows. It sees what a player sees: the car, the goals shown in the world and the
/// captions of the buttons; never the components' inner state. With the keyboard player's profile it plays
/// on the keys alone and a moment late (see <see cref="PlayerProfile"/>).
/// </summary>
public sealed class Autopilot
{
    private readonly HeadlessHost host;
    private readonly IGoal goal;
    private readonly RoadPlanner planner;
    private readonly CarDriver driver = new();
    private readonly List<Vector3> waypoints = new();
    private readonly GoOnClicker clicker;
    private Vector3? plannedFor;
    private float plannedAt = float.NegativeInfinity;
    private readonly LineFlyer flyer = new();
    private readonly Reactions reactions;
    private readonly Hands hands;
    private Vector3? pursuing;
    private float pursuingFor;
    private float closest;

    /// <summary>Plays with the pad, or with another <paramref name="profile"/>'s eyes and hands (the keyboard player).</summary>
    public Autopilot(HeadlessHost host, CityMap map, IGoal goal, PlayerProfile? profile = null)
    {
        this.host = host;
        this.goal = goal;
        profile ??= PlayerProfile.Pad;
        planner = new RoadPlanner(map);
        clicker = new GoOnClicker(host, profile);
        reactions = new Reactions(profile, host.FrameTime, host.Runtime.Random.Seed);
        hands = reactions.Hands;
    }

    public CarDriver Driver => driver;

    /// <summary>Seconds of the autopilot's own work, so a benchmark can leave it out of the game's figures.</summary>
    public double OwnSeconds { get; private set; }

    /// <summary>Bytes the autopilot itself allocated, for the same reason.</summary>
    public long OwnBytes { get; private set; }

    public int Resets { get; private set; }

    /// <summary>Where the car was last held against something (a wall, a kerb, a railing), if ever.</summary>
    public Vector3? StuckAt { get; private set; }

    /// <summary>A goal this far above the car cannot be driven to: the autopilot takes off (F) for it and
    /// flies from then on. Street rings over a ramp hang lower than this.</summary>
    public float FlyAbove { get; set; } = 8f;

    public bool Flying { get; private set; }

    /// <summary>Seconds of trying for one goal without reaching it before the autopilot says it cannot.</summary>
    public float GiveUpSeconds { get; set; } = 40f;

    /// <summary>Why the autopilot cannot win, once it has given up on a goal; null while it still can.</summary>
    public string? Trouble { get; private set; }

    public void Engage() => host.InputScript = Write;

    private void Write(InputState input, long frame)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            WriteControls(input, frame);
        }
        finally
        {
            OwnBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            OwnSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
    }

    private void WriteControls(InputState input, long frame)
    {
        input.SetGamepadConnected(!hands.Profile.KeysOnly);
        clicker.Write(input, frame);
        // Held still (a panel up, the game paused), or nothing seen long enough ago: hands off.
        if (reactions.Next(input, Look(), out var seen)) Act(input, seen);
    }

    /// <summary>What a player sees this frame: his car and the goal the level shows him.</summary>
    private Sight Look()
    {
        var runtime = host.Runtime;
        var car = PlayerVehicles.Of(runtime).ActiveObject;
        var scene = runtime.Scenes.ActiveScene;
        if (car == null || scene == null || runtime.Clock.TimeScale == 0f) return default;
        var position = car.Transform.Position;
        var time = (float)runtime.Clock.Time;
        return new Sight
        {
            Seen = true, Position = position, Forward = car.Transform.Forward, Up = car.Transform.Up,
            Velocity = car.GetComponent<PhysicsBody>()?.Velocity ?? Vector3.Zero, Heading = car.Transform.EulerAngles.Y,
            Time = time, Step = runtime.Clock.DeltaTime,
            Target = goal.Target(new GoalView(scene, position, time)), Facing = goal.Facing, StopThere = goal.StopThere,
        };
    }

    /// <summary>Plans and drives on a picture, the one of this frame or, reacting late, an older one.</summary>
    private void Act(InputState input, in Sight seen)
    {
        var dt = seen.Step;
        var position = seen.Position;
        if (seen.Target is not { } target)
        {
            hands.Drive(input, 0, 1, 0, dt);
            return;
        }
        Judge(target, position, dt);
        if (!Flying && target.Y - position.Y > FlyAbove)
        {
            hands.Drive(input, 0, 0, 0, dt);
            hands.Tap(input, Key.F);
            Flying = true;
            flyer.Forget();
            return;
        }
        if (Flying)
        {
            var fly = flyer.Steer(position, seen.Heading, target, seen.Facing, dt);
            hands.Drive(input, 0, 0, fly.Stick, dt);
            hands.OneOf(input, Key.C, Key.Space, fly.Sink ? -1 : fly.Climb ? 1 : 0);
            return;
        }
        // A place to wait in: once there, stand on the brake until the level moves the goal on.
        if (seen.StopThere && Vector3.Distance(position with { Y = 0 }, target with { Y = 0 }) < 3f)
        {
            hands.Drive(input, 0, 1, 0, dt);
            return;
        }
        if (plannedFor is not { } was || Vector3.Distance(was, target) > 3f || seen.Time - plannedAt > 4f || driver.Arrived)
        {
            if (!planner.Plan(position, target, waypoints)) waypoints.Add(target);
            driver.StopAtEnd = seen.StopThere;
            driver.Follow(waypoints);
            plannedFor = target;
            plannedAt = seen.Time;
        }
        var stuck = driver.TimesStuck;
        var command = driver.Step(position, seen.Forward, seen.Up, seen.Velocity, dt);
        if (driver.TimesStuck != stuck) StuckAt = position;
        if (command.Reset)
        {
            hands.Tap(input, Key.R);
            Resets++;
            plannedFor = null;
        }
        hands.Drive(input, command.Gas, command.Brake, command.Steer, dt);
    }

    /// <summary>
    /// Times the pursuit of one goal: one the car has tried to reach for <see cref="GiveUpSeconds"/> without
    /// getting there (a zone inside a building, a ring nobody can fly through) means the level cannot be won.
    /// Time spent standing at it, waiting for the level, does not count.
    /// </summary>
    private void Judge(Vector3 target, Vector3 car, float dt)
    {
        var flat = Vector3.Distance(car with { Y = 0 }, target with { Y = 0 });
        if (pursuing is not { } was || Vector3.Distance(was, target) > 3f)
        {
            pursuing = target;
            pursuingFor = 0f;
            closest = float.MaxValue;
        }
        closest = MathF.Min(closest, Vector3.Distance(car, target));
        if (flat > 3f) pursuingFor += dt;
        if (Trouble != null || pursuingFor < GiveUpSeconds) return;
        var (row, column) = planner.CellOf(target);
        var where = planner.Map.KindAt(row, column) switch
        {
            CellKind.Building or CellKind.Hospital => $"it lies inside a building (cell {row}, {column})",
            CellKind.Water => $"it lies in the river (cell {row}, {column})",
            _ => planner.Map.IsDrivable(row, column) || Flying ? $"cell {row}, {column}" : $"it lies off the streets (cell {row}, {column})",
        };
        Trouble = $"cannot reach the goal at ({target.X:0.0}, {target.Y:0.0}, {target.Z:0.0}): {GiveUpSeconds:0} s without getting there, " +
                  $"{closest:0.0} m at the closest, {Resets} resets; {where}";
    }
}

using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Autopilot;

/// <summary>
/// Plays a level through the player's own input: the gamepad's stick and triggers, the reset key, and clicks
/// on the buttons the screen shows. It sees what a player sees: the car, the goals shown in the world and the
/// captions of the buttons; never the components' inner state.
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
    private bool releaseReset;
    private bool releaseFly;
    private Vector3? pursuing;
    private float pursuingFor;
    private float closest;

    public Autopilot(HeadlessHost host, CityMap map, IGoal goal)
    {
        this.host = host;
        this.goal = goal;
        planner = new RoadPlanner(map);
        clicker = new GoOnClicker(host);
    }

    public CarDriver Driver => driver;

    /// <summary>Seconds of the autopilot's own work, so a benchmark can leave it out of the game's figures.</summary>
    public double OwnSeconds { get; private set; }

    /// <summary>Bytes the autopilot itself allocated, for the same reason.</summary>
    public long OwnBytes { get; private set; }

    public int Resets { get; private set; }

    /// <summary>A goal this far above the car cannot be driven to: the autopilot takes off (F) for it and
    /// flies from then on. Street rings over a ramp hang lower than this.</summary>
    public float FlyAbove { get; set; } = 8f;

    public bool Flying { get; private set; }

    /// <summary>Seconds of trying for one goal without reaching it before the autopilot says it cannot.</summary>
    public float GiveUpSeconds { get; set; } = 40f;

    /// <summary>Why the autopilot cannot win, once it has given up on a goal; null while it still can.</summary>
    public string? Trouble { get; private set; }
    public LineFlyer Flyer => flyer;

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
        input.SetGamepadConnected(true);
        clicker.Write(input, frame);
        if (releaseReset)
        {
            input.SetKey(Key.R, false);
            releaseReset = false;
        }
        if (releaseFly)
        {
            input.SetKey(Key.F, false);
            releaseFly = false;
        }

        var runtime = host.Runtime;
        var car = PlayerVehicles.Of(runtime).ActiveObject;
        var scene = runtime.Scenes.ActiveScene;
        if (car == null || scene == null || runtime.Clock.TimeScale == 0f)
        {
            Pedals(input, 0, 0, 0);
            return;
        }
        var position = car.Transform.Position;
        var time = (float)runtime.Clock.Time;
        var target = goal.Target(new GoalView(scene, position, time));
        if (target == null)
        {
            Pedals(input, 0, 1, 0);
            return;
        }
        Judge(target.Value, position, runtime.Clock.DeltaTime);
        if (!Flying && target.Value.Y - position.Y > FlyAbove)
        {
            Pedals(input, 0, 0, 0);
            input.SetKey(Key.F, true);
            releaseFly = true;
            Flying = true;
            flyer.Forget();
            return;
        }
        if (Flying)
        {
            flyer.Write(input, car, target.Value, goal.Facing, runtime.Clock.DeltaTime);
            return;
        }
        // A place to wait in: once there, stand on the brake until the level moves the goal on.
        if (goal.StopThere && Vector3.Distance(position with { Y = 0 }, target.Value with { Y = 0 }) < 3f)
        {
            Pedals(input, 0, 1, 0);
            return;
        }
        if (plannedFor is not { } was || Vector3.Distance(was, target.Value) > 3f || time - plannedAt > 4f || driver.Arrived)
        {
            if (!planner.Plan(position, target.Value, waypoints)) waypoints.Add(target.Value);
            driver.StopAtEnd = goal.StopThere;
            driver.Follow(waypoints);
            plannedFor = target;
            plannedAt = time;
        }
        var body = car.GetComponent<PhysicsBody>();
        var command = driver.Step(position, car.Transform.Forward, car.Transform.Up, body?.Velocity ?? Vector3.Zero, runtime.Clock.DeltaTime);
        if (command.Reset)
        {
            input.SetKey(Key.R, true);
            releaseReset = true;
            Resets++;
            plannedFor = null;
        }
        Pedals(input, command.Gas, command.Brake, command.Steer);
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

    private static void Pedals(InputState input, float gas, float brake, float steer)
    {
        input.SetPadAxis(PadAxis.RightTrigger, gas);
        input.SetPadAxis(PadAxis.LeftTrigger, brake);
        input.SetPadAxis(PadAxis.LeftX, steer);
    }
}

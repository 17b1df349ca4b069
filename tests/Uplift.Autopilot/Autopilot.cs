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
    /// <summary>Captions a player presses to get on with the game (objective, instruction, information panels).</summary>
    public static readonly string[] GoOnCaptions = { "START", "OK", "GO", "GO!", "SKIP", "CONTINUE", "RESUME", "GOT IT" };

    private readonly HeadlessHost host;
    private readonly IGoal goal;
    private readonly RoadPlanner planner;
    private readonly CarDriver driver = new();
    private readonly List<Vector3> waypoints = new();
    private readonly List<TextLabel> labels = new();
    private Vector3? plannedFor;
    private float plannedAt = float.NegativeInfinity;
    private readonly LineFlyer flyer = new();
    private bool releasePointer;
    private bool releaseReset;
    private bool releaseFly;

    public Autopilot(HeadlessHost host, CityMap map, IGoal goal)
    {
        this.host = host;
        this.goal = goal;
        planner = new RoadPlanner(map);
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
        if (releasePointer)
        {
            input.SetPointer(input.PointerPosition, false);
            releasePointer = false;
        }
        else if (frame % 20 == 0 && GoOnButton() is { } at)
        {
            input.SetPointer(at, true);
            releasePointer = true;
        }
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

    private static void Pedals(InputState input, float gas, float brake, float steer)
    {
        input.SetPadAxis(PadAxis.RightTrigger, gas);
        input.SetPadAxis(PadAxis.LeftTrigger, brake);
        input.SetPadAxis(PadAxis.LeftX, steer);
    }

    private Vector2? GoOnButton() => ShownButton(GoOnCaptions);

    /// <summary>The centre of a shown, clickable button carrying one of the captions, as a player would find it.</summary>
    private Vector2? ShownButton(params string[] captions)
    {
        var canvas = host.Runtime.Canvas;
        var list = canvas.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i].Object;
            if (o.GetComponent<UiButton>() is not { Interactable: true }) continue;
            labels.Clear();
            o.GetComponentsInChildren(labels);
            foreach (var label in labels)
            {
                var caption = label.Text.Trim().ToUpperInvariant();
                if (Array.IndexOf(captions, caption) >= 0) return canvas.CenterOf(o);
            }
        }
        return null;
    }
}

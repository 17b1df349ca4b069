using System.Diagnostics;
using System.Numerics;
using Uplift.Engine;
using Uplift.Autopilot;
using Uplift.Engine.Vehicles;

namespace Uplift.Bench.Vehicles;

/// <summary>
/// What the driving model and the camera's cast cost a player per 60 fps frame: one car driven round a
/// block of 400 buildings with the chase camera behind it. The camera's cast is timed as the camera calls it,
/// from camera places all round the car (a plain follow camera costs nothing here, so it is the baseline);
/// the car's controller is timed inside the vehicle system, 5/6 of a physics step per frame, and the whole
/// run is checked for allocation. Target: both together at most 0.05 ms, 0 bytes.
/// </summary>
public sealed class DrivingFeelReport : IReport
{
    public string Name => "driving";

    public int Run()
    {
        ChaseCamera camera = null!;
        VehicleController car = null!;
        var list = new BuildList(new[]
        {
            new SceneDefinition("Bench", s =>
            {
                s.CreateObject("ground").AddComponent<GroundPlane>();
                // Streets 20 m wide between 12 m blocks, so the camera's rays meet buildings on every corner.
                for (var x = -10; x < 10; x++)
                    for (var z = -10; z < 10; z++)
                    {
                        if (x is -1 or 0 && z is >= -1 and <= 4) continue;
                        var b = s.CreateObject("building", new Vector3(x * 32f + 16f, 15f, z * 32f + 16f));
                        b.AddComponent<BoxShape>(box => box.Size = new Vector3(12f, 30f, 12f));
                    }
                var route = WaypointRoute.Through(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 128f), new Vector3(64f, 0f, 128f), new Vector3(64f, 0f, 0f));
                var o = s.CreateObject("car", new Vector3(0f, 0.75f, -5f), Quaternion.Identity);
                o.AddComponent<PhysicsBody>();
                o.AddComponent<BoxShape>(b => { b.Size = new Vector3(1.8f, 0.6f, 4.2f); b.Center = new Vector3(0f, 0.35f, 0f); });
                car = o.AddComponent<VehicleController>();
                o.AddComponent<OpponentDriver>(d => d.Route = route);
                var cam = s.CreateObject("camera");
                cam.AddComponent<SceneCamera>();
                camera = cam.AddComponent<ChaseCamera>(c => c.Target = o);
            }),
        });
        using var host = new HeadlessHost(list, captureLog: false);
        host.FrameTime = 1f / 60f;
        host.Start(0);
        host.Step(600);
        var system = VehicleSystem.Of(host.Runtime);

        const int frames = 20_000;
        // The cast, called as the camera calls it once a frame, from points round the lap (some behind a corner).
        var sw = new Stopwatch();
        var pulledIn = 0;
        for (var k = 0; k < frames; k++)
        {
            if (k % 50 == 0) host.Step();
            var focus = car.Transform.Position + new Vector3(0f, camera.FocusHeight, 0f);
            var yaw = ChaseCamera.HeadingOf(car.Transform.Forward, 0f) + (k % 360);
            var (position, _) = ChaseCamera.Pose(focus, yaw, camera.Distance, camera.Height, camera.PitchAngle);
            sw.Start();
            var share = camera.ClearShare(focus, position);
            sw.Stop();
            if (share < 1f) pulledIn++;
        }
        var castMs = sw.Elapsed.TotalMilliseconds / frames;

        var ticks = system.StepTicks;
        var steps = host.Runtime.Clock.FixedStep;
        host.Step(frames);
        var controllerPerStepMs = (system.StepTicks - ticks) * 1000.0 / Stopwatch.Frequency / (frames / 60.0 / steps);
        var handlingPerFrameMs = controllerPerStepMs * (1.0 / 60.0) / steps;

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var total = castMs + handlingPerFrameMs;
        Console.WriteLine($"one car round 400 buildings; camera places all round it, {pulledIn * 100 / frames} % of them behind a building:");
        Console.WriteLine($"  the camera's cast (five rays) {castMs * 1000:F2} µs per frame");
        Console.WriteLine($"  handling: {controllerPerStepMs * 1000:F1} µs per physics step, {handlingPerFrameMs * 1000:F1} µs per 60 fps frame");
        Console.WriteLine($"  cast + handling {total * 1000:F1} µs per frame (target <= 50 µs); allocated over {frames:N0} frames: {allocated:N0} bytes (target 0)");
        var turnsFit = UTurns();
        return total <= 0.05 && allocated == 0 && turnsFit ? 0 : 1;
    }

    /// <summary>A street is one 20 m cell of the city map; a U-turn should fit it in under 4 s.</summary>
    private const float StreetMetres = 20f, UTurnSeconds = 4f;

    private static readonly (string Name, UTurnStyle Style, float Kmh)[] TurnCases =
    {
        ("from a standstill, W + full lock", UTurnStyle.FromStandstill, 0f),
        ("from 20 km/h, W + full lock", UTurnStyle.GasAndLock, 20f),
        ("from 50 km/h, handbrake + full lock", UTurnStyle.Handbrake, 50f),
    };

    /// <summary>Every garage vehicle turned round each way: the worst width and time of the fleet per way.</summary>
    private static bool UTurns()
    {
        Console.WriteLine($"U-turns through the keys, whole fleet (a street is {StreetMetres:F0} m; target: across <= {StreetMetres:F0} m in < {UTurnSeconds:F0} s):");
        var fit = true;
        foreach (var (name, style, kmh) in TurnCases)
        {
            float worstAcross = 0f, worstSeconds = 0f, worstTop = 0f;
            string wideCar = "", slowCar = "";
            foreach (var vehicle in Uplift.Content.Vehicles.DrivingVehicles.All)
            {
                var r = UTurnProbe.Run(vehicle.Handling, vehicle.BodySize, style, kmh);
                var seconds = r.Turned ? r.Seconds : float.PositiveInfinity;
                if (r.MetresAcross > worstAcross) (worstAcross, wideCar) = (r.MetresAcross, vehicle.Name);
                if (seconds > worstSeconds) (worstSeconds, slowCar) = (seconds, vehicle.Name);
                worstTop = MathF.Max(worstTop, r.TopKmh);
                if (Environment.GetEnvironmentVariable("UPLIFT_UTURN_EACH") == "1")
                    Console.WriteLine($"    {vehicle.Name}: {(r.Turned ? "" : "not turned, ")}{r.Seconds:F2} s, {r.MetresAcross:F1} m, top {r.TopKmh:F0} km/h");
            }
            var ok = worstAcross <= StreetMetres && worstSeconds < UTurnSeconds;
            fit &= ok;
            Console.WriteLine($"  {name}: widest {worstAcross:F1} m ({wideCar}), slowest {worstSeconds:F2} s ({slowCar}), fastest on the way {worstTop:F0} km/h{(ok ? "" : "  <- over target")}");
        }
        return fit;
    }
}

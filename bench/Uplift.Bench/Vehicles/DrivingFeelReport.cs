using System.Diagnostics;
using System.Numerics;
using Uplift.Engine;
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
        return total <= 0.05 && allocated == 0 ? 0 : 1;
    }
}

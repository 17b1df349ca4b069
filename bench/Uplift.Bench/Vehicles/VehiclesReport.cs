using System.Diagnostics;
using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Bench.Vehicles;

/// <summary>
/// Eight cars driven round a loop by opponent drivers: the cost of one physics step of their controllers and
/// drivers, without the physics world's own step, and the bytes it allocates (targets: at most 0.1 ms, 0 bytes).
/// </summary>
public sealed class VehiclesReport : IReport
{
    public string Name => "vehicles";

    public int Run()
    {
        var drivers = new List<OpponentDriver>();
        var list = new BuildList(new[]
        {
            new SceneDefinition("Bench", s =>
            {
                s.CreateObject("ground").AddComponent<GroundPlane>();
                var route = WaypointRoute.Through(new Vector3(0f, 0f, 80f), new Vector3(80f, 0f, 80f), new Vector3(80f, 0f, 0f), Vector3.Zero);
                for (var i = 0; i < 8; i++)
                {
                    var car = s.CreateObject("car" + i, new Vector3(-6f + (i % 4) * 4f, 0.75f, -10f * (i / 4)), Quaternion.Identity);
                    car.AddComponent<PhysicsBody>();
                    car.AddComponent<BoxShape>(b => { b.Size = new Vector3(1.8f, 0.6f, 4.2f); b.Center = new Vector3(0f, 0.35f, 0f); });
                    car.AddComponent<VehicleController>();
                    drivers.Add(car.AddComponent<OpponentDriver>(d => d.Route = route));
                }
            }),
        });
        using var host = new HeadlessHost(list, captureLog: false);
        host.FrameTime = 0.02f; // one physics step per frame
        host.Start(0);
        host.Step(1500); // warm up and get the cars moving round the loop

        var runtime = host.Runtime;
        var system = VehicleSystem.Of(runtime);
        var controllers = new VehicleController[drivers.Count];
        for (var i = 0; i < drivers.Count; i++) controllers[i] = drivers[i].GetComponent<VehicleController>()!;

        // Controllers, timed inside the vehicle system while the world steps normally.
        const int steps = 10_000;
        var ticksBefore = system.StepTicks;
        var frameWatch = Stopwatch.StartNew();
        host.Step(steps);
        frameWatch.Stop();
        var controllerMs = (system.StepTicks - ticksBefore) * 1000.0 / Stopwatch.Frequency / steps;
        var moving = 0;
        foreach (var c in controllers) if (c.SpeedKmh > 10f) moving++;

        // Drivers, and what both allocate, called directly (the world stands still meanwhile).
        var sw = new Stopwatch();
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < steps; k++)
        {
            sw.Start();
            for (var i = 0; i < drivers.Count; i++)
            {
                var d = drivers[i];
                controllers[i].Input = d.Decide(d.Transform.Position, d.Transform.Forward, controllers[i].ForwardSpeed);
            }
            sw.Stop();
            system.PhysicsStep(runtime.Clock.FixedStep);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        var driverMs = sw.Elapsed.TotalMilliseconds / steps;
        var totalMs = controllerMs + driverMs;

        Console.WriteLine($"8 cars ({moving} moving after {steps + 1500:N0} steps):");
        Console.WriteLine($"  controllers {controllerMs * 1000:F1} µs + drivers {driverMs * 1000:F1} µs = {totalMs * 1000:F1} µs per physics step (target <= 100 µs)");
        Console.WriteLine($"  allocated by them over {steps:N0} steps: {allocated:N0} bytes (target 0)");
        Console.WriteLine($"  whole frame with the physics world: {frameWatch.Elapsed.TotalMilliseconds / steps:F3} ms");
        return totalMs <= 0.1 && allocated == 0 ? 0 : 1;
    }
}

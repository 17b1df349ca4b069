using System.Diagnostics;
using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;

namespace Uplift.Bench.Navigation;

/// <summary>
/// A crowd of 5,000 pedestrians, built as the city builds them, pacing pavements among 400 static buildings
/// while one car circles through them: the headless frame and its allocations (targets: under 1 ms, 0 bytes).
/// The baseline, in alternating blocks of the same run, is the same crowd with every body kept in the step
/// (moved by teleport each frame), as before walkers parked.
/// </summary>
public sealed class CrowdReport : IReport
{
    public const int People = 5000;
    private const int Buildings = 400, Warmup = 300, Block = 300, Blocks = 6;

    public string Name => "crowd";

    /// <summary>Drives its dynamic body round a circle at a steady speed.</summary>
    private sealed class Circler : Component
    {
        private PhysicsBody body = null!;
        public float Radius = 120f, Speed = 20f;

        protected override void OnStart() => body = GetComponent<PhysicsBody>()!;

        protected override void OnPhysicsStep()
        {
            var p = Transform.Position;
            var tangent = Vector3.Normalize(new Vector3(-p.Z, 0, p.X));
            var inward = -new Vector3(p.X, 0, p.Z) / MathF.Max(1f, new Vector2(p.X, p.Z).Length());
            body.Velocity = tangent * Speed + inward * (Speed * Speed / Radius);
        }
    }

    private static void Build(Scene s)
    {
        var ground = s.CreateObject("Ground");
        ground.AddComponent<GroundPlane>();
        for (var i = 0; i < Buildings; i++)
        {
            var b = s.CreateObject("Building", new Vector3(-250 + i % 20 * 25f, 10, -250 + i / 20 * 25f));
            b.AddComponent<BoxShape>(x => x.Size = new Vector3(14, 20, 14));
        }
        var random = s.Runtime.Random;
        var people = s.CreateObject("People");
        for (var i = 0; i < People; i++)
        {
            // Along the pavement in front of a random building.
            var x = -250 + random.RangeInclusive(0, 19) * 25f;
            var z = -250 + random.RangeInclusive(0, 19) * 25f - 9f;
            Pedestrians.Add(people, i, new Vector3(x - 8, 0, z), new Vector3(x + 8, 0, z));
        }
        var car = s.CreateObject("Car", new Vector3(120, 1, 0));
        car.AddComponent<SphereShape>(c => c.Radius = 1.5f);
        car.AddComponent<PhysicsBody>(b => { b.UseGravity = false; b.Mass = 1200f; });
        car.AddComponent<Circler>();
    }

    public int Run()
    {
        var list = new BuildList(new[] { new SceneDefinition("Crowd", Build) });
        using var host = new HeadlessHost(list, captureLog: false);
        host.Start(0);
        host.Step(Warmup);
        var walkers = host.Runtime.Scenes.ActiveScene!.FindComponents<PavementWalker>();
        var bodies = host.Runtime.Scenes.ActiveScene!.FindComponents<PhysicsBody>();

        double parkedMs = 0, keptMs = 0;
        long parkedBytes = 0;
        var parkedNow = 0;
        for (var block = 0; block < Blocks; block++)
        {
            SetWake(walkers, bodies, 30f);
            host.Step(30);
            var (ms, bytes) = FrameMeter.Run(host, Block);
            parkedMs += ms;
            parkedBytes += bytes;
            parkedNow = bodies.Count(b => b.Parked);

            SetWake(walkers, bodies, float.PositiveInfinity);
            host.Step(30);
            keptMs += FrameMeter.Run(host, Block).MsPerFrame;
        }
        parkedMs /= Blocks;
        keptMs /= Blocks;
        Console.WriteLine($"{People} pedestrians, {Buildings} buildings, one car circling; {parkedNow} bodies parked at the end of a block");
        Console.WriteLine($"frame with walkers parked while nothing moves near: {parkedMs:F3} ms (target < 1 ms)");
        Console.WriteLine($"frame with every walker's body in the step, moved by teleport (baseline, same run): {keptMs:F3} ms; ratio {parkedMs / keptMs:F2}");
        Console.WriteLine($"allocated over {Blocks * Block:N0} parked frames: {parkedBytes:N0} bytes (target 0)");
        return parkedMs < 1 && parkedBytes == 0 ? 0 : 1;
    }

    private static void SetWake(List<PavementWalker> walkers, List<PhysicsBody> bodies, float radius)
    {
        foreach (var w in walkers) w.WakeRadius = radius;
    }
}

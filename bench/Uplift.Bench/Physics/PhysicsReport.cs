/*
 * Benchmarks the engine's physics step on a generated city, using a raw Jitter2 world of matching
 * layout as the yardstick. Run alternates MeasureBare and MeasureOurs over several rounds, takes
 * medians, then measures a city with trigger volumes, wheel rays and the load-time warm-ups, and
 * turns the judged figures into an exit status. BuildingPosition and Mover are pure functions of
 * an index, so both worlds get the same layout without sharing objects. Each measurement builds
 * its own world, steps it until it has settled, and only then reads the clock and the thread's
 * allocation counter. Times are held in seconds and scaled to milliseconds when printed.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Uplift.Engine;
using Uplift.Game;
using JBox = Jitter2.Collision.Shapes.BoxShape;
using JSphere = Jitter2.Collision.Shapes.SphereShape;

namespace Uplift.Bench.Physics;

/// <summary>
/// A city of 2,000 static buildings on a ground slab with 200 bodies driving about its streets, stepped at
/// 100 Hz: our full physics step against a bare simulation of the same bodies (in our solver order and in the
/// library's regular one), allocations per step, and the cost of four wheel rays per body.
/// </summary>
public sealed class PhysicsReport : IReport
{
    private const int Buildings = 2000;
    private const int Movers = 200;
    /// <summary>
    /// Seconds per step, passed to both simulations and also used to work out the bare bodies'
    /// damping, so a change here reaches both sides of the comparison.
    /// </summary>
    private const float Step = 0.01f;
    /// <summary>
    /// Unmeasured steps before each timing, 10 s of simulated time, in which bodies land and
    /// growing lists reach their size; a shorter run could count that growth as steady-state
    /// allocation.
    /// </summary>
    private const int Warmup = 1000;
    private const int Measured = 2000;

    public string Name => "physics";

    /// <summary>
    /// Bytes the latest MeasureBare call allocated over its measured steps. Each call overwrites
    /// it, so what Run prints comes from the last round's regular-order run.
    /// </summary>
    private static long BareBytes;

    public int Run()
    {
        var status = 0;
        const int rounds = 5;
        var sameOrderMeans = new double[rounds];
        var regularMeans = new double[rounds];
        var ourMeans = new double[rounds];
        double oursMax = 0;
        long allocated = 0;
        // Every round steps the same simulation, so a step's least time over the rounds is its own work; a
        // worst step well above that was the machine (another process, the scheduler), not the physics.
        var least = new double[Measured];
        // Starts at the largest double so that the first round's time replaces it; a zero would
        // survive every Math.Min.
        Array.Fill(least, double.MaxValue);
        // Alternate the three in one run so that drift in the machine's load hits all; the figures are medians.
        // The fair floor solves contacts in our deterministic order; the library's regular order is cheaper
        // but gives a different result from one process to the next, so the game cannot use it.
        for (var round = 0; round < rounds; round++)
        {
            sameOrderMeans[round] = MeasureBare(PhysicsWorld.Solving);
            regularMeans[round] = MeasureBare(SolveMode.Regular);
            var (mean, max, bytes) = MeasureOurs(triggers: 0, least);
            ourMeans[round] = mean;
            oursMax = Math.Max(oursMax, max);
            // Keeps the worst round rather than a median, so a single allocating round is enough
            // to miss the zero target.
            allocated = Math.Max(allocated, bytes);
        }
        var sameOrder = Figures.Median(sameOrderMeans);
        var regular = Figures.Median(regularMeans);
        var ours = Figures.Median(ourMeans);
        var ratio = ours / sameOrder;
        Console.WriteLine($"bodies {Movers}, static buildings {Buildings}, step {Step * 1000:F0} ms, {Measured} steps measured");
        Console.WriteLine($"our physics step:  {ours * 1000:F3} ms mean (median of {rounds} rounds), {oursMax * 1000:F3} ms worst   (target <= 1 ms)");
        // The largest of the per-step minima. If one step took 0.9 ms in one round but 0.3 ms in
        // another, it counts as 0.3 ms here, while the 0.9 ms still shows in the worst time.
        var worstOwn = least.Max();
        Console.WriteLine($"worst step's own work (its least time over the {rounds} rounds): {worstOwn * 1000:F3} ms = {worstOwn / ours:F1}× the mean; the rest of the worst was the machine");
        Console.WriteLine($"bare Jitter2 step, same bodies and friction: same solver order as ours ({PhysicsWorld.Solving}) {sameOrder * 1000:F3} ms, regular order {regular * 1000:F3} ms (means, medians of {rounds} rounds)");
        Console.WriteLine($"ratio ours / bare: {ratio:F2} against the same solver order (goal <= 1.3), {ours / regular:F2} against the regular order");
        Console.WriteLine($"allocated in steady state: {allocated} bytes over {Measured} steps   (target 0; bare Jitter2 alone: {BareBytes})");
        // Only the median mean step (in seconds, so 0.001 is 1 ms) and the allocations are judged
        // here; the worst step and the ratios are printed for information.
        if (ours > 0.001 || allocated > 0) status = 1;

        // No least array is passed, because these steps also carry the triggers' work and must not
        // mix with the plain city's per-step minima.
        var (withTriggers, _, trigBytes) = MeasureOurs(triggers: 300);
        Console.WriteLine($"with 300 trigger volumes (coins) as well: {withTriggers * 1000:F3} ms mean, {trigBytes} bytes over {Measured} steps");

        var (rayMs, rayBytes) = MeasureRays();
        Console.WriteLine($"{Movers * 4} wheel rays (4 per body): {rayMs * 1000:F3} ms per step, {rayBytes} bytes allocated over {Measured} steps");
        if (rayBytes > 0) status = 1;

        var (lists, helpers) = MeasureWarmups();
        Console.WriteLine($"load-time warm-ups that size the library's lists through ordinary steps: world {lists * 1000:F1} ms, a stepping thread's helpers {helpers * 1000:F1} ms (medians of 5)");
        return status;
    }

    /// <summary>What the warm-ups cost when a world is made and when a thread first steps one.</summary>
    private static (double World, double Thread) MeasureWarmups()
    {
        const int rounds = 5;
        var lists = new double[rounds];
        var helpers = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            using (var w = new World { SolveMode = PhysicsWorld.Solving })
            {
                var t = Stopwatch.GetTimestamp();
                StepListWarmup.Run(w);
                lists[i] = Stopwatch.GetElapsedTime(t).TotalSeconds;
            }
            // A new thread each round, since a reused one would already have its helpers and show
            // only the cost of a repeat.
            var thread = new Thread(() =>
            {
                var t = Stopwatch.GetTimestamp();
                FirstContactWarmup.Run();
                helpers[i] = Stopwatch.GetElapsedTime(t).TotalSeconds;
            });
            thread.Start();
            // Joining before the next round keeps the timings apart and keeps i unchanged while
            // the lambda, which captures the loop's variable itself, still reads it.
            thread.Join();
        }
        return (Figures.Median(lists), Figures.Median(helpers));
    }

    /// <summary>
    /// Lays buildings out 45 to a row at 20 m spacing; being 12 m wide, they leave 8 m streets.
    /// Heights run from 10 to 39 m, scattered but repeatable: i = 1 gives 7919 % 30 = 29, so 39 m.
    /// The centre sits at half the height, which puts the base at y = 0.
    /// </summary>
    private static Vector3 BuildingPosition(int i, out Vector3 size)
    {
        var gx = i % 45;
        var gz = i / 45;
        var h = 10f + (i * 7919 % 30);
        size = new Vector3(12f, h, 12f);
        return new Vector3(gx * 20f, h / 2f, gz * 20f);
    }

    // Bodies start at street crossings, heading along a street; even ones are car-sized boxes, odd ones balls.
    private static void Mover(int i, out Vector3 position, out Vector3 velocity)
    {
        // Forty movers to a row, with rows eight blocks apart; the 10 m offset lands midway
        // between buildings. For i = 43, gx = 3 and gz = 8 give (70, 1.5, 170), the speed is 5 +
        // 10 = 15, and 43 % 4 = 3 with an odd index sends it along -Z.
        var gx = i % 40;
        var gz = i / 40 * 8;
        position = new Vector3(gx * 20f + 10f, 1.5f, gz * 20f + 10f);
        var speed = 5f + i % 11;
        velocity = i % 4 < 2 ? new Vector3(i % 2 == 0 ? speed : -speed, 0f, 0f) : new Vector3(0f, 0f, i % 2 == 0 ? speed : -speed);
    }

    /// <summary>
    /// Returns the mean seconds per step of a plain Jitter2 world under the given solver order, and
    /// leaves its allocation count in BareBytes. Shapes, mass, friction and damping here have to
    /// stay in line with MakeCity, or the ratio compares different work.
    /// </summary>
    private static double MeasureBare(SolveMode order)
    {
        using var world = new World { SolveMode = order };
        // Sleeping bodies would make steps cheaper; MakeCity turns this off as well, so both sides
        // keep every mover active.
        world.AllowDeactivation = false;
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        // The slab is 20 m thick and centred at y = -10, so its top is at y = 0, where the
        // buildings stand.
        ground.Position = new JVector(450f, -10f, 450f);
        ground.AddShape(new JBox(5000f, 20f, 5000f), MassInertiaUpdateMode.Preserve);
        for (var i = 0; i < Buildings; i++)
        {
            var p = BuildingPosition(i, out var size);
            var rb = world.CreateRigidBody();
            rb.MotionType = MotionType.Static;
            rb.Position = new JVector(p.X, p.Y, p.Z);
            rb.AddShape(new JBox(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
        }
        var bodies = new RigidBody[Movers];
        for (var i = 0; i < Movers; i++)
        {
            Mover(i, out var p, out var v);
            var rb = world.CreateRigidBody();
            rb.AddShape(i % 2 == 0 ? new JBox(2f, 1.5f, 4f) : new JSphere(0.75f));
            // Comes after AddShape, which by default recomputes the mass from the shape and would
            // overwrite the 1000 kg.
            rb.SetMassInertia(1000f);
            // Our bodies' friction (the library's default is 0.2); static colliders keep 0.2 in both.
            rb.Friction = 0.5f;
            rb.Position = new JVector(p.X, p.Y, p.Z);
            rb.Velocity = new JVector(v.X, v.Y, v.Z);
            // Turns a drag rate into the fraction of speed lost in one step: 1 - exp(-0.1 × 0.01)
            // is about 0.001. The linear rate of 0.1 matches the Drag set in MakeCity.
            rb.Damping = (1f - MathF.Exp(-0.1f * Step), 1f - MathF.Exp(-0.05f * Step));
            bodies[i] = rb;
        }
        // The false argument keeps the step on the calling thread, the only one the allocation
        // counter below covers.
        for (var s = 0; s < Warmup; s++) world.Step(Step, false);
        var watch = Stopwatch.StartNew();
        // Read after the stopwatch is created, so that object is not counted against the steps.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < Measured; s++) world.Step(Step, false);
        var elapsed = watch.Elapsed.TotalSeconds / Measured;
        BareBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return elapsed;
    }

    /// <summary>
    /// Steps a fresh city through the physics system directly, leaving out the rest of a host
    /// frame. The mean comes from one clock over the whole loop, the maximum from a second clock
    /// restarted for each step. When given, least must hold at least Measured entries and is
    /// lowered in place.
    /// </summary>
    private static (double Mean, double Max, long Bytes) MeasureOurs(int triggers, double[]? least = null)
    {
        using var host = MakeCity(triggers, out var world, out _);
        var system = (IRuntimeSystem)world;
        for (var s = 0; s < Warmup; s++) system.PhysicsStep(Step);
        var watch = new Stopwatch();
        double max = 0;
        var total = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < Measured; s++)
        {
            watch.Restart();
            system.PhysicsStep(Step);
            var seconds = watch.Elapsed.TotalSeconds;
            max = Math.Max(max, seconds);
            // Index s means the same simulated step in every call, because each call rebuilds the
            // same city and warms it up equally; change either and the minima would mix unrelated
            // steps.
            if (least != null) least[s] = Math.Min(least[s], seconds);
        }
        var mean = total.Elapsed.TotalSeconds / Measured;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (mean, max, bytes);
    }

    /// <summary>
    /// Casts four rays per body from its corners, 2 m along the body's own down direction. The
    /// world is not stepped while timing, so every pass repeats the same rays and the figure holds
    /// ray work alone.
    /// </summary>
    private static (double PerStep, long Bytes) MeasureRays()
    {
        using var host = MakeCity(0, out var world, out var bodies);
        var system = (IRuntimeSystem)world;
        for (var s = 0; s < Warmup; s++) system.PhysicsStep(Step);
        var corners = new[] { new Vector3(-1f, 0f, 1.5f), new Vector3(1f, 0f, 1.5f), new Vector3(-1f, 0f, -1.5f), new Vector3(1f, 0f, -1.5f) };
        var hits = 0;
        var steps = Measured / 4;
        // One round first: the tree's ray stack grows to the city's depth once.
        for (var i = 0; i < bodies.Count; i++) world.RayCast(bodies[i].Transform.Position, -Vector3.UnitY, out _, 2f);
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < steps; s++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var t = bodies[i].Transform;
                var down = -t.Up;
                // The body itself is ignored because the rays start at its centre height, inside
                // the car-sized boxes.
                for (var w = 0; w < 4; w++)
                    if (world.RayCast(t.TransformPoint(corners[w]), down, out _, 2f, ignore: bodies[i])) hits++;
            }
        }
        var elapsed = watch.Elapsed.TotalSeconds / steps;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (hits == 0) Console.WriteLine("warning: no wheel ray hit the ground");
        return (elapsed, bytes);
    }

    /// <summary>
    /// Builds the city the engine's way and hands it over after one physics step, with the movers
    /// under way. The caller owns the returned host and must dispose it, and should use the world
    /// and bodies only until then.
    /// </summary>
    private static HeadlessHost MakeCity(int triggers, out PhysicsWorld world, out List<PhysicsBody> bodies)
    {
        // A local list, because a lambda cannot capture an out parameter. The scene delegate fills
        // it in mover order, which the velocity loop below relies on to match index i to its body.
        var made = new List<PhysicsBody>();
        var list = new BuildList(new[]
        {
            new SceneDefinition("City", scene =>
            {
                var ground = scene.CreateObject("ground");
                ground.Transform.Position = new Vector3(450f, 0f, 450f);
                ground.AddComponent<GroundPlane>();
                for (var i = 0; i < Buildings; i++)
                {
                    var p = BuildingPosition(i, out var size);
                    var b = scene.CreateObject("building");
                    b.Tag = Tags.Building;
                    b.Transform.Position = p;
                    b.AddComponent<BoxShape>(c => c.Size = size);
                }
                for (var i = 0; i < triggers; i++)
                {
                    var coin = scene.CreateObject("coin");
                    coin.Tag = Tags.Coin;
                    // Coins lie 5 m past the crossings along Z, 40 to a row: i = 45 gives x = 110
                    // and z = 35.
                    coin.Transform.Position = new Vector3(i % 40 * 20f + 10f, 1f, i / 40 * 20f + 10f + 5f);
                    coin.AddComponent<SphereShape>(c => { c.Radius = 0.6f; c.IsTrigger = true; });
                }
                for (var i = 0; i < Movers; i++)
                {
                    Mover(i, out var p, out _);
                    var o = scene.CreateObject("mover");
                    o.Transform.Position = p;
                    if (i % 2 == 0) o.AddComponent<BoxShape>(c => c.Size = new Vector3(2f, 1.5f, 4f));
                    else o.AddComponent<SphereShape>(c => c.Radius = 0.75f);
                    made.Add(o.AddComponent<PhysicsBody>(b => { b.Mass = 1000f; b.Drag = 0.1f; }));
                }
            }),
        });
        var host = new HeadlessHost(list, captureLog: false);
        host.Runtime.Log.Echo = false;
        host.Start(0);
        world = PhysicsWorld.Of(host.Runtime);
        world.Simulation.AllowDeactivation = false;
        // One step builds the colliders; then the bodies get their start velocities.
        ((IRuntimeSystem)world).PhysicsStep(Step);
        for (var i = 0; i < made.Count; i++)
        {
            Mover(i, out _, out var v);
            made[i].Velocity = v;
        }
        bodies = made;
        return host;
    }
}

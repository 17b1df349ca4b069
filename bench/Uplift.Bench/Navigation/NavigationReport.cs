/*
 * Builds a synthetic street grid with walkers, posed figures and tweens, then measures path
 * planning and whole frames on it in one headless run. Run steps the scene to get past start-up
 * costs, times one long query repeated straight on the grid, then a stretch of ordinary frames,
 * and last the spike when all walkers get a new destination together. Wanderer keeps the ordinary
 * frames busy by replacing each finished or failed trip, using the same StreetPoint helper that
 * places the walkers. The exit status rests on the query and ordinary-frame figures; the spike is
 * only printed.
 */
using System.Diagnostics;
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Bench.Navigation;

/// <summary>
/// A 400 × 400 m city of 10 × 10 blocks on 2 m cells: the cost of a corner-to-corner path query, and a
/// frame with 100 walkers that plan a new street destination whenever they arrive, 100 posed people and
/// 100 swinging tweens (targets: query at most 2 ms, frame at most 1 ms, 0 bytes allocated in steady state).
/// </summary>
public sealed class NavigationReport : IReport
{
    public string Name => "navigation";

    /// <summary>
    /// Half the side of the square city, which is centred on the origin: 400 m on 2 m cells gives
    /// the 200 × 200 = 40,000 cells in the printout.
    /// </summary>
    private const float Half = 200f;

    private sealed class Wanderer : Component
    {
        private PathAgent agent = null!;

        protected override void OnStart()
        {
            agent = GetComponent<PathAgent>()!;
            agent.Destination = StreetPoint(Runtime.Random);
        }

        protected override void OnFrame()
        {
            // A failed plan also gets a new destination; a walker left in NoPath would ask for no
            // more plans and make the measured frames lighter.
            if (agent.HasArrived || agent.Status == PathStatus.NoPath) agent.Destination = StreetPoint(Runtime.Random);
        }
    }

    // Streets run along every 40 m line; blocks fill the 30 m squares between them.
    private static Vector3 StreetPoint(SeededRandom random)
    {
        var along = random.Range(-Half + 2f, Half - 2f);
        // Street k lies at -195 + 40k, midway between neighbouring block centres: k = 3 gives -75,
        // between the centres at -95 and -55.
        var street = -Half + 40f * random.RangeInclusive(0, 9) + 5f;
        return random.Chance(0.5f) ? new Vector3(along, 0, street) : new Vector3(street, 0, along);
    }

    private static void BuildCity(Scene s)
    {
        var grid = NavigationGrid.Of(s.Runtime);
        grid.Build(new Vector2(-Half), new Vector2(Half), 2f);
        for (var i = 0; i < 10; i++)
        for (var j = 0; j < 10; j++)
            grid.AddObstacle(new Vector2(-Half + 40f * i + 25f, -Half + 40f * j + 25f), new Vector2(28, 28));

        var random = s.Runtime.Random;
        for (var i = 0; i < 100; i++)
        {
            var walker = s.CreateObject("walker" + i, StreetPoint(random));
            walker.AddComponent<PathAgent>(a => a.Speed = 20f);
            walker.AddComponent<Wanderer>();

            var person = s.CreateObject("person" + i);
            // The pose rules below find their parts as "ArmL" and "Body", so these child names
            // must match them.
            person.CreateChild("ArmL");
            person.CreateChild("Body");
            var animator = person.AddComponent<PoseAnimator>();
            animator.AddRules(
                new PoseRule { Parameter = "clap", Part = "ArmL", SwingAngles = new Vector3(40, 0, 0), SwingRate = 3f },
                new PoseRule { Parameter = "hit", Part = "Body", Angles = new Vector3(90, 0, 0) },
                new PoseRule { Parameter = "val", WhenValue = 1, Part = "ArmL", Angles = new Vector3(-90, 0, 0) });
            animator.SetBool("clap", true);

            var wing = s.CreateObject("wing" + i);
            wing.AddComponent<RotationTween>(t => { t.To = new Vector3(0, 0, 60); t.Repeat = TweenRepeat.PingPong; t.PlayOnEnable = true; });
        }
    }

    public int Run()
    {
        var list = new BuildList(new[] { new SceneDefinition("City", BuildCity) });
        using var host = new HeadlessHost(list, captureLog: false);
        host.Start(0);
        host.Step(600);

        var grid = NavigationGrid.Of(host.Runtime);
        var corners = new List<Vector3>(64);
        var from = new Vector3(-Half + 5f, 0, -Half + 5f);
        // 164 is 1 m from the last street line at 165, so the goal stays in a street while the
        // route crosses nearly the whole map.
        var to = new Vector3(Half - 36f, 0, Half - 36f);
        // One uncounted query first, so that the corner list has its size before bytes are
        // counted.
        grid.FindPath(from, to, corners);
        const int queries = 200;
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < queries; i++) grid.FindPath(from, to, corners);
        var queryBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var queryMs = sw.Elapsed.TotalMilliseconds / queries;

        const int frames = 3000;
        sw.Restart();
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var frameMs = sw.Elapsed.TotalMilliseconds / frames;

        // Every walker chooses a new destination in the same frame: the worst frame while they plan, with the
        // grid's budget of plans per frame and without one (all in the first frame), in alternating rounds.
        var agents = host.Runtime.Scenes.ActiveScene!.FindComponents<PathAgent>();
        double budgeted = 0, unbudgeted = 0;
        for (var round = 0; round < 6; round++)
        {
            var budget = round % 2 == 0;
            // Even rounds use the budget and odd ones lift it, giving three rounds of each.
            grid.PlansPerFrame = budget ? 2 : int.MaxValue;
            foreach (var a in agents) a.Destination = StreetPoint(host.Runtime.Random);
            var worst = 0.0;
            for (var f = 0; f < 60; f++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step();
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            // Each mode keeps its slowest frame over all its rounds, so a single slow frame
            // decides the figure.
            if (budget) budgeted = Math.Max(budgeted, worst);
            else unbudgeted = Math.Max(unbudgeted, worst);
        }
        grid.PlansPerFrame = 2;

        Console.WriteLine($"corner-to-corner path over 40,000 cells: {queryMs:F3} ms, {corners.Count} corners (target <= 2 ms)");
        Console.WriteLine($"100 walkers re-planning at once, worst frame: {budgeted:F2} ms with 2 plans a frame, {unbudgeted:F2} ms planning all at once (same run)");
        Console.WriteLine($"allocated over {queries} queries: {queryBytes:N0} bytes (target 0)");
        Console.WriteLine($"100 walkers, 100 posed people, 100 tweens: {frameMs:F3} ms per frame (target <= 1 ms)");
        Console.WriteLine($"allocated over {frames:N0} frames: {frameBytes:N0} bytes (target 0)");
        // The byte targets are exact: one allocated byte in either measurement fails the run.
        return queryMs <= 2 && frameMs <= 1 && queryBytes == 0 && frameBytes == 0 ? 0 : 1;
    }
}

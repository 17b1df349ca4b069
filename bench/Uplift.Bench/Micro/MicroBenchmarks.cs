using System.Numerics;
using BenchmarkDotNet.Attributes;
using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Bench.Micro;

// Small, steady operations that BenchmarkDotNet measures well: each call is short and alike, so its statistics
// and its memory diagnoser (bytes per call, collections) say more than a hand-timed loop would. In process, so
// a run needs no project of its own built: `dotnet run -c Release --project bench/Uplift.Bench -- --filter '*'`.

/// <summary>One store write to a file on disk, as play makes them (its own commit).</summary>
[MemoryDiagnoser, InProcess, WarmupCount(3), IterationCount(10)]
public class StoreWriteBenchmark
{
    private string folder = "";
    private SqliteStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "uplift-bdn-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = SqliteStore.Open(Path.Combine(folder, "store.db"), new DevLog { Echo = false });
    }

    [Benchmark]
    public void SetInt() => store.SetInt("Level3", ++value);

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A corner-to-corner path across a 400 m city of 10 × 10 blocks on 2 m cells.</summary>
[MemoryDiagnoser, InProcess, WarmupCount(3), IterationCount(10)]
public class PathSearchBenchmark
{
    private const float Half = 200f;
    private HeadlessHost host = null!;
    private NavigationGrid grid = null!;
    private readonly List<Vector3> corners = new(64);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new BuildList(new[] { new SceneDefinition("City", s =>
        {
            var g = NavigationGrid.Of(s.Runtime);
            g.Build(new Vector2(-Half), new Vector2(Half), 2f);
            for (var i = 0; i < 10; i++)
            for (var j = 0; j < 10; j++)
                g.AddObstacle(new Vector2(-Half + 40f * i + 25f, -Half + 40f * j + 25f), new Vector2(28, 28));
        }) }), captureLog: false);
        host.Start(0);
        host.Step(2);
        grid = NavigationGrid.Of(host.Runtime);
    }

    [Benchmark]
    public int FindPath()
    {
        grid.FindPath(new Vector3(-Half + 5f, 0, -Half + 5f), new Vector3(Half - 36f, 0, Half - 36f), corners);
        return corners.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>One physics step of eight car controllers (swept collision, slip tyres), the world's own step left out.</summary>
[MemoryDiagnoser, InProcess, WarmupCount(3), IterationCount(10)]
public class VehicleStepBenchmark
{
    private HeadlessHost host = null!;
    private VehicleSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new BuildList(new[] { new SceneDefinition("Cars", s =>
        {
            s.CreateObject("ground").AddComponent<GroundPlane>();
            var route = WaypointRoute.Through(new Vector3(0f, 0f, 80f), new Vector3(80f, 0f, 80f), new Vector3(80f, 0f, 0f), Vector3.Zero);
            for (var i = 0; i < 8; i++)
            {
                var car = s.CreateObject("car" + i, new Vector3(-6f + (i % 4) * 4f, 0.75f, -10f * (i / 4)), Quaternion.Identity);
                car.AddComponent<PhysicsBody>();
                car.AddComponent<BoxShape>(b => { b.Size = new Vector3(1.8f, 0.6f, 4.2f); b.Center = new Vector3(0f, 0.35f, 0f); });
                car.AddComponent<VehicleController>();
                car.AddComponent<OpponentDriver>(d => d.Route = route);
            }
        }) }), captureLog: false) { FrameTime = 0.02f };
        host.Start(0);
        host.Step(600); // the cars under way round the loop
        system = VehicleSystem.Of(host.Runtime);
    }

    [Benchmark]
    public void PhysicsStep() => system.PhysicsStep(host.Runtime.Clock.FixedStep);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>The interface canvas laying out the main menu: every element's rectangle, the draw and focus lists.</summary>
[MemoryDiagnoser, InProcess, WarmupCount(3), IterationCount(10)]
public class CanvasLayoutBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameContent.CreateBuildList(), captureLog: false);
        host.Start(GameContent.MainMenu);
        host.Step(30);
    }

    [Benchmark]
    public void Rebuild() => host.Runtime.Canvas.Rebuild();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

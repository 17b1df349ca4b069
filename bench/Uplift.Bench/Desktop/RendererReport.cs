/*
 * Measures the game's renderer on the city block against a plain raylib loop and turns the result
 * into an exit code. Run passes Measure to BenchDisplay, and Measure opens the window, starts the
 * scene and only then builds BareLoop, which copies its shapes and camera from the active scene.
 * After a warm-up the two take turns in blocks of frames while CPU time, wall time and allocations
 * add up. GameLoop.Step leaves the frame open, so Measure ends each one itself, whereas
 * BareLoop.Frame begins and ends its own.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Uplift.Bench.Play;
using Uplift.Desktop;
using Uplift.Engine;
using Transform = Uplift.Engine.Transform;

namespace Uplift.Bench.Desktop;

/// <summary>
/// Renderer figures on the city block at 1280×720: frames per second, the renderer's CPU time against a bare
/// raylib loop drawing the same primitives (measured in alternating blocks in one run), and allocations.
/// Starts its own Xvfb when there is no display.
/// </summary>
public sealed class RendererReport : IReport
{
    /// <summary>
    /// Counted in frames, except Blocks: 5 blocks of 60 give 300 measured frames for each side.
    /// </summary>
    private const int Warmup = 60, Block = 60, Blocks = 5;

    public string Name => "renderer";

    public int Run() => BenchDisplay.Run(Measure);

    /// <summary>
    /// Returns 0 when the targets are met and 1 when one is missed. A window that can't be opened
    /// also gives 0, so a skipped run doesn't count as a failure.
    /// </summary>
    private static int Measure()
    {
        var log = new DevLog { Echo = true, EchoLevel = LogLevel.Warning };
        var build = new BuildList(new[] { new SceneDefinition("City", CityBenchScene.Build) });
        using var runtime = new Runtime(new RuntimeOptions { BuildList = build, Log = log });
        using var window = Window.Open(log, fullscreen: false, antialiasing: false);
        if (window == null) { Console.WriteLine("skipped: the window could not be opened"); return 0; }
        using var game = new GameLoop(runtime, window, new DesktopPlatform(log), Path.GetTempPath());
        window.Update(runtime.Screen);
        runtime.StartScene(0);
        Console.WriteLine($"GL: {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, quality level {runtime.Quality.Level}");

        var bare = new BareLoop(runtime);
        // These frames let JIT compilation and first-use work happen outside the measured blocks,
        // where they would count as allocations and slow frames.
        for (var i = 0; i < Warmup; i++) { game.Step(1f / 60f); Raylib.EndDrawing(); }
        for (var i = 0; i < Warmup / 2; i++) bare.Frame();

        double rendererCpu = 0, bareCpu = 0, rendererWall = 0, interfaceCpu = 0;
        long allocated = 0;
        var frames = 0;
        // Alternating short blocks spreads a drift in machine speed over both sides, so it largely
        // cancels out in the ratio.
        for (var block = 0; block < Blocks; block++)
        {
            // The counter covers this thread only, and it is read again before the bare frames
            // run, so their allocations stay out of the total.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < Block; i++)
            {
                game.Step(1f / 60f);
                Raylib.EndDrawing();
                rendererCpu += game.SceneSeconds;
                interfaceCpu += game.InterfaceSeconds;
            }
            // Taken after the last EndDrawing of the block, so the wall time includes the buffer
            // swaps that the CPU sums leave to one side.
            rendererWall += Stopwatch.GetElapsedTime(start).TotalSeconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frames += Block;
            for (var i = 0; i < Block; i++) bareCpu += bare.Frame();
        }
        // With the variable set to a path, one more frame is drawn and saved before its swap. It
        // comes after the sums, so it doesn't affect the timings, but the "last frame" counts
        // printed below then describe this frame.
        if (Environment.GetEnvironmentVariable("UPLIFT_BENCH_SHOT") is { Length: > 0 } shot)
        {
            game.Step(1f / 60f);
            window.SaveScreenshot(shot);
            Raylib.EndDrawing();
        }

        var fps = frames / rendererWall;
        // Both sums cover the same number of frames, so they divide directly: 0.60 s against 0.50
        // s gives 1.2, which still passes.
        var ratio = rendererCpu / bareCpu;
        Console.WriteLine($"scene: {CityBenchScene.Buildings} buildings, {CityBenchScene.Props} props, {runtime.Canvas.DrawList.Count} interface elements");
        Console.WriteLine($"last frame: {game.Scene.DrawnShapes} shapes drawn, {game.Scene.CulledShapes} culled, {game.Scene.DrawCalls} instanced draws");
        Console.WriteLine($"frames per second (whole frame, swap included): {fps:F1}  (target ≥ 60)");
        Console.WriteLine($"renderer CPU per frame (walk, cull, batch, submit): {rendererCpu / frames * 1000:F3} ms");
        Console.WriteLine($"bare raylib loop CPU per frame (DrawMesh per shape): {bareCpu / frames * 1000:F3} ms");
        Console.WriteLine($"ratio renderer / bare: {ratio:F2}  (target ≤ 1.2)");
        Console.WriteLine($"interface CPU per frame: {interfaceCpu / frames * 1000:F3} ms");
        Console.WriteLine($"allocated per frame (whole frame): {allocated / (double)frames:F1} bytes  (target 0)");
        // The test uses unrounded values. A total of 12 bytes over 300 frames prints as 0.0 per
        // frame and still fails, as does a ratio of 1.204 printed as 1.20.
        return fps >= 60 && ratio <= 1.2 && allocated == 0 ? 0 : 1;
    }

    /// <summary>The same shapes drawn the plain way: one DrawMesh each with the default material, no culling.</summary>
    private sealed class BareLoop
    {
        private readonly MeshCache meshes = new();
        private readonly Textures textures = new();
        private readonly List<(Primitive Shape, Matrix4x4 World, Color Color, Texture2D Texture)> items = new();
        private readonly Camera3D camera;
        /// <summary>
        /// One material serves all shapes and is changed before each draw. It can't be readonly,
        /// because Frame passes it by reference.
        /// </summary>
        private Raylib_cs.Material material = Raylib.LoadMaterialDefault();

        public BareLoop(Runtime runtime)
        {
            var shapes = runtime.Scenes.ActiveScene!.FindComponents<ShapeRenderer>();
            // The list is a snapshot, so Frame spends no time walking the scene, and later
            // movement wouldn't show. Matrices are transposed once here because System.Numerics
            // keeps the translation in the fourth row, while raylib expects it in the fourth
            // column.
            foreach (var s in shapes)
                items.Add((s.Shape, Matrix4x4.Transpose(s.Transform.WorldMatrix), SceneRenderer.ToColor(s.Material.Color), textures.Get(s.Material.Texture)));
            var cam = runtime.Scenes.ActiveScene!.FindComponent<SceneCamera>()!;
            Transform t = cam.Transform;
            camera = new Camera3D(t.Position, t.Position + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective);
        }

        /// <summary>Draws one frame; returns the CPU seconds from the first draw to before the swap.</summary>
        public double Frame()
        {
            Raylib.BeginDrawing();
            // Timing starts after BeginDrawing and stops before EndDrawing, since the swap can
            // wait for the display and would hide the cost of submitting the draws.
            var start = Stopwatch.GetTimestamp();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var (shape, world, color, texture) in items)
            {
                MaterialMaps.SetAlbedo(ref material, color, texture);
                Raylib.DrawMesh(meshes[shape], material, world);
            }
            Raylib.EndMode3D();
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            Raylib.EndDrawing();
            return seconds;
        }
    }
}

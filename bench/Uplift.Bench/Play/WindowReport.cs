using System.Diagnostics;
using Raylib_cs;
using Uplift.Bench.Level;
using Uplift.Content;
using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Bench.Play;

/// <summary>
/// What a player gets: the game's own window at 1280×720 plays the busiest career level and free mode with a
/// robot driver, and the busiest fire mission (twelve fires burning, the jet spraying) with a robot pilot,
/// unpaced, with the store in a real file. Reports frames per second, the median and 99th
/// percentile frame, and where the frame goes (engine, scene walk and 3D submission, interface, buffer swap).
/// In alternating blocks of the same run, with the game held still, the renderer redraws the frame and a bare
/// floor draws the renderer's own instanced batches (built once): their ratio is the renderer's overhead.
/// The fire mission then flies on with many more fires against its twelve (see <see cref="FireCountReport"/>).
/// Targets: ≥ 60 fps, p99 under 25 ms, renderer ≤ 1.2 × floor, 0 bytes per frame.
/// </summary>
public sealed class WindowReport : IReport
{
    private const int Warmup = 240, Block = 100, StillFrames = 42, StillGroup = 7, WalkTimes = 10;
    private static readonly int Blocks = int.TryParse(Environment.GetEnvironmentVariable("UPLIFT_WINDOW_BLOCKS"), out var b) && b > 0 ? b : 6;

    // UPLIFT_WINDOW_TRACE=1 lists each measured frame that allocates (with its game time) and each pixel the
    // occlusion check finds changed, to tie a miss to what happened then.
    private static readonly bool Trace = Environment.GetEnvironmentVariable("UPLIFT_WINDOW_TRACE") is "1";
    private const float FrameTime = 1f / 60f;

    public string Name => "window";

    public int Run() => BenchDisplay.Run(Measure);

    private static int Measure()
    {
        var folder = Directory.CreateTempSubdirectory("uplift-window-bench-").FullName;
        var log = new DevLog { Echo = true, EchoLevel = LogLevel.Warning };
        var data = UserDataFolder.Resolve(folder, log);
        log.OpenFile(data.LogPath);
        var platform = new DesktopPlatform(log);
        CodeWarmup.Run(typeof(Runtime).Assembly, typeof(Uplift.Game.GlobalContant).Assembly, typeof(GameContent).Assembly);
        var status = 0;
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                BuildList = GameContent.CreateBuildList(),
                Store = StoreFactory.Open(data, log),
                Seed = 12345,
                Log = log,
                Platform = platform,
            });
            // As a new player starts: the stored defaults (low quality, full resolution).
            Uplift.Desktop.Program.ApplyStoredSettings(runtime);
            var quality = QualityProfile.For(runtime.Quality.Level);
            using var window = Window.Open(log, fullscreen: false, quality.Antialiasing);
            if (window == null) { Console.WriteLine("skipped: the window could not be opened"); return 0; }
            using var game = new GameLoop(runtime, window, platform, folder);
            window.Update(runtime.Screen);
            Console.WriteLine($"window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, quality level {runtime.Quality.Level}, store {data.StorePath}");
            Console.WriteLine($"commit {Commit()}");
            var level = Play(runtime, game, free: false, "level");
            var free = Play(runtime, game, free: true, "free");
            var fire = Play(runtime, game, free: false, "fire", "fire mission, 12 fires burning, jet spraying", () => StartMission(runtime, game));
            var manyFires = FireCountReport.Measure(runtime, game, Blocks * 2);
            // Medium quality (draw distance, shadows, four lights) for comparison; its figures set no target.
            runtime.Quality.Level = 3;
            Play(runtime, game, free: false, "level-medium", target: false);
            // The lines scripts read.
            Console.WriteLine($"renderer ÷ best-case floor: level {level.BestRatio:F2}, free mode {free.BestRatio:F2}, fire mission {fire.BestRatio:F2}");
            var (gain70, gain85) = ScaleGains(level, free, fire);
            Console.WriteLine($"resolution scale 70 % ÷ 100 %: {gain70:F2}, 85 % ÷ 100 %: {gain85:F2}");
            var met = level.Met && free.Met && fire.Met && manyFires && gain70 >= 1.3 && gain85 >= 1.1;
            status = met ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine(status == 0 ? "targets met" : "TARGET MISSED");
        return status;
    }

    /// <summary>
    /// Frame rate at 70 % and 85 % over that at 100 %, the three scenes' frames pooled (mean frame time at 100 %
    /// over the mean at the smaller scale).
    /// </summary>
    private static (double Gain70, double Gain85) ScaleGains(params SceneFigures[] scenes)
    {
        double Mean(int percent) => scenes.Average(s => s.Scales!.MeanMs[Array.IndexOf(s.Scales.Percents, percent)]);
        return (Mean(100) / Mean(70), Mean(100) / Mean(85));
    }

    /// <summary>Plays one scene and prints its figures; <paramref name="shotName"/> starts its screenshots' file names.</summary>
    private static SceneFigures Play(Runtime runtime, GameLoop game, bool free, string shotName, string? name = null, Action? begin = null, bool target = true)
    {
        if (begin != null) begin();
        else
        {
            game.InputOverride = null;
            LevelRun.ChooseLevel(runtime.Store, free);
            runtime.StartScene(free ? GameContent.FreeMode : GameContent.Game);
            Frame(game);
            Frame(game);
            LevelRun.StartDriving(free);
        }
        for (var i = 0; i < Warmup; i++) Frame(game);

        var whole = new FrameTimes(Block * Blocks);
        var still = new FrameTimes(StillFrames * Blocks);
        var bare = new FrameTimes(StillFrames * Blocks);
        var best = new FrameTimes(StillFrames * Blocks);
        var floor = new InstancedFloor(game.Scene);
        double engine = 0, scene = 0, ui = 0, swap = 0, walk = 0;
        long bytes = 0;
        var loads = new string[Blocks];
        for (var block = 0; block < Blocks; block++)
        {
            loads[block] = BenchDisplay.Load();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Block; i++)
            {
                var start = Stopwatch.GetTimestamp();
                var frameStart = Trace ? GC.GetAllocatedBytesForCurrentThread() : 0;
                game.Step(FrameTime);
                if (Trace && GC.GetAllocatedBytesForCurrentThread() - frameStart is > 0 and var frameBytes)
                    Console.WriteLine($"  frame {block * Block + i} allocated {frameBytes} bytes at game time {runtime.Clock.Time:F2} s");
                var drawn = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                var end = Stopwatch.GetTimestamp();
                whole.Add(Seconds(end - start));
                engine += game.EngineSeconds;
                scene += game.SceneSeconds;
                ui += game.InterfaceSeconds;
                swap += Seconds(end - drawn);
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;

            // The game held still: the renderer redraws the frame, then the floors draw the same batches; the
            // three take turns in small groups so that all of them meet the same load on the machine.
            game.DrawScene(withSound: false);
            Raylib.EndDrawing();
            var walkStart = Stopwatch.GetTimestamp();
            for (var i = 0; i < WalkTimes; i++) game.Walker.Walk(runtime);
            walk += Seconds(Stopwatch.GetTimestamp() - walkStart) / WalkTimes;
            var cam = game.Walker.Camera!;
            floor.Take(cam, MathF.Min(cam.Far, QualityProfile.For(runtime.Quality.Level).DrawDistance), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            for (var group = 0; group < StillFrames / StillGroup; group++)
                for (var turn = 0; turn < 3; turn++)
                {
                    var kind = (turn + group + block) % 3;
                    for (var i = 0; i < StillGroup; i++)
                    {
                        var start = Stopwatch.GetTimestamp();
                        if (kind == 0) game.DrawScene(withSound: false);
                        else floor.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), bestCase: kind == 2);
                        Raylib.EndDrawing();
                        (kind == 0 ? still : kind == 1 ? bare : best).Add(Seconds(Stopwatch.GetTimestamp() - start));
                    }
                }
        }

        var n = whole.Count;
        // Medians: a frame that met a burst of other work on the shared machine moves them least.
        var (stillMs, bareMs, bestMs) = (still.PercentileMs(0.5), bare.PercentileMs(0.5), best.PercentileMs(0.5));
        var ratio = stillMs / bareMs;
        var bestRatio = stillMs / bestMs;
        var p99 = whole.PercentileMs(0.99);
        Console.WriteLine($"-- {name ?? (free ? "free mode" : $"career level {LevelRun.BusiestLevel + 1}")}, quality {runtime.Quality.Level}, scale {game.ScalePercent} %: {n} frames unpaced, {game.Scene.DrawnShapes} shapes drawn, {game.Scene.CulledShapes} culled, {game.Scene.HiddenShapes} hidden behind buildings, {game.Scene.DrawCalls} draws");
        Console.WriteLine(Submitted(game.Scene));
        Console.WriteLine($"machine: {string.Join(" | ", loads.Distinct())}");
        Console.WriteLine($"fps {whole.FramesPerSecond:F1} (target ≥ 60); frame median {whole.PercentileMs(0.5):F2} ms, p99 {p99:F2} ms (target < 20 ms), worst {whole.PercentileMs(1):F2} ms");
        Console.WriteLine($"split per frame: engine {engine / n * 1000:F2} ms, scene walk + submission {scene / n * 1000:F2} ms, interface {ui / n * 1000:F2} ms, swap {swap / n * 1000:F2} ms; the scene walk alone {walk / Blocks * 1000:F2} ms");
        Console.WriteLine($"held still, median frame: renderer {stillMs:F2} ms, same-work floor {bareMs:F2} ms ({floor.DrawCalls} draws), best-case floor {bestMs:F2} ms; renderer ÷ same-work floor {ratio:F2} (target ≤ 1.2), renderer ÷ best-case floor {bestRatio:F2} (target ≤ 1.25)");
        Console.WriteLine($"allocated: {bytes / (double)n:F1} bytes per frame (target 0)");
        var scales = target ? ScaleBlocks(runtime, game) : null;
        if (target) Console.WriteLine(ScaleSplit(runtime, game));
        Console.WriteLine(PixelSplit(runtime, game));
        var (occlusion, popped) = OcclusionCheck(runtime, game);
        Console.WriteLine(occlusion);
        if (Environment.GetEnvironmentVariable("UPLIFT_WINDOW_SHOTS") is { Length: > 0 } shots) Screenshots(runtime, game, shots, shotName);
        var met = whole.FramesPerSecond >= 60 && p99 < 20 && ratio <= 1.2 && bestRatio <= 1.25 && bytes == 0 && popped == 0;
        return new SceneFigures(met, bestRatio, scales);
    }

    /// <summary>Frames of one scene at each resolution scale: the mean frame time per offered scale.</summary>
    private sealed record ScaleTimes(double[] MeanMs, int[] Percents);

    private sealed record SceneFigures(bool Met, double BestRatio, ScaleTimes? Scales);

    /// <summary>
    /// Plays on at each offered resolution scale in turn, short blocks rotating through the scales so that each
    /// meets the same stretch of play and the same load; prints frames per second at each and returns the means.
    /// </summary>
    private static ScaleTimes ScaleBlocks(Runtime runtime, GameLoop game)
    {
        var percents = QualitySettings.ResolutionScales;
        const int frames = 30, settle = 4;
        var times = percents.Select(_ => new FrameTimes(frames * Blocks * 2)).ToArray();
        var had = runtime.Quality.ResolutionScale;
        var loads = new List<string>();
        for (var block = 0; block < Blocks * 2; block++)
        {
            if (block % 4 == 0) loads.Add(BenchDisplay.Load());
            for (var turn = 0; turn < percents.Length; turn++)
            {
                var k = (turn + block) % percents.Length;
                runtime.Quality.ResolutionScale = percents[k];
                for (var i = 0; i < frames + settle; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    game.Step(FrameTime);
                    Raylib.EndDrawing();
                    if (i >= settle) times[k].Add(Seconds(Stopwatch.GetTimestamp() - start));
                }
            }
        }
        runtime.Quality.ResolutionScale = had;
        var means = times.Select(t => t.MeanMs).ToArray();
        var full = Array.IndexOf(percents, 100);
        Console.WriteLine($"resolution scale ({string.Join(" | ", loads.Distinct())}), alternating blocks of {frames} frames: " +
                          string.Join(", ", percents.Select((p, k) => $"{p} % {times[k].FramesPerSecond:F1} fps" + (p == 100 ? "" : $" ({means[full] / means[k]:F2}×)"))));
        return new ScaleTimes(means, percents);
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>
    /// Where the 3D frame's time goes, the game held still: the frame redrawn whole, at half the resolution
    /// scale, and with parts left out, round-robin one frame each so that all variants share the machine's
    /// load, each frame finished on its own (glFinish) so none pays for the one before. Median per variant.
    /// Half scale near the whole frame means vertices or fixed costs decide; sky only is the fixed floor.
    /// </summary>
    private static string PixelSplit(Runtime runtime, GameLoop game)
    {
        var variants = new (string Name, RenderProbe Probe, int Scale)[]
        {
            ("whole", RenderProbe.Everything, 100), ("50 % scale", RenderProbe.Everything, 50),
            ("sky only", RenderProbe.SkyOnly, 100), ("sky only at 50 %", RenderProbe.SkyOnly, 50),
            ("no ground layers", RenderProbe.NoGround, 100), ("ground layers only", RenderProbe.GroundOnly, 100),
            ("unlit", RenderProbe.Unlit, 100), ("untextured", RenderProbe.NoTextures, 100),
            ("+500 instances out of view", RenderProbe.HiddenInstances, 100),
            ("every batch in two draws", RenderProbe.DoubleDraws, 100), ("nearest mipmap", RenderProbe.NearestMipmap, 100),
            ("no ground under the city", RenderProbe.NoUnderlay, 100),
            ("all rounded shapes few-sided", RenderProbe.FarMeshes, 100), ("solids blended", RenderProbe.BlendedSolids, 100), ("light per pixel (per vertex at high)", RenderProbe.OtherLighting, 100), ("texture × tint only", RenderProbe.TintOnly, 100), ("no sky gradient", RenderProbe.NoSkyGradient, 100),
            ("sky gradient over the upper half", RenderProbe.FullSkyGradient, 100), ("no occlusion", RenderProbe.NoOcclusion, 100), ("planes uncut around the lamps", RenderProbe.UncutPlanes, 100), ("terrain layers stacked", RenderProbe.StackedGround, 100),
        };
        const int rounds = 60, settle = 5;
        var times = variants.Select(_ => new FrameTimes(rounds)).ToArray();
        var quality = QualityProfile.For(runtime.Quality.Level);
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (var round = 0; round < rounds + settle; round++)
            for (var v = 0; v < variants.Length; v++)
            {
                game.Scene.Probe = variants[v].Probe;
                glFinish();
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                game.Walker.Walk(runtime);
                game.Scene.Draw(game.Walker, quality, w, h, variants[v].Scale);
                Raylib.EndDrawing();
                glFinish();
                if (round >= settle) times[v].Add(Seconds(Stopwatch.GetTimestamp() - start));
            }
        game.Scene.Probe = RenderProbe.Everything;
        return $"pixel split ({BenchDisplay.Load()}), median ms of one finished frame: " +
               string.Join(", ", variants.Select((x, v) => $"{x.Name} {times[v].PercentileMs(0.5):F1}"));
    }

    /// <summary>
    /// Where a whole frame's time goes at each resolution scale, the game held still, round-robin three frames
    /// per variant (the first left out: a new scale makes its target): the scene's walk and submission (below
    /// 100 % with the wait for the smaller target to finish before it is copied up), the interface's submission,
    /// the swap (where the rasteriser's remaining work is waited for), and the whole frame; medians. "not put on
    /// screen" draws the smaller scene and leaves the copy out: the difference is what the copy costs ("as a
    /// textured quad": the copy as a full-window quad, where the window is multisampled). The sky
    /// alone without the interface is the frame's fixed floor (clear, sky, swap).
    /// </summary>
    private static string ScaleSplit(Runtime runtime, GameLoop game)
    {
        var variants = new (string Name, int Scale, bool Interface, RenderProbe Probe)[]
        {
            ("100 %", 100, true, RenderProbe.Everything), ("100 % without the interface", 100, false, RenderProbe.Everything),
            ("85 %", 85, true, RenderProbe.Everything), ("70 %", 70, true, RenderProbe.Everything),
            ("70 % not put on screen", 70, true, RenderProbe.SceneNotShown), ("70 % put on screen as a textured quad", 70, true, RenderProbe.QuadCopy),
            ("50 %", 50, true, RenderProbe.Everything),
            ("sky only without the interface", 100, false, RenderProbe.SkyOnly),
        };
        const int rounds = 40, settle = 3, turns = 3;
        var parts = variants.Select(_ => new[] { new FrameTimes(rounds * 2), new FrameTimes(rounds * 2), new FrameTimes(rounds * 2), new FrameTimes(rounds * 2) }).ToArray();
        var quality = QualityProfile.For(runtime.Quality.Level);
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (var round = 0; round < rounds + settle; round++)
            for (var v = 0; v < variants.Length; v++)
            for (var turn = 0; turn < turns; turn++)
            {
                game.Scene.Probe = variants[v].Probe;
                glFinish();
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                game.Walker.Walk(runtime);
                game.Scene.Draw(game.Walker, quality, w, h, variants[v].Scale);
                var drawn = Stopwatch.GetTimestamp();
                if (variants[v].Interface) game.Interface.Draw(runtime);
                var overlaid = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                var end = Stopwatch.GetTimestamp();
                if (round < settle || turn == 0) continue;
                parts[v][0].Add(Seconds(drawn - start));
                parts[v][1].Add(Seconds(overlaid - drawn));
                parts[v][2].Add(Seconds(end - overlaid));
                parts[v][3].Add(Seconds(end - start));
            }
        game.Scene.Probe = RenderProbe.Everything;
        return $"scale split ({BenchDisplay.Load()}), median ms of scene + interface + swap = whole frame: " + string.Join(", ", variants.Select((x, v) =>
            $"{x.Name} {parts[v][0].PercentileMs(0.5):F2} + {parts[v][1].PercentileMs(0.5):F2} + {parts[v][2].PercentileMs(0.5):F2} = {parts[v][3].PercentileMs(0.5):F2}"));
    }

    /// <summary>
    /// Driving on, every twelfth frame is drawn with and without the shapes hidden behind buildings and the two
    /// pictures compared pixel by pixel: leaving hidden shapes out must not change one (no block pops in view).
    /// </summary>
    private static unsafe (string Line, long Differing) OcclusionCheck(Runtime runtime, GameLoop game)
    {
        const int frames = 240, every = 12;
        var quality = QualityProfile.For(runtime.Quality.Level);
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        long differing = 0, hidden = 0;
        var compared = 0;
        byte[]? with = null, without = null;
        for (var f = 0; f < frames; f++)
        {
            Frame(game);
            if (f % every != 0) continue;
            Snapshot(RenderProbe.Everything, ref with);
            hidden += game.Scene.HiddenShapes;
            Snapshot(RenderProbe.NoOcclusion, ref without);
            for (var i = 0; i < with!.Length; i += 4)
            {
                if (with[i] == without![i] && with[i + 1] == without[i + 1] && with[i + 2] == without[i + 2]) continue;
                differing++;
                if (Trace) Console.WriteLine($"  frame {f}: pixel ({i / 4 % w}, {i / 4 / w}) from the top left is {with[i]},{with[i + 1]},{with[i + 2]} with occlusion, {without[i]},{without[i + 1]},{without[i + 2]} without");
            }
            compared++;
        }
        game.Scene.Probe = RenderProbe.Everything;
        return ($"occlusion: {compared} frames of driving drawn with and without the {hidden / Math.Max(1, compared)} shapes hidden on average: {differing} pixels differ (target 0)", differing);

        void Snapshot(RenderProbe probe, ref byte[]? into)
        {
            game.Scene.Probe = probe;
            Raylib.BeginDrawing();
            game.Walker.Walk(runtime);
            game.Scene.Draw(game.Walker, quality, w, h, game.ScalePercent);
            var image = Raylib.LoadImageFromScreen();
            var size = image.Width * image.Height * 4;
            into ??= new byte[size];
            new ReadOnlySpan<byte>(image.Data, Math.Min(size, into.Length)).CopyTo(into);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }

    /// <summary>What the last frame sent down: instances and vertices by primitive, the vertex shader's share of the work.</summary>
    private static string Submitted(SceneRenderer renderer)
    {
        var parts = new SortedDictionary<string, (int Shapes, long Vertices)>();
        long total = 0;
        for (var i = 0; i < renderer.Batches.Count; i++)
        {
            var b = renderer.Batches[i];
            if (b.Count == 0) continue;
            var key = b.Shape + b.Detail switch { MeshDetail.Full => "", MeshDetail.Middle => " (middle)", _ => " (far)" };
            var v = (long)renderer.Meshes.Get(b.Shape, b.Detail).VertexCount * b.Count;
            parts.TryGetValue(key, out var had);
            parts[key] = (had.Shapes + b.Count, had.Vertices + v);
            total += v;
        }
        return $"submitted: {total:N0} vertices; " + string.Join(", ", parts.Select(p => $"{p.Key} {p.Value.Shapes} ({p.Value.Vertices:N0} v)"));
    }

    /// <summary>The frame at each quality level and each resolution scale, for looking at.</summary>
    private static void Screenshots(Runtime runtime, GameLoop game, string folder, string name)
    {
        var (level, scale) = (runtime.Quality.Level, runtime.Quality.ResolutionScale);
        foreach (var q in new[] { 1, 3, 6 })
        foreach (var percent in QualitySettings.ResolutionScales)
        {
            runtime.Quality.Level = q;
            runtime.Quality.ResolutionScale = percent;
            game.Step(0f);
            game.Window.SaveScreenshot(Path.Combine(folder, $"{name}-q{q}-{percent}.png"));
            Raylib.EndDrawing();
            if (percent != 100) continue;
            // The same frame with light and fog the other way (per pixel at low and medium), to compare.
            game.Scene.Probe = RenderProbe.OtherLighting;
            game.Step(0f);
            game.Window.SaveScreenshot(Path.Combine(folder, $"{name}-q{q}-{percent}-other-lighting.png"));
            Raylib.EndDrawing();
            game.Scene.Probe = RenderProbe.Everything;
        }
        (runtime.Quality.Level, runtime.Quality.ResolutionScale) = (level, scale);
    }

    /// <summary>The tenth mission with twelve fires, its briefing skipped (Enter), the robot pilot at the controls.</summary>
    private static void StartMission(Runtime runtime, GameLoop game)
    {
        MissionRun.Choose();
        runtime.StartScene(GameContent.Race);
        Frame(game);
        Frame(game);
        MissionRun.LightTwelveFires();
        var pilot = MissionRun.Pilot(runtime.Scenes.ActiveScene!);
        var frames = 0;
        // The window writes the real keyboard into the input every frame, while the pilot presses and lets go
        // of a key only when it changes its mind: it keeps its own keys, laid over the window's each frame.
        var keys = new InputState();
        game.InputOverride = input =>
        {
            // START answers Enter: held for the first frames, then the pilot flies.
            if (frames++ < 3) input.SetKey(Key.Enter, frames < 3);
            else
            {
                pilot.Write(keys, runtime.Clock.DeltaTime);
                for (var k = 0; k < (int)Key.Count; k++)
                    if (keys.RawHeld((Key)k)) input.SetKey((Key)k, true);
            }
        };
        for (var i = 0; i < 5; i++) Frame(game);
    }

    private static void Frame(GameLoop game)
    {
        game.Step(FrameTime);
        Raylib.EndDrawing();
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>The commit the benchmark was built from, for the figures' table.</summary>
    public static string Commit()
    {
        try
        {
            using var git = Process.Start(new ProcessStartInfo("git", "rev-parse --short HEAD") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            var id = git?.StandardOutput.ReadToEnd().Trim();
            git?.WaitForExit();
            return string.IsNullOrEmpty(id) ? "unknown" : id + (Dirty() ? " (with local changes)" : "");
        }
        catch (System.ComponentModel.Win32Exception) { return "unknown"; }
    }

    private static bool Dirty()
    {
        using var git = Process.Start(new ProcessStartInfo("git", "status --porcelain --untracked-files=no") { RedirectStandardOutput = true, UseShellExecute = false });
        var text = git?.StandardOutput.ReadToEnd() ?? "";
        git?.WaitForExit();
        return text.Trim().Length > 0;
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>The windowed game: input, one engine frame, drawing and sound, until the window closes.</summary>
public sealed class GameLoop : IDisposable
{
    private readonly Runtime runtime;
    private readonly Window window;
    private readonly DesktopPlatform platform;
    private readonly string dataFolder;
    private readonly Textures textures;
    private readonly Sprites sprites;
    private readonly FontCache fonts;
    private readonly SceneWalker walker = new();
    private readonly InputBackend input = new();
    private readonly ResolutionGovernor governor = new();
    private readonly SlowFrameWarning slowFrames;
    private long frame;
    private long sceneBuiltAt = -1;

    /// <summary>Runs once the first frame is on screen (the launch's background work that may wait for it).</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>Writes over the player's input each frame before the engine frame runs: a benchmark's robot player.</summary>
    public Action<InputState>? InputOverride { get; set; }

    public GameLoop(Runtime runtime, Window window, DesktopPlatform platform, string dataFolder)
    {
        this.runtime = runtime;
        this.window = window;
        this.platform = platform;
        this.dataFolder = dataFolder;
        slowFrames = new SlowFrameWarning(runtime.Log);
        runtime.Scenes.SceneLoaded += _ => sceneBuiltAt = frame;
        textures = new Textures();
        sprites = new Sprites();
        fonts = new FontCache(runtime.Log, Window.PixelScale());
        NativeEntryPoints.Bind();
        input.HookWindowEvents(runtime.Log);
        Scene = new SceneRenderer(textures);
        if (!Scene.ShaderReady) runtime.Log.Warning("the scene shader did not compile: 3D drawing will be missing");
        Interface = new InterfaceRenderer(textures, sprites, fonts);
        Ads = new AdScreenRenderer(sprites, fonts);
        FrameRate = new FrameRateCounter(runtime.Log);
        Audio = new AudioBackend(runtime.Audio, runtime.Log);
    }

    public SceneRenderer Scene { get; }
    public SceneWalker Walker => walker;
    public Window Window => window;
    public InterfaceRenderer Interface { get; }
    public AdScreenRenderer Ads { get; }
    public AudioBackend Audio { get; }

    /// <summary>
    /// Runs until the window closes, the game quits, or <paramref name="frames"/> have run. False when a
    /// screenshot was asked for and not written.
    /// </summary>
    public bool Run(int? frames, string? screenshotPath, int screenshotFrame)
    {
        frame = 0;
        var saved = screenshotPath == null;
        while (!window.CloseRequested && !platform.QuitRequested)
        {
            frame++;
            var dt = Raylib.GetFrameTime();
            // The first frame builds the textures and fonts, the second does the start-up work that did not
            // hold up the first picture: long by design, not stutters.
            if (frame > 1)
            {
                // dt is the length of the frame before; one that built a scene has its time in the load line.
                if (frame > 3 && frame - 1 != sceneBuiltAt) slowFrames.Note(dt, runtime.Clock.UnscaledTime);
                FrameRate.Count(runtime.Scenes.ActiveScene, dt, ScalePercent);
                if (runtime.Quality.ResolutionScale == QualitySettings.AutomaticScale) governor.Frame(dt);
            }
            Step(dt);
            var last = frames is { } n && frame >= n;
            if (screenshotPath != null && frame == screenshotFrame)
            {
                saved = window.SaveScreenshot(screenshotPath);
                last = true;
            }
            var f12 = runtime.Input.RawWentDown(Key.F12);
            if (f12) window.SaveScreenshot(Path.Combine(dataFolder, "screenshots", ScreenshotName()));
            Raylib.EndDrawing();
            if (frame == 1)
            {
                LaunchLog.FirstFrame(runtime.Log);
                // Work for a game that goes on: a run of one frame ends without it.
                if (!last) AfterFirstFrame?.Invoke();
            }
            if (f12) window.DropNativeScreenshots();
            window.Pace(runtime.Clock.TargetFrameRate, dt);
            if (last) break;
            // A recorded run the player asked to watch plays in the viewer; the game goes on from its menu after.
            if (runtime.Services.Get<Uplift.Game.ReplayViewRequest>() is { Pending: true } ask) new ReplayViewer(this, runtime).Watch(ask.Take()!);
        }
        return saved;
    }

    /// <summary>One frame up to (not including) the buffer swap, so a screenshot can read what was drawn.</summary>
    public void Step(float dt)
    {
        var begun = Stopwatch.GetTimestamp();
        window.Update(runtime.Screen);
        input.Feed(runtime.Input);
        InputOverride?.Invoke(runtime.Input);
        runtime.Frame(dt);
        var started = Stopwatch.GetTimestamp();
        EngineSeconds = (started - begun) / (double)Stopwatch.Frequency;
        DrawScene(withSound: true);
        var sceneDone = Stopwatch.GetTimestamp();
        Interface.Draw(runtime);
        Ads.Draw(runtime);
        // From the queued input, so a quick tap counts; raw, so it works over an ad as well.
        if (runtime.Input.RawWentDown(Key.F3)) FrameRate.Shown = !FrameRate.Shown;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var pixels = FrameRateCounter.Pixels(w, h);
        FrameRate.Draw(fonts.Pick(pixels, isBold: true), pixels, w, h);
        SceneSeconds = (sceneDone - started) / (double)Stopwatch.Frequency;
        InterfaceSeconds = (Stopwatch.GetTimestamp() - sceneDone) / (double)Stopwatch.Frequency;
    }

    /// <summary>
    /// Walks the scene and draws it in 3D, leaving the frame open for the interface. Without sound it only
    /// draws (the benchmark redraws a frozen frame this way).
    /// </summary>
    public void DrawScene(bool withSound)
    {
        walker.Walk(runtime);
        if (withSound) Audio.Update(runtime, walker, walker.Camera?.Transform.Position ?? Vector3.Zero);
        Raylib.BeginDrawing();
        var quality = QualityProfile.For(runtime.Quality.Level);
        Scene.Draw(walker, quality, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ScalePercent);
    }

    /// <summary>Draws another runtime's scene and interface into the window (the replay viewer's run), without sound.</summary>
    public void DrawOther(Runtime other)
    {
        walker.Walk(other);
        Raylib.BeginDrawing();
        Scene.Draw(walker, QualityProfile.For(runtime.Quality.Level), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ScalePercent);
        Interface.Draw(other);
    }

    /// <summary>Reads the player's keys into the game's own input (the viewer's controls), running no frame.</summary>
    public InputState ReadPlayerInput()
    {
        window.Update(runtime.Screen);
        input.Feed(runtime.Input);
        return runtime.Input;
    }

    public Font Font(float pixels) => fonts.Pick(pixels, isBold: true);

    /// <summary>The resolution scale the 3D scene is drawn at: the setting, or the governor's when automatic.</summary>
    public int ScalePercent => runtime.Quality.ResolutionScale == QualitySettings.AutomaticScale ? governor.Percent : runtime.Quality.ResolutionScale;

    public FrameRateCounter FrameRate { get; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public long FrameCount => frame;

    /// <summary>CPU time of the last frame's input and engine frame.</summary>
    public double EngineSeconds { get; private set; }

    /// <summary>CPU time of the last frame's scene walk and 3D drawing (the benchmark reads it).</summary>
    public double SceneSeconds { get; private set; }

    /// <summary>CPU time of the last frame's interface drawing.</summary>
    public double InterfaceSeconds { get; private set; }

    private static string ScreenshotName() => $"uplift-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";

    public void Dispose()
    {
        Audio.Dispose();
        Ads.Dispose();
        Interface.Dispose();
        Scene.Dispose();
        fonts.Dispose();
        sprites.Dispose();
        textures.Dispose();
    }
}

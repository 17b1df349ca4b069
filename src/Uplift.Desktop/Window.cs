using Raylib_cs;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// The game window: 1280×720, resizable, high-DPI aware, vsynced; F11 or Alt+Enter switch to borderless
/// fullscreen at the desktop's size and back. Esc is the game's (pause), so it does not close the window.
/// </summary>
public sealed class Window : IDisposable
{
    public const string Title = "Uplift";
    public const string NoDisplayMessage = DisplayCheck.NoDisplay;

    private readonly DevLog log;
    private string? scratch;
    private int pacedAt = -1;
    private int fastFrames;
    private bool vsyncMissing;

    private Window(DevLog log) => this.log = log;

    /// <summary>On Linux a window needs an X or Wayland display that answers; elsewhere there always is one.</summary>
    public static bool DisplayAvailable() => DisplayCheck.Problem() == null;

    /// <summary>Opens the window, or returns null when the system cannot make one.</summary>
    public static Window? Open(DevLog log, bool fullscreen, bool antialiasing, int width = 1280, int height = 720)
    {
        // raylib reports a failed start on its own lines; keep quiet until the window exists.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
        if (antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // raylib saves its own F12 screenshot into the folder that was current when the window opened:
        // a private scratch folder, emptied after each F12, so that only the game's copy in the data folder stays.
        var scratch = ScratchFolder();
        var current = Environment.CurrentDirectory;
        if (scratch != null) Environment.CurrentDirectory = scratch;
        try
        {
            Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            Environment.CurrentDirectory = current;
        }
        if (!Raylib.IsWindowReady())
        {
            DeleteScratch(scratch);
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetExitKey(KeyboardKey.Null);
        GameIcon.SetOnWindow();
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(0);
        FitToMonitor(width, height);
        var window = new Window(log) { scratch = scratch };
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        return window;
    }

    /// <summary>On a desktop smaller than the window, shrinks it (same shape) and centres it, so no part is off screen.</summary>
    private static void FitToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (width <= mw && height <= mh)) return;
        var k = MathF.Min(mw / (float)width, mh / (float)height);
        var w = (int)(width * k);
        var h = (int)(height * k);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Fullscreen keys and the game's own request, then the current size into the engine.</summary>
    public void Update(ScreenInfo screen)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        if (screen.FullscreenRequest is { } wanted)
        {
            screen.FullscreenRequest = null;
            if (wanted != IsFullscreen) ToggleFullscreen();
        }
        screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        screen.Fullscreen = IsFullscreen;
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>
    /// Vsync paces frames where the system gives it. When frames keep coming much faster than the target
    /// (no vsync, as on a virtual display), fall back to raylib's timer so the game does not spin.
    /// </summary>
    public void Pace(int targetFrameRate, float frameSeconds)
    {
        if (vsyncMissing)
        {
            if (targetFrameRate != pacedAt) Raylib.SetTargetFPS(pacedAt = targetFrameRate);
            return;
        }
        if (targetFrameRate <= 0 || frameSeconds <= 0f) return;
        fastFrames = frameSeconds < 0.6f / targetFrameRate ? fastFrames + 1 : 0;
        if (fastFrames < 120) return;
        vsyncMissing = true;
        log.Info("no vsync: pacing frames with a timer");
        Raylib.SetTargetFPS(pacedAt = targetFrameRate);
    }

    public static float PixelScale()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        return Math.Clamp(MathF.Max(dpi.X, dpi.Y), 1f, 4f);
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"screenshot saved to {full}");
            else log.Warning($"screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Removes the screenshot raylib writes by itself on F12 (the game has saved its own).</summary>
    public void DropNativeScreenshots()
    {
        if (scratch == null) return;
        try
        {
            foreach (var file in Directory.GetFiles(scratch)) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static string? ScratchFolder()
    {
        try { return Directory.CreateTempSubdirectory("uplift-window-").FullName; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    private static void DeleteScratch(string? folder)
    {
        if (folder == null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        DeleteScratch(scratch);
    }
}

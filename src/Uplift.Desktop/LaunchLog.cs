using System.Runtime.InteropServices;
using Raylib_cs;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>The lines that open every log, so that a pasted log says what ran where.</summary>
public static class LaunchLog
{
    public static void Started(DevLog log, string dataFolder) =>
        log.Info($"{GameVersion.Text} on .NET {Environment.Version}, {RuntimeInformation.OSDescription}; data folder {dataFolder}");

    /// <summary>How long the player waited for the first picture, from the process's start.</summary>
    public static void FirstFrame(DevLog log)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var waited = DateTime.Now - self.StartTime;
        log.Info($"first frame on screen {waited.TotalMilliseconds:0} ms after launch");
    }

    /// <summary>Window size and the GL implementation behind it (software GL explains a slow frame rate).</summary>
    public static void WindowOpened(DevLog log) =>
        log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, GL renderer {GlString(GlRenderer)}, GL version {GlString(GlVersion)}");

    /// <summary>The last line of a windowed run: why it ended and how long it ran.</summary>
    public static void Closed(DevLog log, string why, double seconds, long frames) =>
        log.Info($"game closed: {why} after {seconds:0} s and {frames} frames");

    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GetGlString(uint name);

    private static string GlString(uint name)
    {
        if (!OperatingSystem.IsLinux()) return "unknown";
        try
        {
            var text = Marshal.PtrToStringAnsi(GetGlString(name));
            return string.IsNullOrWhiteSpace(text) ? "unknown" : text;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }
}

/// <summary>
/// What happens when an error escapes the game loop: the exception and the latest log lines go to the log,
/// and the player gets one line saying where it is.
/// </summary>
public static class CrashReport
{
    public static void Write(DevLog log, Exception ex, string logPath)
    {
        var recent = log.RecentLines();
        log.Echo = false;
        log.Error($"{GameVersion.Text} stopped on an unexpected error: {ex}");
        log.Error($"the last {recent.Count} lines before it:");
        foreach (var line in recent) log.Error("  " + line);
        Console.Error.WriteLine($"uplift: {GameVersion.Text} stopped on an unexpected error; the log is at {logPath}");
    }
}

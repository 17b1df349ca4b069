using System.Diagnostics;
using Raylib_cs;

namespace Uplift.BareWindow;

/// <summary>
/// Opens a 1280×720 window as the game does, clears one frame, shows it and closes. Prints how long after the
/// process's start the frame was on screen, measured as the game measures its own first frame.
/// </summary>
public static class Program
{
    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(1280, 720, "bare window");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine($"first frame on screen {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after launch");
        Raylib.CloseWindow();
        return 0;
    }
}

using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>The icon as raylib images: the window's own, and PNG files for the desktop entry.</summary>
public static unsafe class GameIcon
{
    public const int WindowSize = 64;

    /// <summary>Gives the open window the game's icon (shown in the task bar and the window switcher).</summary>
    public static void SetOnWindow()
    {
        var pixels = LaunchPrework.TakeIconPixels() ?? WindowPixels();
        fixed (uint* p = pixels) Raylib.SetWindowIcon(Image(p, WindowSize));
    }

    /// <summary>The window icon's pixels (the launch makes them while the window opens).</summary>
    public static uint[] WindowPixels()
    {
        var pixels = new uint[WindowSize * WindowSize];
        IconPixels.Fill(WindowSize, pixels);
        return pixels;
    }

    /// <summary>Writes "uplift-SIZE.png" for every desktop size into <paramref name="folder"/>; returns the files, or null with the reason.</summary>
    public static IReadOnlyList<string>? Export(string folder, out string problem)
    {
        problem = "";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var written = new List<string>();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var size in IconPixels.Sizes)
            {
                var pixels = new uint[size * size];
                IconPixels.Fill(size, pixels);
                var path = Path.Combine(Path.GetFullPath(folder), $"uplift-{size}.png");
                bool ok;
                fixed (uint* p = pixels) ok = Raylib.ExportImage(Image(p, size), path);
                if (!ok) { problem = $"{path} could not be written"; return null; }
                written.Add(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
        return written;
    }

    private static Image Image(uint* pixels, int size) =>
        new() { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}

using System.Collections.Concurrent;

namespace Uplift.Desktop;

/// <summary>
/// The first frame's pure CPU work (the sound clips' samples, the texture, sprite and icon pixels, the fonts'
/// glyphs, reading and checking the data files, binding raylib's entry points and finding glfw's, compiling the
/// window's code) started on the thread pool at launch, so that it runs while the window opens instead of after
/// it. It only computes: the GPU uploads and everything else stay on the main thread. Each set is handed out
/// once; without a start (a benchmark opening another window) the asker makes its own.
/// </summary>
public static class LaunchPrework
{
    private static Task<IReadOnlyDictionary<string, float[]>>? clips;
    private static Task<IReadOnlyDictionary<string, uint[]>>? textures;
    private static Task<IReadOnlyDictionary<string, uint[]>>? sprites;
    private static Task? dataFiles;
    private static Task<PreparedFonts>? fonts;
    private static Task<uint[]>? icon;

    public static void Start()
    {
        dataFiles = Task.Run(ReadDataFiles);
        // The window's own code (drawing, sound, input): what compiling ahead leaves to the JIT is compiled
        // here instead of in the first frame; the rest of the game's code waits until that frame is up.
        Task.Run(() => Uplift.Engine.CodeWarmup.Run(typeof(LaunchPrework).Assembly));
        icon = Task.Run(GameIcon.WindowPixels);
        // Binding raylib's entry points needs no window (the game loop waits for it if it is still going); once
        // the library is loaded, the input hooks' entry points are looked up in its file.
        Task.Run(() =>
        {
            NativeEntryPoints.Bind();
            WindowEventHooks.FindEntryPoints(out _);
        });
        // For a window at one pixel per point, the usual case; a high-DPI window loads its own sizes.
        fonts = Task.Run(() => FontCache.Prepare(1f));
        clips = Task.Run(MakeClips);
        textures = Task.Run(() => Pixels(TexturePixels.Names, TexturePixels.Size, (name, rgba) => TexturePixels.Fill(name, rgba)));
        sprites = Task.Run(() => Pixels(SpriteShapes.Names, SpriteShapes.Size, (name, rgba) => SpriteShapes.Fill(name, rgba)));
    }

    public static IReadOnlyDictionary<string, float[]> TakeClips() => Take(ref clips) ?? MakeClips();

    /// <summary>The textures' pixels by name, or null when nothing was started.</summary>
    public static IReadOnlyDictionary<string, uint[]>? TakeTexturePixels() => Take(ref textures);

    public static IReadOnlyDictionary<string, uint[]>? TakeSpritePixels() => Take(ref sprites);

    public static uint[]? TakeIconPixels() => Take(ref icon);

    /// <summary>
    /// The interface faces rasterised for a window at one pixel per point, or null when nothing was started or
    /// the rasterising failed (the fonts then load on the main thread as without it).
    /// </summary>
    public static PreparedFonts? TakeFonts()
    {
        try { return Take(ref fonts); }
        catch (AggregateException) { return null; }
    }

    /// <summary>
    /// Waits until the data files are read (at once when nothing was started). The main thread touches them only
    /// after this, so they are never read from two threads at the same time.
    /// </summary>
    public static void WaitForDataFiles() => Interlocked.Exchange(ref dataFiles, null)?.Wait();

    private static void ReadDataFiles()
    {
        try
        {
            _ = Uplift.Content.Level.ContentFiles.Problems();
        }
        catch (Exception)
        {
            // Whatever failed is read again by the first scene, on the main thread, and fails there as it would have.
        }
    }

    private static T? Take<T>(ref Task<T>? task) where T : class
    {
        var result = Interlocked.Exchange(ref task, null)?.Result;
        return result;
    }

    private static IReadOnlyDictionary<string, float[]> MakeClips()
    {
        var made = new ConcurrentDictionary<string, float[]>(StringComparer.Ordinal);
        Parallel.ForEach(ClipSynth.Names, name => made[name] = ClipSynth.Make(name));
        return made;
    }

    private static IReadOnlyDictionary<string, uint[]> Pixels(string[] names, int size, Action<string, uint[]> fill)
    {
        var made = new ConcurrentDictionary<string, uint[]>(StringComparer.Ordinal);
        Parallel.ForEach(names, name =>
        {
            var rgba = new uint[size * size];
            fill(name, rgba);
            made[name] = rgba;
        });
        return made;
    }
}

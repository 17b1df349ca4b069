using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>
/// Puts every key and mouse-button event of the window into a <see cref="ButtonEventQueue"/>. raylib keeps
/// only whether a button is down when the frame polls, so a click that goes down and up between two frames
/// (a touchpad tap) never shows; its window library reports each event to a callback, though. raylib's
/// library exports neither the callback setters nor the current window, so they are found in its symbol
/// table and our callbacks are put in front of raylib's, which still get every event. Where that is not
/// possible (another platform, a stripped library) nothing is hooked and input is polled as before.
/// </summary>
public static unsafe class WindowEventHooks
{
    private const int Release = 0;
    private const int Press = 1;
    private const int LeftMouseButton = 0;

    /// <summary>Queue numbers: the engine's keys, then the pointer's button.</summary>
    public const int PointerButton = (int)Key.Count;

    private static delegate* unmanaged<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged<nint, int, int, int, int, void> raylibKey;
    private static ButtonEventQueue? target;
    private static Key[] keyOf = Array.Empty<Key>();

    private static nint getCurrentWindow, setMouseCallback, setKeyCallback;
    private static readonly object SearchGate = new();

    /// <summary>Hooks the current window's events into <paramref name="queue"/>; false (and a reason) when it cannot.</summary>
    public static bool TryInstall(ButtonEventQueue queue, Func<Key, int> windowKeyCode, out string why)
    {
        why = "";
        if (!FindEntryPoints(out why)) return false;
        var window = ((delegate* unmanaged<nint>)getCurrentWindow)();
        if (window == 0) { why = "no window is open"; return false; }
        target = queue;
        keyOf = BuildKeyTable(windowKeyCode);
        // Set on every window (the benchmarks open several); a window already hooked hands back our own
        // callback, which must not become the one we pass events on to.
        var ours = (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton;
        var before = ((delegate* unmanaged<nint, nint, nint>)setMouseCallback)(window, ours);
        if (before != ours) raylibMouseButton = (delegate* unmanaged<nint, int, int, int, void>)before;
        var oursKey = (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey;
        var beforeKey = ((delegate* unmanaged<nint, nint, nint>)setKeyCallback)(window, oursKey);
        if (beforeKey != oursKey) raylibKey = (delegate* unmanaged<nint, int, int, int, int, void>)beforeKey;
        return true;
    }

    /// <summary>
    /// Finds glfw's entry points in the loaded window library; once found they are kept. Any thread may ask (the
    /// launch does on the thread pool while the window opens: the search reads the library file).
    /// </summary>
    public static bool FindEntryPoints(out string why)
    {
        lock (SearchGate)
        {
            why = "";
            return getCurrentWindow != 0 || TryFindEntryPoints(out why);
        }
    }

    private static bool TryFindEntryPoints(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not on this platform"; return false; }
        if (!TryFindLibrary("libraylib.so", out var path, out var loadedAt)) { why = "the window library is not mapped"; return false; }
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Find(File.ReadAllBytes(path), new[] { "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback" });
        }
        catch (IOException ex) { why = ex.Message; return false; }
        catch (UnauthorizedAccessException ex) { why = ex.Message; return false; }
        if (!symbols.TryGetValue("glfwGetCurrentContext", out var current)
            || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setMouse)
            || !symbols.TryGetValue("glfwSetKeyCallback", out var setKey))
        {
            why = "the window library has no symbol table";
            return false;
        }
        getCurrentWindow = loadedAt + (nint)current;
        setMouseCallback = loadedAt + (nint)setMouse;
        setKeyCallback = loadedAt + (nint)setKey;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftMouseButton && action is Press or Release) target?.Push(PointerButton, action == Press);
        if (raylibMouseButton != null) raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if ((uint)key < (uint)keyOf.Length && keyOf[key] != Key.None && action is Press or Release)
            target?.Push((int)keyOf[key], action == Press);
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
    }

    private static Key[] BuildKeyTable(Func<Key, int> windowKeyCode)
    {
        var highest = 0;
        for (var k = 1; k < (int)Key.Count; k++) highest = Math.Max(highest, windowKeyCode((Key)k));
        var table = new Key[highest + 1];
        for (var k = 1; k < (int)Key.Count; k++)
        {
            var code = windowKeyCode((Key)k);
            if (code > 0) table[code] = (Key)k;
        }
        return table;
    }

    /// <summary>The file and load address of a mapped library, from this process's memory map.</summary>
    private static bool TryFindLibrary(string fileName, out string path, out nint loadedAt)
    {
        path = "";
        loadedAt = 0;
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/maps"); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        foreach (var line in lines)
        {
            // start-end perms offset device inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[2] != "00000000" || Path.GetFileName(parts[5].Trim()) != fileName) continue;
            var start = parts[0].AsSpan(0, parts[0].IndexOf('-'));
            if (!long.TryParse(start, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var address)) continue;
            path = parts[5].Trim();
            loadedAt = (nint)address;
            return true;
        }
        return false;
    }
}

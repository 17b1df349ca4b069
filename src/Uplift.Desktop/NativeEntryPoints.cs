using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>
/// Binds raylib's native entry points before play. The runtime binds each one on its first call and allocates
/// as it does, so the first particle of a race, or the first of any rarely drawn thing, would allocate
/// mid-frame; binding them all while the window opens moves that to load time.
/// </summary>
public static class NativeEntryPoints
{
    // Once per process; a second caller waits for the first (the launch starts it on the thread pool).
    private static readonly Lazy<int> Bound = new(BindAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Binds every raylib entry point that the native library has, once; returns how many.</summary>
    public static int Bind() => Bound.Value;

    private static int BindAll()
    {
        var bound = 0;
        foreach (var type in new[] { typeof(Raylib), typeof(Rlgl) })
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            try
            {
                Marshal.Prelink(method);
                bound++;
            }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException or TypeLoadException)
            {
                // Missing from this build of the library: it is bound (and fails) only if ever called.
            }
        }
        return bound;
    }
}

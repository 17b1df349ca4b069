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
    /// <summary>Binds every raylib entry point that the native library has; returns how many.</summary>
    public static int Bind()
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

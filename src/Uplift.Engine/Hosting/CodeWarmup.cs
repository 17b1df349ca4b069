using System.Reflection;
using System.Runtime.CompilerServices;

namespace Uplift.Engine;

/// <summary>
/// Compiles the game's code ahead of its first use, so that the first load of a scene does not pay for
/// just-in-time compilation. It only prepares methods, never runs them, so it may work on a background
/// thread while the splash screen waits.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling the assemblies' methods on a low-priority background thread.</summary>
    public static Thread StartInBackground(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Run(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every non-generic method and constructor of the assemblies (and learns each component type's frame calls); returns how many methods.</summary>
    public static int Run(params Assembly[] assemblies)
    {
        var count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                // Which frame calls a component type takes is looked up by reflection when its first one joins
                // the runtime: a prop's first body in a level would pay for it.
                if (type is { IsAbstract: false } && type.IsSubclassOf(typeof(Component))) Component.HooksOf(type);
                foreach (var method in type.GetMethods(Declared)) count += Prepare(method);
                foreach (var ctor in type.GetConstructors(Declared)) count += Prepare(ctor);
            }
        }
        return count;
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            return 0;
        }
    }
}

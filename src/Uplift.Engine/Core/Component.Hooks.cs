using System.Reflection;

namespace Uplift.Engine;

/// <summary>The per-frame calls a component type takes part in; the runtime skips the rest.</summary>
[Flags]
internal enum FrameHooks : byte { None = 0, Frame = 1, Physics = 2, Late = 4, Overlay = 8 }

public abstract partial class Component
{
    private static readonly Dictionary<Type, FrameHooks> hooksByType = new();

    /// <summary>
    /// Which of the per-frame calls <paramref name="type"/> overrides, found once per type. The names come
    /// from <c>nameof</c>, so renaming a hook is a compile error here rather than a silently skipped call.
    /// </summary>
    internal static FrameHooks HooksOf(Type type)
    {
        lock (hooksByType)
        {
            if (hooksByType.TryGetValue(type, out var hooks)) return hooks;
            hooks = FrameHooks.None;
            if (Overrides(type, nameof(OnFrame))) hooks |= FrameHooks.Frame;
            if (Overrides(type, nameof(OnPhysicsStep))) hooks |= FrameHooks.Physics;
            if (Overrides(type, nameof(OnLateFrame))) hooks |= FrameHooks.Late;
            if (Overrides(type, nameof(OnOverlay))) hooks |= FrameHooks.Overlay;
            hooksByType[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method != null && method.DeclaringType != typeof(Component);
    }
}

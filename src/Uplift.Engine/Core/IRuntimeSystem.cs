namespace Uplift.Engine;

/// <summary>
/// An engine service that takes part in the frame (the physics world, navigation, the vehicle registry).
/// Systems are added once and live as long as the runtime.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>Start of a frame, after the start calls and before the interface takes its input.</summary>
    void FrameStart() { }

    /// <summary>One physics step of <paramref name="step"/> seconds, after the components' physics calls.</summary>
    void PhysicsStep(float step) { }

    /// <summary>After the late per-frame calls of a frame.</summary>
    void LateFrame() { }

    /// <summary>The active scene is about to be replaced.</summary>
    void SceneUnloading() { }
}

/// <summary>Services looked up by type: analytics, ads, remote settings and others the game reaches.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }
}

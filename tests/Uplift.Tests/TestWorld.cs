/*
 * Wraps the test's builder in a two-scene build list and returns a host over it, already started.
 */
using Uplift.Engine;

namespace Uplift.Tests;

/// <summary>A headless host with one empty scene whose builder the test supplies.</summary>
public static class TestWorld
{
    public static HeadlessHost Create(Action<Scene>? build = null, IPersistentStore? store = null, bool deferPhysicsWarmup = false)
    {
        var list = new BuildList(new[]
        {
            new SceneDefinition("A", s => build?.Invoke(s)),
            new SceneDefinition("B", _ => { }),
        });
        // Deferring warmup needs explicit runtime options, so seed and log are set here; the other
        // branch leaves both to the host's constructor.
        var host = deferPhysicsWarmup
            ? new HeadlessHost(new Runtime(new RuntimeOptions { BuildList = list, Store = store, Seed = 12345, Log = new DevLog { Echo = false }, DeferPhysicsWarmup = true }))
            : new HeadlessHost(list, store);
        host.Start(0);
        return host;
    }
}

using Uplift.Engine;

namespace Uplift.Tests;

/// <summary>A headless host with one empty scene whose builder the test supplies.</summary>
public static class TestWorld
{
    public static HeadlessHost Create(Action<Scene>? build = null, IPersistentStore? store = null)
    {
        var list = new BuildList(new[]
        {
            new SceneDefinition("A", s => build?.Invoke(s)),
            new SceneDefinition("B", _ => { }),
        });
        var host = new HeadlessHost(list, store);
        host.Start(0);
        return host;
    }
}

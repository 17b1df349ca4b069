/*
 * Gives the physics tests a ready headless world and a recorder for contact calls. PhysicsFixture
 * creates the host, sets its frame time and runs a first frame; tests then build objects in the
 * active scene, advance with Steps and dispose the fixture, which disposes the host. ContactProbe
 * is added to an object under test and keeps its calls in order of arrival.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Tests.Physics;

/// <summary>Records every contact call its object receives.</summary>
public sealed class ContactProbe : Component
{
    public readonly List<(string Kind, SceneObject Other, Contact Contact)> Calls = new();

    /// <summary>
    /// The kind must match one of the strings recorded below exactly; a misspelt one simply counts
    /// zero.
    /// </summary>
    public int Count(string kind)
    {
        var n = 0;
        foreach (var c in Calls) if (c.Kind == kind) n++;
        return n;
    }

    protected override void OnTriggerEntered(Contact c) => Calls.Add(("trigger enter", c.Other, c));
    protected override void OnTriggerStaying(Contact c) => Calls.Add(("trigger stay", c.Other, c));
    protected override void OnTriggerExited(Contact c) => Calls.Add(("trigger exit", c.Other, c));
    protected override void OnCollisionBegan(Contact c) => Calls.Add(("collision enter", c.Other, c));
    protected override void OnCollisionEnded(Contact c) => Calls.Add(("collision exit", c.Other, c));
}

/// <summary>A headless world stepping physics once per frame, with builders for the usual test objects.</summary>
public sealed class PhysicsFixture : IDisposable
{
    /// <summary><paramref name="deferWarmup"/>: the runtime leaves the physics warm-up to the first world, as a window's does.</summary>
    public PhysicsFixture(bool deferWarmup = false)
    {
        Host = TestWorld.Create(deferPhysicsWarmup: deferWarmup);
        // One step per frame holds while this equals the clock's fixed step, so a test that
        // changes one must change the other.
        Host.FrameTime = 0.02f;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Scene Scene => Runtime.Scenes.ActiveScene!;
    public PhysicsWorld World => PhysicsWorld.Of(Runtime);

    /// <summary>Runs whole physics steps (one frame each).</summary>
    public void Steps(int n) => Host.Step(n);

    public SceneObject Ground(float y = 0f)
    {
        var o = Scene.CreateObject("ground");
        o.Transform.Position = new Vector3(0f, y, 0f);
        o.AddComponent<GroundPlane>();
        return o;
    }

    /// <summary>
    /// No PhysicsBody is added, so the box is a static collider; as a trigger it reports contacts
    /// without blocking.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = Scene.CreateObject(name);
        o.AddComponent<BoxShape>(b => { b.Size = size; b.IsTrigger = trigger; });
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Returns the body, not the object, which is reached through its Object property. The shape
    /// goes on before the body.
    /// </summary>
    public PhysicsBody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereShape>(s => s.Radius = radius);
        return o.AddComponent<PhysicsBody>(b => b.UseGravity = gravity);
    }

    public void Dispose() => Host.Dispose();
}

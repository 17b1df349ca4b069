using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace Uplift.Engine;

/// <summary>
/// The physics of one runtime: bodies, colliders, contacts and ray casts. It steps on the game clock's fixed
/// step, so a time scale of 0 freezes it. One unit is one metre; gravity pulls at 9.81 m/s² down.
/// Created on first use by <see cref="Of"/>. Contacts are reported after each step, to the components of
/// both sides: triggers on entering, on every step while overlapping and on leaving; solid colliders when
/// they start and stop touching. Two static colliders never meet, and two triggers ignore each other.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly World world;
    private readonly ContactBook contacts;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int stepsThisFrame;
    private float lastStep = 0.02f;
    private float accumulated;

    /// <summary>The solver order every world uses, the warm-up's included.</summary>
    internal const SolveMode Solving = SolveMode.Deterministic;

    private PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        // Stepped on this thread only (see PhysicsStep). The library's regular solver orders contacts
        // differently from one process to the next even on one thread (a car's first touch of a resting cone
        // came out two ways), so runs are only reproducible with its deterministic order.
        world = new World { Gravity = new Vector3(0f, -9.81f, 0f).ToJ(), SolveMode = Solving };
        // Before the filters and before any game body: the warm-up's boxes are nobody's colliders.
        StepListWarmup.Run(world);
        // The warm-up's sweep made the step's swept queries: their hits get room now, not at a race start.
        GiveSweptQueriesRoom();
        contacts = new ContactBook(runtime.Log);
        var filters = new ContactFilters(this, contacts);
        world.BroadPhaseFilter = filters;
        world.NarrowPhaseFilter = filters;
        rayFilter = AcceptForRay;
    }

    /// <summary>The physics world of a runtime, made and registered on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        var existing = runtime.GetSystem<PhysicsWorld>();
        if (existing != null) return existing;
        var made = new PhysicsWorld(runtime);
        runtime.AddSystem(made);
        return made;
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set
        {
            if (!MathUtil.IsFinite(value)) { runtime.Log.Warning($"physics: refused gravity {value} (not a finite number)"); return; }
            world.Gravity = value.ToJ();
        }
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>How far the frame has moved past the last physics step, 0 to 1 of a step.</summary>
    public float InterpolationFactor { get; private set; } = 1f;

    /// <summary>Bodies in the simulation (the allocation reports tell a prop knocked over by it).</summary>
    internal int BodyCount => bodies.Count;

    /// <summary>The underlying simulation, for measurements.</summary>
    internal World Simulation => world;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) up to
    /// <paramref name="maxDistance"/> metres and returns the nearest collider hit. Triggers are skipped unless
    /// <paramref name="hitTriggers"/> is set; the colliders of <paramref name="ignore"/> (the caster) are skipped.
    /// Allocates nothing.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        bool hitTriggers = false, PhysicsBody? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (!MathUtil.IsFinite(origin) || !float.IsFinite(length) || length < 1e-9f || float.IsNaN(maxDistance) || maxDistance <= 0f)
            return false;
        FlushColliders();
        var dir = direction / length;
        rayHitsTriggers = hitTriggers;
        rayIgnores = ignore;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayFilter, null, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        rayIgnores = null;
        if (!found || proxy == null || ColliderOf(proxy) is not { } collider) return false;
        hit = new RayHit(collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    private bool rayHitsTriggers;
    private PhysicsBody? rayIgnores;

    private bool AcceptForRay(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c == null) return false;
        if (c.IsTrigger && !rayHitsTriggers) return false;
        return rayIgnores == null || c.AttachedBody != rayIgnores;
    }

    // ---- the step ----

    void IRuntimeSystem.PhysicsStep(float step)
    {
        if (!float.IsFinite(step) || step <= 0f) return;
        FlushColliders();
        contacts.Deliver();
        lastStep = step;
        BeforeStep(step);
        StepCount++;
        contacts.BeginStep(StepCount);
        world.Step(step, false);
        GiveSweptQueriesRoom();
        AfterStep();
        contacts.EndStep();
        contacts.Deliver();
        stepsThisFrame++;
    }

    void IRuntimeSystem.LateFrame()
    {
        accumulated += runtime.Clock.DeltaTime - stepsThisFrame * lastStep;
        stepsThisFrame = 0;
        if (accumulated < 0f || !float.IsFinite(accumulated)) accumulated = 0f;
        if (accumulated > lastStep) accumulated = lastStep;
        InterpolationFactor = accumulated / lastStep;
    }

    void IRuntimeSystem.SceneUnloading()
    {
        accumulated = 0f;
        stepsThisFrame = 0;
    }
}

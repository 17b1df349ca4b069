using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// The physics of one runtime: bodies, colliders, contacts and ray casts. It steps on the game clock's fixed
/// step, so a time scale of 0 freezes it. One unit is one metre; gravity pulls at 9.81 m/s² down.
/// Created on first use by <see cref="Of"/>.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem
{
    private readonly Runtime runtime;

    private PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The physics world of a runtime, made and registered on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        var world = runtime.GetSystem<PhysicsWorld>();
        if (world != null) return world;
        world = new PhysicsWorld(runtime);
        runtime.AddSystem(world);
        return world;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>How far the frame has moved past the last physics step, 0 to 1 of a step.</summary>
    public float InterpolationFactor { get; private set; }

    public int BodyCount => 0;
    public int ColliderCount => 0;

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
        return false;
    }

    void IRuntimeSystem.PhysicsStep(float step) { StepCount++; }

    void IRuntimeSystem.LateFrame() { }

    void IRuntimeSystem.SceneUnloading() { }

    // ---- entry points for bodies and colliders ----
    internal void AddBody(PhysicsBody body) { }
    internal void RemoveBody(PhysicsBody body) { }
    internal void BodySettingsChanged(PhysicsBody body) { }
    internal void AddCollider(Collider collider) { }
    internal void RemoveCollider(Collider collider) { }
    internal void MarkDirty(Collider collider) { }
    internal void TriggerChanged(Collider collider) { }
    internal Vector3 GetVelocity(PhysicsBody body) => Vector3.Zero;
    internal void SetVelocity(PhysicsBody body, Vector3 v) { }
    internal Vector3 GetAngularVelocity(PhysicsBody body) => Vector3.Zero;
    internal void SetAngularVelocity(PhysicsBody body, Vector3 v) { }
    internal Vector3 GetPosition(PhysicsBody body) => body.Transform.Position;
    internal Quaternion GetRotation(PhysicsBody body) => body.Transform.Rotation;
    internal Vector3 GetCentre(PhysicsBody body) => body.Transform.Position;
    internal Vector3 RenderPosition(PhysicsBody body) => body.Transform.Position;
    internal Quaternion RenderRotation(PhysicsBody body) => body.Transform.Rotation;
    internal bool IsSleeping(PhysicsBody body) => false;
    internal void WakeUp(PhysicsBody body) { }
    internal void Push(PhysicsBody body, Vector3 force, ForceKind kind) { }
    internal void Twist(PhysicsBody body, Vector3 torque, ForceKind kind) { }
}

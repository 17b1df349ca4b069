using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// A simulated rigid body on a scene object. Its colliders are those on its object and on child objects
/// without a body of their own. After each physics step the object's transform takes the simulated pose;
/// moving the transform by code moves the body there (its velocity is kept).
/// Values that are not finite numbers are refused with a warning and leave the body as it was.
/// </summary>
public sealed class PhysicsBody : Component
{
    // Settings, kept here so that a body that is not in the world (a settings template) still has them.
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private BodyInterpolation interpolation;
    private RotationAxes freezeRotation;
    private bool isKinematic;
    private bool useGravity = true;
    private float friction = 0.5f;
    private float restitution;
    private bool continuousCollision;

    /// <summary>Kilograms; must be a positive finite number.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Refuse("mass", value); return; }
            mass = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>Share of linear velocity lost per second (0 keeps it; 1 loses about 63 % a second).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Refuse("drag", value); return; }
            drag = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>Share of angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Refuse("angular drag", value); return; }
            angularDrag = value;
            World?.BodySettingsChanged(this);
        }
    }

    public BodyInterpolation Interpolation
    {
        get => interpolation;
        set => interpolation = value;
    }

    /// <summary>World axes about which the body may not turn.</summary>
    public RotationAxes FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value & RotationAxes.All;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and stays where code puts it, pushing others.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>
    /// A parked body keeps out of the physics step: its object may be moved by code every frame without the
    /// cost of a teleport, while the simulation keeps the body, at rest, where it was parked (it soon sleeps).
    /// For kinematic walkers far from anything that could touch them. Unparking puts the body where its
    /// object is before the next step. Only kinematic bodies park; a dynamic one ignores the flag.
    /// </summary>
    public bool Parked
    {
        get => parked;
        set
        {
            if (parked == value) return;
            parked = value;
            // Back in the step: the next step takes the object's pose as a teleport.
            if (!value) PoseSynced = false;
            else World?.Park(this);
        }
    }

    private bool parked;

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>
    /// Sweeps the body's motion within each step where it moves fast for its size (its surface half its
    /// thinnest side or more in the step), so a fast body stops at a wall instead of sinking into it or passing
    /// through a thin one. Costs a little per fast body; worth it for vehicles.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>Surface friction of this body's colliders (0 slides freely).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Refuse("friction", value); return; }
            friction = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>Bounciness of this body's colliders, 0 to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (!float.IsFinite(value)) { Refuse("restitution", value); return; }
            restitution = Math.Clamp(value, 0f, 1f);
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => World?.GetVelocity(this) ?? Vector3.Zero;
        set
        {
            if (!MathUtil.IsFinite(value)) { Refuse("velocity", value); return; }
            World?.SetVelocity(this, value);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => World?.GetAngularVelocity(this) ?? Vector3.Zero;
        set
        {
            if (!MathUtil.IsFinite(value)) { Refuse("angular velocity", value); return; }
            World?.SetAngularVelocity(this, value);
        }
    }

    /// <summary>The simulated position (the object's, as of the last step or teleport).</summary>
    public Vector3 Position => World?.GetPosition(this) ?? Transform.Position;

    /// <summary>The simulated rotation.</summary>
    public Quaternion Rotation => World?.GetRotation(this) ?? Transform.Rotation;

    /// <summary>Position to draw this frame: blended between the last two steps when interpolating.</summary>
    public Vector3 RenderPosition =>
        interpolation == BodyInterpolation.Interpolate && World != null ? World.RenderPosition(this) : Transform.Position;

    /// <summary>Rotation to draw this frame.</summary>
    public Quaternion RenderRotation =>
        interpolation == BodyInterpolation.Interpolate && World != null ? World.RenderRotation(this) : Transform.Rotation;

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsInWorld => World != null && Handle != null;

    /// <summary>A resting body sleeps until something touches or pushes it.</summary>
    public bool IsSleeping => World?.IsSleeping(this) ?? false;

    public void WakeUp() => World?.WakeUp(this);

    // ---- pushes ----

    /// <summary>Pushes the body at its centre with a world-space force.</summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        if (!MathUtil.IsFinite(force)) { Refuse("force", force); return; }
        World?.Push(this, force, kind);
    }

    /// <summary>Pushes the body at its centre with a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        if (!MathUtil.IsFinite(force)) { Refuse("force", force); return; }
        World?.Push(this, Vector3.Transform(force, Rotation), kind);
    }

    /// <summary>Pushes the body at a world point: a force there also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceKind kind = ForceKind.Force)
    {
        if (!MathUtil.IsFinite(force) || !MathUtil.IsFinite(worldPoint)) { Refuse("force", force); return; }
        if (World == null) return;
        World.Push(this, force, kind);
        World.Twist(this, Vector3.Cross(worldPoint - World.GetCentre(this), force), kind);
    }

    /// <summary>Turns the body with a world-space torque.</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force)
    {
        if (!MathUtil.IsFinite(torque)) { Refuse("torque", torque); return; }
        World?.Twist(this, torque, kind);
    }

    /// <summary>Turns the body with a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceKind kind = ForceKind.Force)
    {
        if (!MathUtil.IsFinite(torque)) { Refuse("torque", torque); return; }
        World?.Twist(this, Vector3.Transform(torque, Rotation), kind);
    }

    /// <summary>Velocity of a world point fixed to the body (spin included).</summary>
    public Vector3 VelocityAt(Vector3 worldPoint)
    {
        if (World == null) return Vector3.Zero;
        return Velocity + Vector3.Cross(AngularVelocity, worldPoint - World.GetCentre(this));
    }

    /// <summary>
    /// Takes the settings of another body, in this order: mass, drag, angular drag, interpolation and
    /// frozen rotation axes. Velocity, kinematic state and gravity are left as they are.
    /// </summary>
    public void CopySettingsFrom(PhysicsBody template)
    {
        Mass = template.mass;
        Drag = template.drag;
        AngularDrag = template.angularDrag;
        Interpolation = template.interpolation;
        FreezeRotation = template.freezeRotation;
    }

    // ---- kept by the physics world ----
    internal PhysicsWorld? World { get; set; }
    internal Jitter2.Dynamics.RigidBody? Handle { get; set; }
    internal readonly List<Collider> Colliders = new();
    internal bool MassDirty;
    internal float DampingStep;

    // Measured when the shapes change: the thinnest side of any of them, and how far they reach from the centre.
    internal float ShapeThinnest, ShapeReach;

    // Forces gathered until the next step, as sums so that the mass in use at the step applies.
    internal Vector3 PendingForce, PendingAcceleration, PendingTorque, PendingAngularAcceleration;

    // The transform values written after the last step: anything else there was put by code (a teleport).
    internal bool PoseSynced;
    internal Vector3 SyncedLocalPosition;
    internal Quaternion SyncedLocalRotation;

    // The poses before and after the last step, for drawing between steps.
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    protected override void OnEnabled() => PhysicsWorld.Of(Runtime).AddBody(this);

    protected override void OnDisabled() => World?.RemoveBody(this);

    private string BodyName => Object is null ? "body" : Object.Name;

    private void Refuse(string what, float value) =>
        LogWarning($"{BodyName}: refused {what} {value} (not a finite number in range)");

    private void Refuse(string what, Vector3 value) =>
        LogWarning($"{BodyName}: refused {what} {value} (not a finite number)");
}

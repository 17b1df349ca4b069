using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Uplift.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A body in this list has a handle: AddBody sets it before adding, and RemoveBody takes the
    /// body out before clearing it. The step loops rely on that and do not test for null.
    /// </summary>
    private readonly List<PhysicsBody> bodies = new();

    // The dynamic bodies, so that a question about nearby movers does not walk every kinematic walker.
    private readonly List<PhysicsBody> movers = new();

    /// <summary>
    /// True when an awake dynamic body (a car, a falling prop) has its centre within <paramref name="radius"/>
    /// metres of <paramref name="point"/>. Costs one distance per awake dynamic body.
    /// </summary>
    public bool AnyMoverNear(Vector3 point, float radius)
    {
        // Squared distances are compared, which saves a square root per body: a radius of 30
        // becomes 900, and a body exactly 30 m away counts as near.
        var r2 = radius * radius;
        for (var i = 0; i < movers.Count; i++)
        {
            var rb = movers[i].Handle;
            if (rb != null && rb.IsActive && Vector3.DistanceSquared(rb.Position.ToV(), point) <= r2) return true;
        }
        return false;
    }

    /// <summary>Bodies whose centre is this far above a point pass over it, metres.</summary>
    public const float PassesOverAbove = 3f;

    /// <summary>
    /// The awake dynamic body within <paramref name="radius"/> metres, moving over the ground faster than
    /// <paramref name="minSpeed"/>, whose straight course passes within <paramref name="passWithin"/> metres of
    /// <paramref name="point"/> (on the ground plane) from a moment ago up to <paramref name="seconds"/> ahead;
    /// of several, the soonest pass. One pass over the awake dynamic bodies, no allocation.
    /// </summary>
    public bool FindOncoming(Vector3 point, float radius, float seconds, float passWithin, float minSpeed, out OncomingMover found)
    {
        found = default;
        var best = float.MaxValue;
        var r2 = radius * radius;
        var min2 = minSpeed * minSpeed;
        for (var i = 0; i < movers.Count; i++)
        {
            var rb = movers[i].Handle;
            if (rb == null || !rb.IsActive) continue;
            var at = rb.Position.ToV();
            if (at.Y > point.Y + PassesOverAbove) continue;
            var offset = new Vector2(point.X - at.X, point.Z - at.Z);
            if (offset.LengthSquared() > r2) continue;
            var v3 = rb.Velocity.ToV();
            var v = new Vector2(v3.X, v3.Z);
            var speed2 = v.LengthSquared();
            if (speed2 < min2) continue;
            // Time of the closest pass along the straight course, and how far off it goes by then.
            var t = Vector2.Dot(offset, v) / speed2;
            if (t < -OncomingBehindSeconds || t > seconds || t >= best) continue;
            var miss = (offset - v * t).Length();
            if (miss > passWithin) continue;
            best = t;
            found = new OncomingMover(at, v3, t, miss);
        }
        return best < float.MaxValue;
    }

    /// <summary>A body level with a point, or just past it, still counts as coming at it.</summary>
    public const float OncomingBehindSeconds = 0.3f;

    /// <summary>
    /// Clears the velocities because a kinematic body moves by its velocity in the simulation and
    /// would drift from where it was parked. ApplySettings calls this too, for a body whose flag
    /// was set before it had a handle or was kinematic.
    /// </summary>
    internal void Park(PhysicsBody body)
    {
        var rb = body.Handle;
        if (rb == null || rb.MotionType != MotionType.Kinematic) return;
        rb.Velocity = JVector.Zero;
        rb.AngularVelocity = JVector.Zero;
    }

    private static bool IsParked(PhysicsBody body, RigidBody rb) => body.Parked && rb.MotionType == MotionType.Kinematic;
    private readonly List<Collider> colliderScratch = new();

    internal void AddBody(PhysicsBody body)
    {
        // A second call must not create another rigid body, as the first would then stay in the
        // world with nothing to remove it.
        if (body.Handle != null) return;
        var rb = world.CreateRigidBody();
        rb.Tag = body;
        NeedsRoom(rb);
        body.World = this;
        body.Handle = rb;
        // Unsynced forces SyncFromTransform below to take both position and rotation from the
        // object, so the previous and current poses start equal and the first frames do not blend
        // from an old place.
        body.PoseSynced = false;
        body.MassDirty = true;
        body.DampingStep = 0f;
        body.PendingForce = body.PendingAcceleration = body.PendingTorque = body.PendingAngularAcceleration = Vector3.Zero;
        bodies.Add(body);
        ApplySettings(body);
        SyncFromTransform(body);
        // Colliders below this body (static so far, or on a parent's body) now belong to it.
        colliderScratch.Clear();
        // This also finds colliders under nested bodies. They are only queued; the rebuild picks
        // the nearest body again, so those stay with their own.
        body.Object.GetComponentsInChildren(colliderScratch);
        for (var i = 0; i < colliderScratch.Count; i++)
            if (colliderScratch[i].IsActiveAndEnabled) MarkDirty(colliderScratch[i]);
        colliderScratch.Clear();
    }

    internal void RemoveBody(PhysicsBody body)
    {
        var rb = body.Handle;
        if (rb == null) return;
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.Shape != null) shapes.Remove(c.Shape.ShapeId);
            c.Shape = null;
            c.Holder = null;
            c.AttachedBody = null;
            // Still enabled colliders fall back to a parent's body or become static.
            if (c.IsActiveAndEnabled) MarkDirty(c);
        }
        body.Colliders.Clear();
        bodies.RemoveSame(body);
        movers.RemoveSame(body);
        world.Remove(rb);
        body.Handle = null;
    }

    internal void BodySettingsChanged(PhysicsBody body)
    {
        if (body.Handle != null) ApplySettings(body);
    }

    private void ApplySettings(PhysicsBody body)
    {
        var rb = body.Handle!;
        var motion = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.MotionType != motion)
        {
            rb.MotionType = motion;
            // Made kinematic, the body stops where it is; made dynamic, it starts from rest.
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            body.PendingForce = body.PendingAcceleration = body.PendingTorque = body.PendingAngularAcceleration = Vector3.Zero;
        }
        var isMover = motion == MotionType.Dynamic;
        if (isMover != movers.ContainsSame(body))
        {
            if (isMover) movers.Add(body);
            else movers.RemoveSame(body);
        }
        if (body.Parked) Park(body);
        rb.AffectedByGravity = body.UseGravity;
        rb.Friction = body.Friction;
        rb.Restitution = body.Restitution;
        // Swept from the next step on, while it moves fast enough for its size (see BeforeStep).
        if (!body.ContinuousCollision) rb.EnableCcd = false;
        var allowed = MotionAxes.All;
        if ((body.FreezeRotation & RotationAxes.X) != 0) allowed &= ~MotionAxes.AngularX;
        if ((body.FreezeRotation & RotationAxes.Y) != 0) allowed &= ~MotionAxes.AngularY;
        if ((body.FreezeRotation & RotationAxes.Z) != 0) allowed &= ~MotionAxes.AngularZ;
        if (rb.AllowedMotion != allowed) rb.AllowedMotion = allowed;
        body.DampingStep = 0f;
        body.MassDirty = true;
        UpdateMass(body);
    }

    private void UpdateMass(PhysicsBody body)
    {
        if (!body.MassDirty || body.Handle == null) return;
        body.MassDirty = false;
        MeasureShapes(body);
        try
        {
            body.Handle.SetMassInertia(body.Mass);
        }
        catch (ArgumentException)
        {
            // Shapes without a usable inertia (degenerate sizes): fall back to a unit sphere's spread.
            var inertia = JSymmetricMatrix.Identity;
            body.Handle.SetMassInertia(in inertia, body.Mass, false);
        }
    }

    /// <summary>Moves the body to its object's transform when code has moved the object since the last step.</summary>
    private void SyncFromTransform(PhysicsBody body)
    {
        var t = body.Transform;
        // Exact equality works because the stored values were read back from the transform itself.
        // Local values are compared, so a parent's movement alone does not count as a teleport.
        if (body.PoseSynced && t.LocalPosition == body.SyncedLocalPosition && t.LocalRotation == body.SyncedLocalRotation)
            return;
        var rb = body.Handle!;
        var pos = t.Position;
        var rot = t.Rotation;
        // A rotation of almost zero length has no direction to normalise, so it is refused along
        // with non-finite values.
        if (!MathUtil.IsFinite(pos) || !MathUtil.IsFinite(rot) || rot.LengthSquared() < 1e-12f)
        {
            runtime.Log.Warning($"{body.Object.Name}: refused position {pos} rotation {rot} (not a finite number)");
            if (body.PoseSynced) WriteToTransform(body, rb.Position.ToV(), rb.Orientation.ToQ());
            else WriteToTransform(body, Vector3.Zero, Quaternion.Identity);
            return;
        }
        rot = Quaternion.Normalize(rot);
        // Turned by code but not moved (a flight model setting its tilt): the drawn position keeps blending.
        var turnedOnly = body.PoseSynced && t.LocalPosition == body.SyncedLocalPosition;
        if (!turnedOnly)
        {
            rb.Position = pos.ToJ();
            body.PreviousPosition = body.CurrentPosition = pos;
        }
        rb.Orientation = rot.ToJ();
        body.PreviousRotation = body.CurrentRotation = rot;
        body.PoseSynced = true;
        body.SyncedLocalPosition = t.LocalPosition;
        body.SyncedLocalRotation = t.LocalRotation;
    }

    /// <summary>
    /// Reads the local pose back after writing, because converting from world to local may round,
    /// and any difference would look like a teleport at the next step. The previous pose is left
    /// alone so that drawing can blend from it.
    /// </summary>
    private static void WriteToTransform(PhysicsBody body, Vector3 pos, Quaternion rot)
    {
        var t = body.Transform;
        t.Position = pos;
        t.Rotation = rot;
        body.PoseSynced = true;
        body.SyncedLocalPosition = t.LocalPosition;
        body.SyncedLocalRotation = t.LocalRotation;
        body.CurrentPosition = pos;
        body.CurrentRotation = rot;
    }

    private void BeforeStep(float step)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Handle!;
            if (IsParked(body, rb)) continue;
            SyncFromTransform(body);
            UpdateMass(body);
            if (body.DampingStep != step)
            {
                body.DampingStep = step;
                // Drag is a loss per second; the simulation wants the share lost per step.
                rb.Damping = (1f - MathF.Exp(-body.Drag * step), 1f - MathF.Exp(-body.AngularDrag * step));
            }
            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
            if (rb.MotionType == MotionType.Dynamic) ApplyPending(body, rb, step);
            if (body.ContinuousCollision) GateSweep(body, rb, step);
        }
    }

    private static void ApplyPending(PhysicsBody body, RigidBody rb, float step)
    {
        var linear = body.PendingForce / body.Mass + body.PendingAcceleration;
        var angularSource = body.PendingTorque;
        var angular = body.PendingAngularAcceleration;
        if (linear == Vector3.Zero && angularSource == Vector3.Zero && angular == Vector3.Zero) return;
        body.PendingForce = body.PendingAcceleration = body.PendingTorque = body.PendingAngularAcceleration = Vector3.Zero;
        if (!rb.IsActive) rb.SetActivationState(true);
        if (linear != Vector3.Zero) rb.Velocity = (rb.Velocity.ToV() + linear * step).ToJ();
        if (angularSource != Vector3.Zero || angular != Vector3.Zero)
        {
            var change = JitterMath.Times(rb.Data.InverseInertiaWorld, angularSource) + angular;
            rb.AngularVelocity = (rb.AngularVelocity.ToV() + change * step).ToJ();
        }
    }

    /// <summary>
    /// A body asking for continuous collision is swept in the steps where its surface may move more than
    /// <see cref="SweptShare"/> of its thinnest side (its speed, and its spin at the reach of its shapes); slower,
    /// the ordinary contacts stop it at whatever it meets. Sweeping two slow cars pushing each other cost the
    /// library up to 1.4 ms a step (45 times a race's mean step) for nothing.
    /// </summary>
    private static void GateSweep(PhysicsBody body, RigidBody rb, float step)
    {
        var moves = (rb.Velocity.Length() + rb.AngularVelocity.Length() * body.ShapeReach) * step;
        var sweep = rb.IsActive && moves > SweptShare * body.ShapeThinnest;
        if (rb.EnableCcd != sweep) rb.EnableCcd = sweep;
    }

    /// <summary>Share of its thinnest side that a body's surface must be able to move in a step for it to be swept.</summary>
    public const float SweptShare = 0.5f;

    private static readonly JVector[] BodyAxes = { JVector.UnitX, JVector.UnitY, JVector.UnitZ };

    /// <summary>The thinnest side of the body's shapes along its own axes, and how far they reach from its centre.</summary>
    private static void MeasureShapes(PhysicsBody body)
    {
        var thinnest = float.PositiveInfinity;
        var reach = 0f;
        var shapes = body.Handle!.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            for (var a = 0; a < BodyAxes.Length; a++)
            {
                var along = BodyAxes[a];
                var back = -along;
                shapes[i].SupportMap(in along, out var far);
                shapes[i].SupportMap(in back, out var near);
                thinnest = MathF.Min(thinnest, JVector.Dot(far - near, along));
                reach = MathF.Max(reach, MathF.Max(far.Length(), near.Length()));
            }
        }
        body.ShapeThinnest = float.IsFinite(thinnest) ? thinnest : 0f;
        body.ShapeReach = reach;
    }

    private void AfterStep()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Handle!;
            if (!rb.IsActive || IsParked(body, rb)) continue;
            var pos = rb.Position.ToV();
            var rot = rb.Orientation.ToQ();
            if (!MathUtil.IsFinite(pos) || !MathUtil.IsFinite(rot))
            {
                // Never let a broken state spread: put the body back where it was, at rest.
                runtime.Log.Warning($"{body.Object.Name}: the simulation lost the body's pose; reset to the last good one");
                // CurrentPosition still holds the pose from before this step, because
                // WriteToTransform has not run for it yet.
                rb.Position = body.CurrentPosition.ToJ();
                rb.Orientation = body.CurrentRotation.ToJ();
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
                continue;
            }
            WriteToTransform(body, pos, rot);
        }
    }

    // ---- reads and pushes for PhysicsBody ----

    internal Vector3 GetVelocity(PhysicsBody body) => body.Handle?.Velocity.ToV() ?? Vector3.Zero;

    internal void SetVelocity(PhysicsBody body, Vector3 v)
    {
        if (body.Handle is { } rb) rb.Velocity = v.ToJ();
    }

    internal Vector3 GetAngularVelocity(PhysicsBody body) => body.Handle?.AngularVelocity.ToV() ?? Vector3.Zero;

    internal void SetAngularVelocity(PhysicsBody body, Vector3 v)
    {
        if (body.Handle is { } rb) rb.AngularVelocity = v.ToJ();
    }

    internal Vector3 GetPosition(PhysicsBody body) => body.Handle?.Position.ToV() ?? body.Transform.Position;
    internal Quaternion GetRotation(PhysicsBody body) => body.Handle?.Orientation.ToQ() ?? body.Transform.Rotation;
    /// <summary>
    /// The body's position serves as the centre from which levers are measured, even when its
    /// colliders sit off to one side.
    /// </summary>
    internal Vector3 GetCentre(PhysicsBody body) => GetPosition(body);

    internal Vector3 RenderPosition(PhysicsBody body)
    {
        // Moved by code since the last step: draw it where it was put.
        if (!body.PoseSynced || body.Transform.LocalPosition != body.SyncedLocalPosition) return body.Transform.Position;
        // From x = 10 to x = 12 with a factor of 0.25, the body is drawn at 10.5.
        return Vector3.Lerp(body.PreviousPosition, body.CurrentPosition, InterpolationFactor);
    }

    internal Quaternion RenderRotation(PhysicsBody body)
    {
        if (!body.PoseSynced || body.Transform.LocalRotation != body.SyncedLocalRotation) return body.Transform.Rotation;
        return Quaternion.Slerp(body.PreviousRotation, body.CurrentRotation, InterpolationFactor);
    }

    internal bool IsSleeping(PhysicsBody body) => body.Handle is { } rb && !rb.IsActive;

    internal void WakeUp(PhysicsBody body) => body.Handle?.SetActivationState(true);

    /// <summary>
    /// Force and Acceleration are summed and spread over the next step; Impulse and VelocityChange
    /// alter the velocity at once. An impulse of 1000 on 500 kg adds 2 m/s immediately, using the
    /// mass at the time of the call.
    /// </summary>
    internal void Push(PhysicsBody body, Vector3 force, ForceKind kind)
    {
        if (body.Handle is not { } rb || rb.MotionType != MotionType.Dynamic) return;
        switch (kind)
        {
            case ForceKind.Force: body.PendingForce += force; break;
            case ForceKind.Acceleration: body.PendingAcceleration += force; break;
            case ForceKind.Impulse: AddVelocity(rb, force / body.Mass); break;
            case ForceKind.VelocityChange: AddVelocity(rb, force); break;
        }
    }

    internal void Twist(PhysicsBody body, Vector3 torque, ForceKind kind)
    {
        if (body.Handle is not { } rb || rb.MotionType != MotionType.Dynamic) return;
        switch (kind)
        {
            case ForceKind.Force: body.PendingTorque += torque; break;
            case ForceKind.Acceleration: body.PendingAngularAcceleration += torque; break;
            // Uses the inertia for the body's orientation at the time of the call, whereas a
            // gathered torque uses the one at the step.
            case ForceKind.Impulse: AddSpin(rb, JitterMath.Times(rb.Data.InverseInertiaWorld, torque)); break;
            case ForceKind.VelocityChange: AddSpin(rb, torque); break;
        }
    }

    private static void AddVelocity(RigidBody rb, Vector3 change)
    {
        if (!rb.IsActive) rb.SetActivationState(true);
        rb.Velocity = (rb.Velocity.ToV() + change).ToJ();
    }

    private static void AddSpin(RigidBody rb, Vector3 change)
    {
        if (!rb.IsActive) rb.SetActivationState(true);
        rb.AngularVelocity = (rb.AngularVelocity.ToV() + change).ToJ();
    }
}

/// <summary>A moving body coming at a point: where it is, its velocity, when it passes nearest and how far off.</summary>
public readonly record struct OncomingMover(Vector3 Position, Vector3 Velocity, float Seconds, float Miss);

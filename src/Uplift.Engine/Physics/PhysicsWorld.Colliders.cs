using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Uplift.Engine;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ulong, Collider> shapes = new();
    private readonly List<Collider> dirty = new();
    private int nextColliderId;
    private float staticFriction = 0.2f;

    /// <summary>
    /// Surface friction of static colliders (walls, buildings, trees, ground) placed from now on. Low, so that
    /// a car meeting a wall at an angle glances off and slides along it instead of being turned into it.
    /// </summary>
    public float StaticFriction
    {
        get => staticFriction;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { runtime.Log.Warning($"physics: refused static friction {value}"); return; }
            staticFriction = value;
        }
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && shapes.TryGetValue(s.ShapeId, out var c) ? c : null;

    internal void AddCollider(Collider collider)
    {
        collider.World = this;
        if (collider.Id == 0) collider.Id = ++nextColliderId;
        MarkDirty(collider);
    }

    /// <summary>
    /// Queues the collider to be (re)built at the next step or ray cast, so that a scene can place its
    /// objects after adding their colliders.
    /// </summary>
    internal void MarkDirty(Collider collider)
    {
        if (collider.Dirty || !collider.IsActiveAndEnabled) return;
        collider.Dirty = true;
        dirty.Add(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        contacts.EndAll(collider);
        Detach(collider);
    }

    internal void TriggerChanged(Collider collider)
    {
        if (!collider.IsInWorld) return;
        // The old kind of contact ends now; rebuilding drops any contact the solver still holds.
        contacts.EndAll(collider);
        Detach(collider);
        MarkDirty(collider);
    }

    private void FlushColliders()
    {
        if (dirty.Count == 0) return;
        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            if (!c.Dirty) continue;
            c.Dirty = false;
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            Rebuild(c);
        }
        dirty.Clear();
        for (var i = 0; i < bodies.Count; i++) UpdateMass(bodies[i]);
        GiveRoom();
    }

    private void Rebuild(Collider c)
    {
        Detach(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        var colRot = t.Rotation;
        var centre = t.Position + Vector3.Transform(c.ShapeOffset(scale), colRot);
        if (!MathUtil.IsFinite(centre) || !MathUtil.IsFinite(colRot) || !MathUtil.IsFinite(scale))
        {
            runtime.Log.Warning($"{c.Object.Name}: collider not placed (its transform is not a finite number)");
            return;
        }
        colRot = Quaternion.Normalize(colRot * c.ShapeRotation);
        var body = ResolveBody(c);
        var placement = new StaticPlacement(centre, colRot, scale, c.ShapeVersion, staticFriction);
        if (body == null && c.SpareHolder != null && c.Placement == placement)
        {
            Restore(c);
            return;
        }
        DropSpare(c);
        var shape = c.BuildShape(scale);
        RigidBodyShape placed;
        if (body != null)
        {
            var inverse = Quaternion.Conjugate(Quaternion.Normalize(body.Transform.Rotation));
            var localPos = Vector3.Transform(centre - body.Transform.Position, inverse);
            var localRot = Quaternion.Normalize(inverse * colRot);
            var turned = MathF.Abs(localRot.W) < 0.999999f;
            placed = !turned && localPos.LengthSquared() < 1e-12f
                ? shape
                : new TransformedShape(shape, localPos.ToJ(), turned ? localRot.ToJMatrix() : Jitter2.LinearMath.JMatrix.Identity);
            body.Handle!.AddShape(placed, MassInertiaUpdateMode.Preserve);
            body.MassDirty = true;
            body.Colliders.Add(c);
            c.Holder = body.Handle;
            c.AttachedBody = body;
        }
        else
        {
            // One fixed body per static collider: it never moves, and sleeping statics cost nothing per step.
            var holder = world.CreateRigidBody();
            holder.MotionType = MotionType.Static;
            holder.Friction = staticFriction;
            holder.Position = centre.ToJ();
            holder.Orientation = colRot.ToJ();
            holder.AddShape(shape, MassInertiaUpdateMode.Preserve);
            holder.Tag = c;
            NeedsRoom(holder);
            placed = shape;
            c.Holder = holder;
            c.AttachedBody = null;
            c.Placement = placement;
        }
        c.Shape = placed;
        shapes[placed.ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        if (c.Shape == null) return;
        shapes.Remove(c.Shape.ShapeId);
        if (c.AttachedBody is { } body)
        {
            if (body.Handle != null && body.Handle == c.Holder)
            {
                body.Handle.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                body.MassDirty = true;
            }
            body.Colliders.RemoveSame(c);
        }
        else if (c.Holder != null)
        {
            // The fixed body stays in the world without its shape (nothing meets it), kept for the return.
            DropSpare(c);
            c.Holder.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.SpareHolder = c.Holder;
            c.SpareShape = c.Shape;
        }
        c.Shape = null;
        c.Holder = null;
        c.AttachedBody = null;
    }

    /// <summary>Puts the kept shape back on its fixed body: the collider returns as it was built.</summary>
    private void Restore(Collider c)
    {
        var holder = c.SpareHolder!;
        var shape = c.SpareShape!;
        c.SpareHolder = null;
        c.SpareShape = null;
        holder.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Holder = holder;
        c.AttachedBody = null;
        c.Shape = shape;
        shapes[shape.ShapeId] = c;
    }

    /// <summary>Lets go of a kept fixed body: the collider is gone, or returns somewhere else or on a body.</summary>
    internal void DropSpare(Collider c)
    {
        if (c.SpareHolder == null) return;
        world.Remove(c.SpareHolder);
        c.SpareHolder = null;
        c.SpareShape = null;
    }

    /// <summary>The nearest enabled body on the collider's object or its parents.</summary>
    private static PhysicsBody? ResolveBody(Collider c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
        {
            var list = o.Components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is PhysicsBody b && b.IsActiveAndEnabled && b.Handle != null) return b;
        }
        return null;
    }
}

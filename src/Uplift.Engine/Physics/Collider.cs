using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Uplift.Engine;

/// <summary>
/// A collision shape on a scene object. It belongs to the body on its own object or on the nearest parent
/// that carries one (several colliders make one compound body); without such a body it is static: it stays
/// where its object was when the collider was enabled, so give moving volumes a kinematic body.
/// Sizes are in the object's local units: the object's world scale applies when the shape is built, and
/// changing a size rebuilds it. A trigger reports contacts but pushes nothing; the flag may change at any
/// time. Disabling the collider, or deactivating or destroying its object, takes it out of the world and
/// ends its contacts with exit calls to the other side.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>Reports overlaps as trigger contacts instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.TriggerChanged(this);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShapeValue(ref center, value);
    }

    /// <summary>The body this collider is part of; null while it is static or not in the world.</summary>
    public PhysicsBody? AttachedBody { get; internal set; }

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsInWorld => Shape != null;

    // ---- kept by the physics world ----
    internal PhysicsWorld? World { get; set; }
    internal RigidBodyShape? Shape { get; set; }
    internal RigidBody? Holder { get; set; }
    internal int Id { get; set; }
    internal bool Dirty { get; set; }

    // A static collider taken out of the world keeps its fixed body and shape: shown again where it was, at
    // the size it was (a coin coming back), it needs neither anew.
    internal StaticPlacement Placement { get; set; }
    internal RigidBody? SpareHolder { get; set; }
    internal RigidBodyShape? SpareShape { get; set; }

    /// <summary>Moves whenever a size or offset changes, so a kept shape of an older size is not used again.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>The object whose components hear this collider's contacts: its body's object, else its own.</summary>
    internal SceneObject Receiver => AttachedBody?.Object ?? Object;

    /// <summary>The shape in the collider's own frame (centred on its origin), sized in world units.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 worldScale);

    /// <summary>
    /// Rebuilds the collider from its object's current pose and scale at the next step: the way to move a
    /// static collider whose object was moved by code.
    /// </summary>
    public void RefreshPlacement() => ShapeChanged();

    /// <summary>Turn of the shape within the object's frame (a capsule lying along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Where the shape's centre sits in the object's local space, scaled to world units.</summary>
    internal virtual Vector3 ShapeOffset(Vector3 worldScale) => center * worldScale;

    protected void ShapeChanged() => World?.MarkDirty(this);

    /// <summary>Sets a shape setting and rebuilds the shape at the next step when the value really changed.</summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ShapeVersion++;
        ShapeChanged();
    }

    protected override void OnEnabled() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected override void OnDisabled() => World?.RemoveCollider(this);

    protected override void OnRemoved() => World?.DropSpare(this);

    internal static float Positive(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;
}

/// <summary>Where and how a static collider's shape was built: the same again means the kept shape fits.</summary>
internal readonly record struct StaticPlacement(Vector3 Centre, Quaternion Rotation, Vector3 Scale, int ShapeVersion, float Friction);

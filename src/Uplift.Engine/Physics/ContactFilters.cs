using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Uplift.Engine;

/// <summary>
/// Hooks into the solver's collision detection. Triggers: pairs with a trigger never reach the solver; an
/// overlap test of their own records the touch instead. Solid pairs: only contacts that actually touch are
/// recorded, not the predicted ones the solver makes for bodies still approaching.
/// </summary>
internal sealed class ContactFilters : IBroadPhaseFilter, INarrowPhaseFilter
{
    // Separation below which a predicted contact counts as touching.
    private const float TouchSlop = 0.02f;

    private readonly PhysicsWorld world;
    private readonly ContactBook book;

    public ContactFilters(PhysicsWorld world, ContactBook book)
    {
        this.world = world;
        this.book = book;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ca = world.ColliderOf(a);
        var cb = world.ColliderOf(b);
        if (ca == null || cb == null) return true;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        if (ca.IsTrigger && cb.IsTrigger) return false;
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        if (ra.MotionType == MotionType.Static && rb.MotionType == MotionType.Static) return false;
        var oa = ra.Orientation;
        var ob = rb.Orientation;
        var pa = ra.Position;
        var pb = rb.Position;
        if (NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb))
        {
            var boxA = a.WorldBoundingBox;
            var boxB = b.WorldBoundingBox;
            var centreA = (boxA.Min + boxA.Max) * 0.5f;
            var centreB = (boxB.Min + boxB.Max) * 0.5f;
            var d = centreB - centreA;
            var normal = d.LengthSquared() > 1e-12f ? JVector.Normalize(d) : JVector.UnitY;
            book.Touch(ca, cb, true, ((centreA + centreB) * 0.5f).ToV(), normal.ToV());
        }
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (penetration < -TouchSlop) return true;
        var ra = shapeA.RigidBody;
        var rb = shapeB.RigidBody;
        if (ra.MotionType != MotionType.Dynamic && rb.MotionType != MotionType.Dynamic) return true;
        var ca = world.ColliderOf(shapeA);
        var cb = world.ColliderOf(shapeB);
        if (ca == null || cb == null) return true;
        book.Touch(ca, cb, false, ((pointA + pointB) * 0.5f).ToV(), normal.ToV());
        return true;
    }
}

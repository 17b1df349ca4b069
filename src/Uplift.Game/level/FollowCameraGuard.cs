using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// Keeps the camera that rides on a <see cref="FollowTargetCamera"/> rig out of buildings: when scenery
/// stands between the rig's target and the camera's usual place behind it, the camera comes in front of
/// it, along the same line, and eases back out once the way is clear. Its view direction never changes.
/// </summary>
public sealed class FollowCameraGuard : Component
{
    private FollowTargetCamera? rig;
    private PhysicsWorld? world;
    private Vector3 restLocal;
    private Transform? followed;
    private PhysicsBody? followedBody;
    private readonly SceneryCast cast = new() { MinDistance = 2.5f };

    /// <summary>Height above the target's origin that the camera's line starts from.</summary>
    public float FocusHeight = 1f;

    /// <summary>Share (0–1) of its usual distance the camera stands at this frame.</summary>
    public float Reach => cast.Reach;

    /// <summary>After the rig has followed and after the vehicles have moved.</summary>
    public override int ExecutionOrder => 100;

    protected override void OnStart()
    {
        rig = GetComponentInParent<FollowTargetCamera>();
        world = PhysicsWorld.Of(Runtime);
        restLocal = Transform.LocalPosition;
        if (rig == null) Log.Warning($"'{Name}' has no follow rig above it; it stays where it is");
    }

    protected override void OnLateFrame()
    {
        var target = rig?.Target;
        if (rig == null || target == null || Transform.Parent == null) return;
        var snapped = !ReferenceEquals(target, followed);
        if (snapped)
        {
            followed = target;
            followedBody = target.Owner.GetComponent<PhysicsBody>();
        }
        var focus = target.Position + new Vector3(0f, FocusHeight, 0f);
        var wanted = Transform.Parent.TransformPoint(restLocal);
        Transform.Position = cast.Place(world, focus, wanted, followedBody, Clock.DeltaTime, snapped);
    }
}

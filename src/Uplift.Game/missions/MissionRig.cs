using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Fits the mission's shared rig to the helicopter the mission flies, once the manager has chosen it: the
/// follow camera takes it as its target, and the guidance arrow and the water jet ride on it.
/// </summary>
public sealed class MissionRig : Component
{
    public FollowTargetCamera? Rig;
    public SceneObject? ArrowObject;
    public Vector3 ArrowAt = new(0f, 2f, 0f);
    public SceneObject? WaterShower;
    public Vector3 WaterAt = new(0f, 0.2f, 2.2f);

    /// <summary>After the mission manager and the rig have started.</summary>
    public override int ExecutionOrder => 20;

    protected override void OnStart()
    {
        var heli = GameManager.Instance?.ActiveHelicopter;
        if (heli == null) return;
        if (Rig != null)
        {
            Rig.Target = heli.Transform;
            Rig.Transform.Position = heli.Transform.Position;
            Rig.Transform.Rotation = heli.Transform.Rotation;
        }
        Mount(ArrowObject, heli, ArrowAt);
        Mount(WaterShower, heli, WaterAt);
    }

    private static void Mount(SceneObject? part, SceneObject heli, Vector3 at)
    {
        if (part == null) return;
        var turn = part.Transform.LocalRotation;
        part.SetParent(heli, keepWorldPose: false);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = turn;
    }
}

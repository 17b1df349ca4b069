using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Fits the mission's shared rig to the helicopter the mission flies, once the manager has chosen it: the
/// follow camera takes it as its target, the guidance arrow and the water jet ride on it, and the city map
/// follows it and marks the mission's goals: the fires, the wreck and its drop point, or the rings.
/// </summary>
public sealed class MissionRig : Component
{
    public FollowTargetCamera? Rig;
    public SceneObject? ArrowObject;
    public Vector3 ArrowAt = new(0f, 2f, 0f);
    public SceneObject? WaterShower;
    public Vector3 WaterAt = new(0f, 0.2f, 2.2f);
    public Minimap? Map;
    public Color4 FireColor = new(1f, 0.35f, 0.1f);
    public Color4 WreckColor = new(1f, 0.82f, 0.2f);
    public Color4 DropColor = new(0.2f, 1f, 0.4f);
    public Color4 RingColor = new(0.3f, 1f, 0.9f);

    /// <summary>After the mission manager and the rig have started.</summary>
    public override int ExecutionOrder => 20;

    protected override void OnStart()
    {
        var heli = GameManager.Instance?.ActiveHelicopter;
        if (heli == null) return;
        FaceFirstGoal(heli);
        if (Rig != null)
        {
            Rig.Target = heli.Transform;
            Rig.Transform.Position = heli.Transform.Position;
            Rig.Transform.Rotation = heli.Transform.Rotation;
        }
        Mount(ArrowObject, heli, ArrowAt);
        Mount(WaterShower, heli, WaterAt);
        MarkGoals(heli);
    }

    private void MarkGoals(SceneObject heli)
    {
        if (Map == null) return;
        Map.Player = heli;
        var manager = GameManager.Instance!;
        if (GlobalContant.IsFreeMode)
        {
            foreach (var ring in manager.Rings) Map.Track(ring, RingColor);
            return;
        }
        var level = LevelManager.Instance?.Current?.LevelGameObject;
        if (level == null) return;
        var fires = new List<SceneObject>();
        LevelGoals.Collect(level, Tags.Fire, fires);
        foreach (var fire in fires) Map.Track(fire, FireColor);
        if (level.GetComponentInChildren<Lifter>()?.Car is { } wreck) Map.Track(wreck.Owner, WreckColor);
        if (manager.CheckPointToDrop != null) Map.Track(manager.CheckPointToDrop, DropColor);
    }

    /// <summary>
    /// Turns the helicopter on its pad toward where the mission begins, so every mission starts facing its
    /// first goal: the nearest fire, the wreck, or the course's first ring.
    /// </summary>
    private static void FaceFirstGoal(SceneObject heli)
    {
        var goal = FirstGoal(heli.Transform.Position);
        if (goal is not { } at) return;
        var to = at - heli.Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1f) return;
        heli.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }

    private static Vector3? FirstGoal(Vector3 from)
    {
        var manager = GameManager.Instance!;
        if (GlobalContant.IsFreeMode) return manager.Rings.Count > 0 ? manager.Rings[0].Transform.Position : null;
        var level = LevelManager.Instance?.Current?.LevelGameObject;
        if (level == null) return null;
        var fires = new List<SceneObject>();
        LevelGoals.Collect(level, Tags.Fire, fires);
        Vector3? nearest = null;
        var best = float.MaxValue;
        foreach (var fire in fires)
        {
            var d = Vector3.DistanceSquared(fire.Transform.Position, from);
            if (d < best) (best, nearest) = (d, fire.Transform.Position);
        }
        return nearest ?? level.GetComponentInChildren<Lifter>()?.Car?.Position;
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

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Gives the guidance arrow over the car a meaning on coin and ring levels: it points at the nearest coin or
/// ring still out and hides once none is left. Scripted levels steer the arrow themselves (pick-up points,
/// passengers, checkpoints, the pursuit's places), so this leaves it alone there, even where their coins are
/// out and before their first goal is set; on races, where the road's markings show the way, and in free
/// mode, the arrow stays hidden.
/// </summary>
public sealed class GoalPointer : Component
{
    /// <summary>The part of the arrow that is drawn; hidden while there is nothing to point at.</summary>
    public SceneObject? visual;

    private readonly List<SceneObject> goals = new();
    private LookAtTargetController? look;
    private bool owned;

    /// <summary>Before the arrow turns, so it turns toward this frame's goal.</summary>
    public override int ExecutionOrder => 190;

    protected override void OnStart()
    {
        look = GetComponent<LookAtTargetController>();
        var root = LevelGoals.Root();
        owned = root?.GetComponent<LevelGoal>() is not { goal: LevelGoalKind.Scripted };
        LevelGoals.Collect(root, Tags.Coin, goals);
        LevelGoals.Collect(root, Tags.CheckPoint, goals);
    }

    protected override void OnLateFrame()
    {
        if (look == null || !owned) return;
        var from = Transform.Position;
        SceneObject? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < goals.Count; i++)
        {
            var g = goals[i];
            if (g is not { IsDestroyed: false, ActiveInHierarchy: true }) continue;
            var d = System.Numerics.Vector3.DistanceSquared(g.Transform.Position, from);
            if (d < best) { best = d; nearest = g; }
        }
        look.Target = nearest?.Transform;
        visual?.SetActive(nearest != null);
    }
}

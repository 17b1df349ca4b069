using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Pillars of light over the level's goals, tall enough to be seen over the buildings: a bright one on the goal
/// the guidance arrow points at, faded ones on the next steps of the level's plan. Hidden while the arrow shows
/// nothing (races, free mode, a finished level).
/// </summary>
public sealed class GoalBeacons : Component
{
    /// <summary>[0] marks the current goal, the rest the steps after it; each a child drawn from the ground up.</summary>
    public SceneObject[] pillars = [];

    private LookAtTargetController? arrow;
    private GoalPlan? plan;

    /// <summary>After the arrow has been given this frame's goal.</summary>
    public override int ExecutionOrder => 205;

    protected override void OnStart()
    {
        plan = GoalPlan.OfLevel();
        for (var i = 0; i < pillars.Length; i++) pillars[i].SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (pillars.Length == 0) return;
        arrow ??= LookAtTargetController.OfPlayer();
        var goal = CurrentGoal.Of(arrow);
        Show(pillars[0], goal?.Owner);
        var at = plan?.IndexOf(goal?.Owner) ?? -1;
        for (var i = 1; i < pillars.Length; i++)
        {
            var step = at >= 0 ? at + i : -1;
            Show(pillars[i], plan != null && step >= 0 && step < plan.steps.Length ? plan.steps[step] : null);
        }
    }

    private static void Show(SceneObject pillar, SceneObject? over)
    {
        var shown = over is { IsDestroyed: false };
        if (pillar.ActiveSelf != shown) pillar.SetActive(shown);
        if (!shown) return;
        var p = over!.Transform.Position;
        pillar.Transform.Position = new Vector3(p.X, 0f, p.Z);
    }
}

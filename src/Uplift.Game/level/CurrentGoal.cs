using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The running level's current goal: what the player's guidance arrow points at while it is shown.</summary>
public static class CurrentGoal
{
    /// <summary>The goal the arrow points at, or null when the arrow is hidden or points at nothing shown.</summary>
    public static Transform? Of(LookAtTargetController? arrow)
    {
        if (arrow == null || !arrow.Object.ActiveInHierarchy || arrow.Target is not { } target) return null;
        var o = target.Owner;
        return o is { IsDestroyed: false, ActiveInHierarchy: true } ? target : null;
    }
}

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The places a scripted level leads through, in order (gates then the final zone; pick-up then drop-off; the
/// casualty then the hospital; the bank, the getaway car, the stolen bag, the station). The map and the beacons
/// mark the one the guidance arrow points at and fade in the ones after it.
/// </summary>
public sealed class GoalPlan : Component
{
    public SceneObject[] steps = [];

    /// <summary>Index of <paramref name="goal"/> among the steps, or −1.</summary>
    public int IndexOf(SceneObject? goal)
    {
        if (goal == null) return -1;
        for (var i = 0; i < steps.Length; i++)
            if (ReferenceEquals(steps[i], goal)) return i;
        return -1;
    }

    /// <summary>The plan of the running level's entry, if it has one.</summary>
    public static GoalPlan? OfLevel() => LevelGoals.Root()?.GetComponent<GoalPlan>();
}

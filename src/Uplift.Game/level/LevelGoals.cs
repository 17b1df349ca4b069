using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The things a player drives to in the running level: the coins and rings of its level entry (the
/// free-mode coins in free mode) and its finish line. Gathered once when a HUD part starts.
/// </summary>
public static class LevelGoals
{

    /// <summary>The level entry in play, or the free-mode coins; null outside a level scene.</summary>
    public static SceneObject? Root()
    {
        var manager = LevelManger.instance;
        if (manager == null) return null;
        if (ProgressRules.IsFreeMode(manager.Runtime.Store)) return manager.AllCoins;
        if (manager.Levels.Length == 0) return null;
        return manager.Levels[LevelTables.Nearest(manager.currentLevel, manager.Levels.Length, "level entry", manager.Runtime.Log)];
    }

    /// <summary>Adds every object under <paramref name="root"/> (itself included, active or not) tagged <paramref name="tag"/>.</summary>
    public static void Collect(SceneObject? root, string tag, List<SceneObject> into)
    {
        if (root == null) return;
        if (root.CompareTag(tag)) into.Add(root);
        for (var i = 0; i < root.ChildCount; i++) Collect(root.GetChild(i), tag, into);
    }

    /// <summary>
    /// How many of <paramref name="goals"/> are still out: not picked up (a pick-up switches its own goal off).
    /// A goal hidden with its whole course, as when a game over puts the level away, still counts as out.
    /// </summary>
    public static int Remaining(List<SceneObject> goals)
    {
        var left = 0;
        for (var i = 0; i < goals.Count; i++)
            if (goals[i] is { IsDestroyed: false, ActiveSelf: true }) left++;
        return left;
    }
}

using System.Numerics;
using Uplift.Engine;

namespace Uplift.Autopilot;

/// <summary>What a goal sees of the world: the scene's shown objects and where the car is.</summary>
public readonly record struct GoalView(Scene Scene, Vector3 Car, float Time);

/// <summary>Where the autopilot wants to be next; null once the goal has nothing left to offer.</summary>
public interface IGoal
{
    Vector3? Target(in GoalView view);

    /// <summary>Stop at the target (a stop to pick someone up) instead of driving through it.</summary>
    bool StopThere { get; }

    /// <summary>The way the target faces, for one that is passed through (a ring); null when any way will do.</summary>
    Vector3? Facing => null;
}

/// <summary>
/// Collects shown objects carrying one of the tags, nearest first. It keeps to one object until it is gone;
/// one it cannot reach in <see cref="GiveUpSeconds"/> is left for a while and tried again later.
/// </summary>
public sealed class CollectTagged : IGoal
{
    private readonly string[] tags;
    private readonly Dictionary<SceneObject, float> skippedUntil = new();
    private SceneObject? chosen;
    private float chosenAt;

    public CollectTagged(params string[] tags) => this.tags = tags;

    public float GiveUpSeconds { get; set; } = 20f;
    public bool StopThere => false;

    /// <summary>The objects are rings: passed through their face.</summary>
    public bool ThroughFace { get; init; }

    public Vector3? Facing => ThroughFace ? chosen?.Transform.Forward : null;

    public Vector3? Target(in GoalView view)
    {
        if (chosen != null && (chosen.IsDestroyed || !chosen.ActiveInHierarchy)) chosen = null;
        if (chosen != null && view.Time - chosenAt > GiveUpSeconds)
        {
            skippedUntil[chosen] = view.Time + 30f;
            chosen = null;
        }
        if (chosen == null)
        {
            var best = float.MaxValue;
            foreach (var tag in tags)
            foreach (var o in view.Scene.FindAllWithTag(tag))
            {
                if (skippedUntil.TryGetValue(o, out var until) && until > view.Time) continue;
                var d = Vector3.DistanceSquared(o.Transform.Position, view.Car);
                if (d < best) (best, chosen) = (d, o);
            }
            chosenAt = view.Time;
        }
        return chosen?.Transform.Position;
    }
}

/// <summary>Drives round a loop of points for as long as the level runs (a race's way round).</summary>
public sealed class FollowLoop : IGoal
{
    private readonly Vector3[] points;
    private int next;

    public FollowLoop(IEnumerable<Vector3> points, int startAt = 0)
    {
        this.points = points.ToArray();
        next = startAt;
    }

    public float ReachRadius { get; set; } = 12f;
    public bool StopThere => false;

    public Vector3? Target(in GoalView view)
    {
        if (points.Length == 0) return null;
        var here = new Vector3(view.Car.X, 0, view.Car.Z);
        var p = points[next % points.Length];
        if (Vector3.Distance(here, p with { Y = 0 }) < ReachRadius) next++;
        return points[next % points.Length];
    }
}

/// <summary>The first goal of a list that still has a target.</summary>
public sealed class InTurn : IGoal
{
    private readonly IGoal[] goals;
    private IGoal? current;

    public InTurn(params IGoal[] goals) => this.goals = goals;

    public bool StopThere => current?.StopThere ?? false;
    public Vector3? Facing => current?.Facing;

    public Vector3? Target(in GoalView view)
    {
        foreach (var g in goals)
        {
            if (g.Target(view) is { } t)
            {
                current = g;
                return t;
            }
        }
        current = null;
        return null;
    }
}

/// <summary>
/// Drives to the nearest shown object whose name starts with one of the prefixes (the shown gate, a glowing
/// zone or pad), stopping there when it is a place to wait in.
/// </summary>
public sealed class VisitShown : IGoal
{
    private readonly string[] prefixes;
    private readonly List<SceneObject> walk = new();

    public VisitShown(bool stop, params string[] prefixes)
    {
        StopThere = stop;
        this.prefixes = prefixes;
    }

    public bool StopThere { get; }

    /// <summary>Match whole names only, where a prefix would also match a neighbour (the bank and its sign).</summary>
    public bool WholeName { get; init; }

    public Vector3? Target(in GoalView view)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        walk.Clear();
        foreach (var root in view.Scene.Roots) walk.Add(root);
        while (walk.Count > 0)
        {
            var o = walk[^1];
            walk.RemoveAt(walk.Count - 1);
            if (!o.ActiveSelf) continue;
            foreach (var prefix in prefixes)
            {
                if (WholeName ? o.Name != prefix : !o.Name.StartsWith(prefix, StringComparison.Ordinal)) continue;
                var d = Vector3.DistanceSquared(o.Transform.Position, view.Car);
                if (d < bestDistance) (bestDistance, best) = (d, o.Transform.Position);
            }
            for (var i = 0; i < o.ChildCount; i++) walk.Add(o.GetChild(i));
        }
        return best;
    }
}


/*
 * Once TakeTarget, scheduled just after start, has picked the target, OnFrame turns the arrow
 * towards it.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The guidance arrow over the helicopter: points at the current rescue target.</summary>
public sealed class Arrow : Component
{
    public static Arrow? Instance;
    public Transform? Target;

    protected override void OnCreate() => Instance = this;

    protected override void OnRemoved()
    {
        // A newer arrow may already have replaced this one, and its registration must survive.
        if (Instance == this) Instance = null;
    }

    protected override void OnStart() => Schedule(TakeTarget, 0.01f);

    public void TakeTarget()
    {
        // Free mode keeps whatever Target already holds.
        if (!GlobalContant.IsFreeMode) Target = GameManager.Instance?.PersonToRescue;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, 2f, p.Z);
    }

    protected override void OnFrame()
    {
        if (Target == null || Target.Owner.IsDestroyed) return;
        var to = Target.Position - Transform.Position;
        // Normalizing a zero-length vector would give NaN, so within 0.001 units the last rotation
        // stays.
        if (to.LengthSquared() < 1e-6f) return;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }
}

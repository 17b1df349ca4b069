using Uplift.Engine;

namespace Uplift.Game;

/// <summary>An arrow that keeps pointing at the enemy, or, in investigation levels, at the proof (found 2 s after start).</summary>
public sealed class ArrowPointer : Component
{
    public const float FindDelay = 2f;

    public SceneObject? enemy;
    public bool isInvestigatedLevel;

    protected override void OnStart() => StartRoutine(FindTarget(), nameof(FindTarget));

    private IEnumerator<Wait> FindTarget()
    {
        yield return Wait.Seconds(FindDelay);
        enemy = ActiveScene?.FindWithTag(isInvestigatedLevel ? Tags.Proof : Tags.Enemy);
    }

    protected override void OnPhysicsStep()
    {
        if (enemy != null) Transform.LookAt(enemy.Transform.Position);
    }
}

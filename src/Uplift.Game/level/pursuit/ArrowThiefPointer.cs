using Uplift.Engine;

namespace Uplift.Game;

/// <summary>An arrow that keeps pointing at the thief.</summary>
public sealed class ArrowThiefPointer : Component
{
    public SceneObject? enemy;

    protected override void OnStart() => enemy = ActiveScene?.FindWithTag(Tags.Enemy);

    protected override void OnPhysicsStep()
    {
        if (enemy != null) Transform.LookAt(enemy.Transform.Position);
    }
}

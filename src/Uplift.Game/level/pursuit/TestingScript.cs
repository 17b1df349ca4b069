using Uplift.Engine;

namespace Uplift.Game;

/// <summary>An agent that sets off once toward where the enemy is when it starts.</summary>
public sealed class TestingScript : Component
{
    public SceneObject? enemy;

    protected override void OnStart()
    {
        enemy = ActiveScene?.FindWithTag(Tags.Enemy);
        var agent = GetComponent<PathAgent>();
        if (enemy != null && agent != null) agent.Destination = enemy.Transform.Position;
    }
}

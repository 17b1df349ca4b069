using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A waypoint of the enemy's way: when the enemy arrives it is sent on to <see cref="nextDestination"/>.</summary>
public sealed class WaypointReached : Component
{
    public SceneObject? nextDestination;
    public SceneObject? enemy;
    /// <summary>Held for the scene.</summary>
    public bool isLastPoint;

    private PathAgent? agent;

    protected override void OnStart()
    {
        enemy = ActiveScene?.FindWithTag(Tags.Enemy);
        agent = enemy?.GetComponent<PathAgent>();
    }

    protected override void OnTriggerEntered(Contact contact)
    {
        if (!contact.CompareTag(Tags.Enemy) || agent == null || nextDestination == null) return;
        agent.Destination = nextDestination.Transform.Position;
    }
}

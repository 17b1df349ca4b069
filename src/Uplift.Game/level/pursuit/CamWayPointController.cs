using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A waypoint of the cinematic camera: sends it on to the next point, or switches it off at the last.</summary>
public sealed class CamWayPointController : Component
{
    public SceneObject? cinematicCam;
    public SceneObject? nextDestinationPoint;
    public bool isLastDestination;

    protected override void OnStart() => cinematicCam = ActiveScene?.FindWithTag(Tags.CinematicCam);

    protected override void OnTriggerEntered(Contact contact)
    {
        if (!contact.CompareTag(Tags.CinematicCam) || cinematicCam == null) return;
        if (isLastDestination)
        {
            cinematicCam.SetActive(false);
            return;
        }
        var agent = cinematicCam.GetComponent<PathAgent>();
        if (agent != null && nextDestinationPoint != null) agent.Destination = nextDestinationPoint.Transform.Position;
    }
}

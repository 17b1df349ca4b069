using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Where an arriving policeman stops and makes the arrest (his animator's "val" becomes 1).</summary>
public sealed class PoliceManReached : Component
{
    protected override void OnTriggerEntered(Contact contact)
    {
        if (!contact.CompareTag(Tags.Police)) return;
        var agent = contact.Other.GetComponent<PathAgent>();
        if (agent != null) agent.Enabled = false;
        contact.Other.GetComponent<PoseAnimator>()?.SetInteger("val", 1);
    }
}

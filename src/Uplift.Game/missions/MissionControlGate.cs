using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Holds the helicopter still until the player may fly (the briefing is skipped) and again once the mission
/// has ended, so it neither takes off behind the briefing nor falls behind the end screens.
/// </summary>
public sealed class MissionControlGate : Component
{
    private HelicopterController? flight;
    private PhysicsBody? body;
    private bool flying;

    protected override void OnStart()
    {
        flight = GetComponent<HelicopterController>();
        body = GetComponent<PhysicsBody>();
        Apply(false);
    }

    protected override void OnFrame()
    {
        var allowed = GameManager.Instance?.CanControl ?? false;
        if (allowed != flying) Apply(allowed);
    }

    private void Apply(bool allowed)
    {
        flying = allowed;
        if (flight != null) flight.Enabled = allowed;
        if (body != null) body.IsKinematic = !allowed;
    }
}

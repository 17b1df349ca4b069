using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Gives the level's driving body settings the player vehicle's own, once it exists, so that landing hands
/// every vehicle back its own mass and drag whichever one the player chose.
/// </summary>
public sealed class DriveBodySettings : Component
{
    public PhysicsBody? template;

    protected override void OnStart()
    {
        var body = LevelManger.instance?.selectPlayer?.GetComponent<PhysicsBody>();
        if (body != null && template != null) template.CopySettingsFrom(body);
    }
}

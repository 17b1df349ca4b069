using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Stand-ins for the patient-transport controller, which is not part of the game yet. The vehicle's
/// "check" and "drop" volumes and a civilian hit go through here; a transport level entry answers them with
/// its <see cref="TransportStandIn"/>. Once the transport controller exists, these forward to its level data
/// and game-over instead.
/// </summary>
public static class LevelStandIns
{
    /// <summary>Seconds between a civilian hit and the failed-run screen.</summary>
    public const float GameOverDelay = 3f;

    /// <summary>Reached the casualty of the level entry in use.</summary>
    public static void Rescue(SceneObject? levelEntry)
    {
        var transport = levelEntry?.GetComponent<TransportStandIn>();
        if (transport != null) transport.Rescue();
        else Runtime.Current.Log.Info($"rescue at {levelEntry?.Name ?? "no level"}: not a transport level");
    }

    /// <summary>Reached the hospital drop point of the level entry in use.</summary>
    public static void Drop(SceneObject? levelEntry)
    {
        var transport = levelEntry?.GetComponent<TransportStandIn>();
        if (transport != null) transport.Drop();
        else Runtime.Current.Log.Info($"drop at {levelEntry?.Name ?? "no level"}: not a transport level");
    }

    /// <summary>The run is lost: the fail panel opens 3 seconds later.</summary>
    public static void GameOver() => UIManagerObject.instance?.ShowLevelFailAfter(GameOverDelay);
}

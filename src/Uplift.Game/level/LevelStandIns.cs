using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Stand-ins for the patient-transport controller, which is not part of the game yet. The vehicle's
/// "check" and "drop" volumes and a civilian hit go through here; once the transport controller exists,
/// these forward to its level data and game-over instead.
/// </summary>
public static class LevelStandIns
{
    /// <summary>Seconds between a civilian hit and the failed-run screen.</summary>
    public const float GameOverDelay = 3f;

    /// <summary>Reached the casualty of the level entry in use.</summary>
    public static void Rescue(SceneObject? levelEntry) =>
        Runtime.Current.Log.Info($"rescue at {levelEntry?.Name ?? "no level"}: patient transport is not built yet");

    /// <summary>Reached the hospital drop point of the level entry in use.</summary>
    public static void Drop(SceneObject? levelEntry) =>
        Runtime.Current.Log.Info($"drop at {levelEntry?.Name ?? "no level"}: patient transport is not built yet");

    /// <summary>The run is lost: the fail panel opens 3 seconds later.</summary>
    public static void GameOver() => UIManagerObject.instance?.ShowLevelFailAfter(GameOverDelay);
}

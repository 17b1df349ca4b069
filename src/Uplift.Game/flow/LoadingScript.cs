using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A loading overlay that hides itself a set time after it is first shown.</summary>
public sealed class LoadingScript : Component
{
    /// <summary>Seconds until the overlay hides itself.</summary>
    public float time;

    // Start runs once per component lifetime, so showing the overlay again does not re-arm it.
    protected override void OnStart() => Schedule(False, time);

    public void False() => Object.SetActive(false);
}

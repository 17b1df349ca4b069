using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A loading panel that removes itself 0.3 s after it is shown.</summary>
public sealed class DestroyAdsLoadPannel : Component
{
    protected override void OnEnabled() => Object.Destroy(0.3f);
}

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// On the level-complete panel: when the remote flags ask for it, opens the rate-us pop-up once the set
/// number of completed levels is reached. "Rate now" opens the game's market page and
/// "never" ends the asking for good; "later" asks again after as many further levels.
/// </summary>
public sealed class RateUsPrompt : Component
{
    public SceneObject? Popup;

    /// <summary>The application identifier that follows "market://details?id=" (a setting).</summary>
    public string ApplicationIdentifier = "";

    /// <summary>The panel's completion (enabled before this child) has counted the level already.</summary>
    protected override void OnEnabled()
    {
        if (RatingFlags.IsDue(Runtime.Store)) Popup?.SetActive(true);
    }

    public void RateNow()
    {
        RatingFlags.StopAsking(Runtime.Store);
        Popup?.SetActive(false);
        LinkGuard.Open(Runtime, LinkGuard.MarketDetails + ApplicationIdentifier);
    }

    public void Later()
    {
        RatingFlags.AskLater(Runtime.Store);
        Popup?.SetActive(false);
    }

    public void Never()
    {
        RatingFlags.StopAsking(Runtime.Store);
        Popup?.SetActive(false);
    }
}

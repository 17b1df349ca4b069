using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The splash's link button: shown only while the stored splash link is an address the game may open.</summary>
public sealed class SplashLink : Component
{
    public SceneObject? Button;

    private string link = "";

    protected override void OnStart()
    {
        link = Runtime.Store.GetString(RatingFlags.StoredLink, "");
        Button?.SetActive(LinkGuard.IsOpenable(link));
    }

    public void Open() => LinkGuard.Open(Runtime, link);
}

using Uplift.Engine;

namespace Uplift.Game;

// Store links and the garage's coin button.
public sealed partial class MenuController
{
    public void MoreGames()
    {
        Click();
        OpenLink(MoreGamesURl);
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "MainMenu", "More Games");
    }

    public void RateUs()
    {
        Click();
        OpenLink(RateUsURl + ApplicationIdentifier);
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "MainMenu", "RateUS");
    }

    private void OpenLink(string address)
    {
        if (!LinkGuard.IsOpenable(address))
        {
            Log.Warning($"link not opened: \"{address}\" is not an http, https or market address");
            return;
        }
        if (!Runtime.Platform.OpenUrl(address)) Log.Warning($"link could not be opened: {address}");
    }

    /// <summary>The garage's coin button; the amount is the button's and is not used.</summary>
    public void WatchVideotoAddScore(int Amount) => ShowRewardedAd();

    /// <summary>
    /// Hook for the rewarded-video service: it requests the video here and pays through its own result
    /// handling. Until it exists the button only says so in the log.
    /// </summary>
    public void ShowRewardedAd() => Log.Info("rewarded video: no video service in this build");
}

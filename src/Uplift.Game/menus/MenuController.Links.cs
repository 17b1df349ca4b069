using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

// Store links and the garage's coin button (a rewarded video).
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

    private void OpenLink(string address) => LinkGuard.Open(Runtime, address);

    /// <summary>The garage's coin button; the amount is the button's and is not used.</summary>
    public void WatchVideotoAddScore(int Amount) => ShowRewardedAd();

    /// <summary>Asks for a rewarded video; a finished one pays 50 coins into the garage balance.</summary>
    public void ShowRewardedAd() => RewardedVideo.Request(Runtime, RewardTaker.Garage, rewardedResult ??= HandleShowResult);

    public void HandleShowResult(ShowResult result) => RewardedVideo.HandleShowResult(Log, result);

    private Action<ShowResult>? rewardedResult;
}

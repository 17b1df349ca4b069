using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>
/// The one way a screen asks for a rewarded video, and the one way its result is handled. A screen sets its
/// hand-over flag first (the store's <see cref="GlobalContant.IsStore"/>, a mission's
/// <see cref="GlobalContant.IsGamePlay"/>; neither for the garage), then calls <see cref="Request"/> with its
/// own result callback, which calls <see cref="HandleShowResult"/>. A finished video pays through
/// <see cref="Data_ZQ.RewardedAdWatched"/>.
/// </summary>
public static class RewardedVideo
{
    public const string Placement = VideoAdService.RewardedPlacement;

    /// <summary>
    /// The video-ad service's video when it is ready, else AppLovin's rewarded video when that is, else nothing.
    /// False when no video could be shown, so the screen can tell the player and offer its choice again.
    /// </summary>
    public static bool Request(Runtime runtime, Action<ShowResult> handleShowResult)
    {
        var networks = AdNetworks.Of(runtime);
        try
        {
            if (networks.VideoAds.IsReady(Placement))
            {
                networks.VideoAds.Show(Placement, handleShowResult);
                return true;
            }
            if (networks.AppLovin.IsIncentInterstitialReady())
            {
                networks.AppLovin.ShowRewardedInterstitial();
                return true;
            }
            runtime.Log.Info("rewarded video: no network has a video ready");
        }
        catch (Exception ex)
        {
            runtime.Log.Error("rewarded video: " + ex.Message);
        }
        return false;
    }

    public static void HandleShowResult(DevLog log, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                log.Info("The ad was successfully shown.");
                Data_ZQ.RewardedAdWatched();
                break;
        }
    }
}

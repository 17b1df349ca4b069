using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>Which screen a rewarded video was asked for, and so who takes its reward.</summary>
public enum RewardTaker { Garage, Store, Mission }

/// <summary>
/// The one way a screen asks for a rewarded video, and the one way its result is handled. The reward goes
/// to the screen that asked last: asking sets that screen's hand-over flag alone (the store's
/// <see cref="GlobalContant.IsStore"/>, a mission's <see cref="GlobalContant.IsGamePlay"/>; neither for the
/// garage), and the flag is cleared again when that video ends, however it ends, or when none could be shown.
/// A finished video pays through <see cref="Data_ZQ.RewardedAdWatched"/>.
/// </summary>
public static class RewardedVideo
{
    public const string Placement = VideoAdService.RewardedPlacement;

    private static int asks;
    private static int appLovinAsk;
    private static Action<ShowResult>? appLovinResult;
    private static bool appLovinRewarded;

    /// <summary>
    /// The video-ad service's video when it is ready, else AppLovin's rewarded video when that is, else nothing.
    /// False when no video could be shown (none ready, or an ad already on screen), so the screen can tell the
    /// player and offer its choice again; <paramref name="handleShowResult"/> then hears nothing.
    /// </summary>
    public static bool Request(Runtime runtime, RewardTaker taker, Action<ShowResult> handleShowResult)
    {
        var networks = AdNetworks.Of(runtime);
        if (networks.Screen.IsShowing)
        {
            runtime.Log.Info("rewarded video: another ad is on screen");
            return false;
        }
        var ask = ++asks;
        GlobalContant.IsStore = taker == RewardTaker.Store;
        GlobalContant.IsGamePlay = taker == RewardTaker.Mission;
        try
        {
            if (networks.VideoAds.IsReady(Placement))
            {
                networks.VideoAds.Show(Placement, result =>
                {
                    handleShowResult(result);
                    Ended(ask);
                });
                return true;
            }
            if (networks.AppLovin.IsIncentInterstitialReady())
            {
                appLovinAsk = ask;
                appLovinResult = handleShowResult;
                appLovinRewarded = false;
                networks.AppLovin.ShowRewardedInterstitial();
                return true;
            }
            runtime.Log.Info("rewarded video: no network has a video ready");
        }
        catch (Exception ex)
        {
            runtime.Log.Error("rewarded video: " + ex.Message);
        }
        appLovinResult = null;
        Ended(ask);
        return false;
    }

    /// <summary>AppLovin approved a reward: true when it belongs to a video asked for here, which pays once it closes.</summary>
    public static bool AppLovinRewardApproved()
    {
        if (appLovinResult == null) return false;
        appLovinRewarded = true;
        return true;
    }

    /// <summary>An AppLovin ad closed: a rewarded video asked for here ends, finished when its reward was approved.</summary>
    public static void AppLovinClosed()
    {
        if (appLovinResult is not { } result) return;
        appLovinResult = null;
        result(appLovinRewarded ? ShowResult.Finished : ShowResult.Skipped);
        Ended(appLovinAsk);
    }

    /// <summary>The video of <paramref name="ask"/> is over: its flag goes, unless a later ask has set its own since.</summary>
    private static void Ended(int ask)
    {
        if (ask != asks) return;
        GlobalContant.IsStore = false;
        GlobalContant.IsGamePlay = false;
    }

    /// <summary>Forgets a video still under way (a fresh start).</summary>
    public static void Forget()
    {
        appLovinResult = null;
        appLovinRewarded = false;
        asks++;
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

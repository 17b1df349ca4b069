using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>
/// Owns the AdMob banner and interstitial: creates, loads, shows, hides and destroys them and logs their
/// events. Survives scene loads. Each request replaces the current reference; showing an interstitial
/// starts loading the next one at once.
/// </summary>
public sealed class AdMob_ZQ : Component
{
    public static string bannerID = "";
    public static string interstitialID = "";
    public static string appId = "";
    public static BannerPosition bannerPosition = BannerPosition.Bottom;
    public static BannerSize bannerSize = BannerSize.Banner;
    public static AdMobPosition adPosition = AdMobPosition.Bottom;
    public static AdMobSize adSize = AdMobSize.Banner;
    public static AdMobBannerView? bannerView;
    public static AdMobInterstitial? interstitial;

    private static AdMobNetwork Network => AdNetworks.Of(Runtime.Current).AdMob;
    private static DevLog AdLog => Runtime.Current.Log;

    protected override void OnStart()
    {
        if (!string.IsNullOrEmpty(appId)) Network.Initialize(appId);
        Runtime.Scenes.KeepAlive(Object);
        adPosition = ToAdMob(bannerPosition);
        adSize = ToAdMob(bannerSize);
        if (AdsIds_ZQ.IsBannerView) RequestBanner();
        RequestInterstitial();
    }

    /// <summary>By name, never by number: the game's list starts with Bottom, AdMob's does not have to.</summary>
    public static AdMobPosition ToAdMob(BannerPosition p) => p switch
    {
        BannerPosition.Top => AdMobPosition.Top,
        BannerPosition.TopLeft => AdMobPosition.TopLeft,
        BannerPosition.TopRight => AdMobPosition.TopRight,
        BannerPosition.BottomLeft => AdMobPosition.BottomLeft,
        BannerPosition.BottomRight => AdMobPosition.BottomRight,
        BannerPosition.Center => AdMobPosition.Center,
        _ => AdMobPosition.Bottom,
    };

    public static AdMobSize ToAdMob(BannerSize s) => s switch
    {
        BannerSize.SmartBanner => AdMobSize.SmartBanner,
        BannerSize.MediumRectangle => AdMobSize.MediumRectangle,
        BannerSize.IABBanner => AdMobSize.IABBanner,
        BannerSize.Leaderboard => AdMobSize.Leaderboard,
        _ => AdMobSize.Banner,
    };

    /// <summary>A new banner becomes the current one; the previous one stays where it is.</summary>
    public static void RequestBanner()
    {
        var banner = Network.CreateBanner(bannerID, adSize, adPosition);
        bannerView = banner;
        banner.OnAdLoaded += () => AdLog.Info("HandleAdLoaded event received.");
        banner.OnAdFailedToLoad += message => AdLog.Info("HandleFailedToReceiveAd event received with message: " + message);
        banner.OnAdOpening += () => AdLog.Info("HandleAdOpened event received");
        banner.OnAdClosed += () => AdLog.Info("HandleAdClosed event received");
        banner.OnAdLeavingApplication += () => AdLog.Info("HandleAdLeftApplication event received");
        banner.LoadAd();
    }

    private static void RequestInterstitial()
    {
        var ad = Network.CreateInterstitial(interstitialID);
        interstitial = ad;
        ad.OnAdLoaded += () => AdLog.Info("HandleInterstitialLoaded event received.");
        ad.OnAdFailedToLoad += message => AdLog.Info("HandleInterstitialFailedToLoad event received with message: " + message);
        ad.OnAdOpening += () => AdLog.Info("HandleInterstitialOpened event received");
        ad.OnAdClosed += () =>
        {
            RequestInterstitial();
            AdLog.Info("HandleInterstitialClosed event received");
        };
        ad.OnAdLeavingApplication += () => AdLog.Info("HandleInterstitialLeftApplication event received");
        ad.LoadAd();
    }

    /// <summary>True when the current interstitial has loaded; otherwise requests a new one and answers false.</summary>
    public static bool IsInterstitialReady()
    {
        if (interstitial != null && interstitial.IsLoaded()) return true;
        RequestInterstitial();
        return false;
    }

    public static void ShowInterstitial()
    {
        interstitial?.Show();
        RequestInterstitial();
    }

    public static void HideBanner() => bannerView?.Hide();

    public static void DestroyBanner() => bannerView?.Destroy();

    /// <summary>For buttons: destroys the current banner.</summary>
    public void destroyBanner() => DestroyBanner();

    public static void ResetForNewRun()
    {
        bannerID = interstitialID = appId = "";
        bannerPosition = BannerPosition.Bottom;
        bannerSize = BannerSize.Banner;
        adPosition = AdMobPosition.Bottom;
        adSize = AdMobSize.Banner;
        bannerView = null;
        interstitial = null;
    }
}

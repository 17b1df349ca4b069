using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

public enum BannerPosition { Bottom = 0, Top = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

public enum BannerSize { Banner = 0, SmartBanner = 1, MediumRectangle = 2, IABBanner = 3, Leaderboard = 4 }

/// <summary>
/// The ad configuration: when it is created it decides for the whole run whether placements run, whether
/// the AdMob banner shows, whether Chartboost may be used and in which order the networks are tried,
/// from the remote settings when the device has a network and from fixed values when it has none. It then
/// hands the network identifiers and the banner layout to the adapters.
/// </summary>
public sealed class AdsIds_ZQ : Component
{
    public static int AdPriority0 = 0;
    public static int AdPriority1 = 1;
    public static int AdPriority2 = 2;
    public static int AdPriority3 = 3;
    /// <summary>Read and stored like the others; no placement consults it.</summary>
    public static int AdPriority4 = 4;
    public static bool CB_Promotion = false;
    public static bool IsShowAds = false;
    public static bool IsBannerView = false;
    /// <summary>Remote setting: the fewest real seconds from one interstitial to the next placement that may show one.</summary>
    public const string InterstitialGapKey = "Min_Seconds_Between_Interstitials";
    public const int DefaultInterstitialGapSeconds = 90;
    public static int InterstitialGapSeconds = DefaultInterstitialGapSeconds;

    /// <summary>Placements run so far in this process (the first main-menu one stays silent).</summary>
    public static int adsCount = 0;

    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public BannerSize bannerSize = BannerSize.Banner;
    public string chartboostId = "";
    public string chartboostSignature = "";
    public string adAppId = "";
    public string adMobBanner = "";
    public string adMobInterstitial = "";
    public string applovinSdkKey = "";
    public string vendorAdsId = "";

    protected override void OnCreate()
    {
        if (Runtime.Platform.Reachability != NetworkReachability.NotReachable)
        {
            var remote = RemoteSettings.Of(Runtime);
            AdPriority0 = remote.GetInt("AdPriority0", 0);
            AdPriority1 = remote.GetInt("AdPriority1", 1);
            AdPriority2 = remote.GetInt("AdPriority2", 2);
            AdPriority3 = remote.GetInt("AdPriority3", 3);
            AdPriority4 = remote.GetInt("AdPriority4", 4);
            CB_Promotion = remote.GetBool("CB_promotion", false);
            IsShowAds = remote.GetBool("Show_Ads", false);
            IsBannerView = remote.GetBool("Banner_View", false);
            InterstitialGapSeconds = Math.Clamp(remote.GetInt(InterstitialGapKey, DefaultInterstitialGapSeconds), 0, 3600);
        }
        else
        {
            FixedOrder();
        }

        AdMob_ZQ.bannerPosition = bannerPosition;
        AdMob_ZQ.bannerSize = bannerSize;
        var networks = AdNetworks.Of(Runtime);
        try
        {
            networks.VideoAds.Initialize(vendorAdsId, testMode: false);
        }
        catch (Exception ex)
        {
            Log.Error("video-ad service: " + ex.Message);
        }
        AdMob_ZQ.bannerID = adMobBanner;
        AdMob_ZQ.interstitialID = adMobInterstitial;
        AdMob_ZQ.appId = adAppId;
        Lovin_ZQ.sdkKey = applovinSdkKey;

        // Chartboost starts itself from its own configuration; the build carries the identifier and signature.
        networks.Chartboost.AppId = chartboostId;
        networks.Chartboost.AppSignature = chartboostSignature;
    }

    /// <summary>The networks in number order, Chartboost not allowed: the values without a network.</summary>
    private static void FixedOrder()
    {
        AdPriority0 = 0;
        AdPriority1 = 1;
        AdPriority2 = 2;
        AdPriority3 = 3;
        AdPriority4 = 4;
        CB_Promotion = false;
    }

    /// <summary>Back to the values before any configuration ran (tests and a fresh run).</summary>
    public static void ResetForNewRun()
    {
        FixedOrder();
        IsShowAds = false;
        IsBannerView = false;
        adsCount = 0;
        InterstitialGapSeconds = DefaultInterstitialGapSeconds;
    }
}

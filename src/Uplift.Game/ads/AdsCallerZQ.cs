using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>
/// A placement: the object that a screen enables when it wants its interstitial. Every enabling runs the
/// placement once: the switches, a quick internet check, then a fixed order of networks (main menu,
/// selection, pause) or the remotely ordered fallback chain (level end), which hands over to the next
/// network whenever one has no ad ready.
/// </summary>
public sealed class AdsCallerZQ : Component
{
    public enum AdLocation { MainMenu = 0, Selection = 1, Pause = 2, GameEnd = 3 }

    /// <summary>
    /// Chartboost location names: an ad is looked up, shown and cached under the same string, so
    /// the calls must agree on it.
    /// </summary>
    public const string MainMenuEnd = "MainMenuEnd";
    public const string MainMenuStart = "MainMenuStart";
    public const string GameLoopEnd = "GameLoopEnd";
    public const string Static = "Static";

    public AdLocation adLocation;

    /// <summary>Position in the fallback chain: the priority tried next. Back to 0 when a step shows an ad.</summary>
    public int count;
    /// <summary>
    /// These two flags choose the Chartboost location in Dispatch, with isGameLoopEnd tested first.
    /// PlacementAction sets them before it starts an ad.
    /// </summary>
    public bool isGameLoopEnd;
    public bool isStatic;

    private AdNetworks networks = null!;
    private readonly Action<bool, EchoRequest> probeAnswered;

    // Made with the panel at load, not when the panel first opens.
    public AdsCallerZQ() => probeAnswered = ProbeAnswered;

    protected override void OnCreate() => networks = AdNetworks.Of(Runtime);

    protected override void OnEnabled()
    {
        if (!AdsIds_ZQ.IsShowAds) return;
        if (Runtime.Platform.Reachability == NetworkReachability.NotReachable) return;
        if (!Due()) return;
        var checker = CheckInternetConnectivity._instance;
        if (checker == null || checker.IsDestroyed || checker.busy) return;
        checker.CheckInternetConnection(probeAnswered);
    }

    private void ProbeAnswered(bool connected, EchoRequest probe)
    {
        if (!Due()) return;
        if (connected) PlacementAction();
        else AdmobInterstitail();
    }

    /// <summary>At most one interstitial per <see cref="AdsIds_ZQ.InterstitialGapSeconds"/>: a placement enabled sooner shows none.</summary>
    private bool Due()
    {
        var since = Clock.UnscaledTime - networks.Screen.LastInterstitialAt;
        if (since >= AdsIds_ZQ.InterstitialGapSeconds) return true;
        Log.Info($"ad placement {adLocation}: the last interstitial came {since:0} s ago (at most one per {AdsIds_ZQ.InterstitialGapSeconds} s); none now");
        return false;
    }

    private void PlacementAction()
    {
        switch (adLocation)
        {
            case AdLocation.MainMenu:
                isGameLoopEnd = false;
                isStatic = false;
                // The first pass only marks the count: with adsCount 0 it becomes 1 and no ad is
                // asked for, and the next main menu pass shows one. Selection and level end raise
                // the same count, so they can use up that free pass.
                if (AdsIds_ZQ.adsCount >= 1) ShowMainMenuAd();
                else AdsIds_ZQ.adsCount = 1;
                break;
            case AdLocation.Selection:
                AdsIds_ZQ.adsCount++;
                ShowSelectionAd();
                break;
            case AdLocation.Pause:
                isStatic = true;
                isGameLoopEnd = false;
                // Exceptions from the networks are caught inside, so the time scale below is still
                // reached when an ad call throws.
                ShowPauseAd();
                // Game time stops behind the pause screen's ad, unless the player already left that screen
                // while the check was under way (freezing the running game would strand him).
                if (Object.ActiveInHierarchy) Clock.TimeScale = 0f;
                break;
            case AdLocation.GameEnd:
                isGameLoopEnd = true;
                isStatic = false;
                AdSequence();
                AdsIds_ZQ.adsCount++;
                break;
        }
    }

    // ---- fallback chain ----

    /// <summary>Runs the chain from the current <see cref="count"/>.</summary>
    public void AdSequence()
    {
        try
        {
            var network = count switch
            {
                0 => AdsIds_ZQ.AdPriority0,
                1 => AdsIds_ZQ.AdPriority1,
                2 => AdsIds_ZQ.AdPriority2,
                3 => AdsIds_ZQ.AdPriority3,
                _ => -1,
            };
            // Past the last priority the run ends here, which also bounds the recursion through
            // Advance.
            if (count is < 0 or > 3) return;
            Log.Info($"ad chain: position {count}, network {network}");
            Dispatch(network);
        }
        catch (Exception ex)
        {
            Log.Error("ad chain: " + ex.Message);
        }
    }

    /// <summary>Runs the network step for a network number (0 Chartboost, 1 AdMob, 2 video ads, 3 AppLovin).</summary>
    public void AdCallMnager(int adnum)
    {
        try
        {
            Dispatch(adnum);
        }
        catch (Exception ex)
        {
            Log.Error("ad chain: " + ex.Message);
        }
    }

    /// <summary>
    /// A number outside 0–3 matches no case and neither resets nor advances count, so a priority of
    /// -1 ends the run at that position.
    /// </summary>
    private void Dispatch(int adnum)
    {
        switch (adnum)
        {
            case 0:
                if (isGameLoopEnd) ChartBoostStep(GameLoopEnd);
                else if (isStatic) ChartBoostStep(Static);
                break;
            case 1: AdMobStep(); break;
            case 2: VendorStep(); break;
            case 3: AppLovinStep(); break;
        }
    }

    private void ChartBoostStep(string location)
    {
        var cb = networks.Chartboost;
        if (AdsIds_ZQ.CB_Promotion && cb.HasInterstitial(location))
        {
            cb.ShowInterstitial(location);
            Shown();
        }
        else Advance();
    }

    /// <summary>
    /// Asking for readiness has a side effect: when nothing is loaded, AdMob_ZQ requests a new
    /// interstitial before answering false.
    /// </summary>
    private void AdMobStep()
    {
        if (AdMob_ZQ.IsInterstitialReady())
        {
            AdMob_ZQ.ShowInterstitial();
            Shown();
        }
        else Advance();
    }

    private void VendorStep()
    {
        var video = networks.VideoAds;
        if (video.IsReady())
        {
            video.Show();
            Shown();
        }
        else Advance();
    }

    private void AppLovinStep()
    {
        var lovin = networks.AppLovin;
        if (lovin.HasPreloadedInterstitial())
        {
            lovin.ShowInterstitial();
            Shown();
        }
        else
        {
            // Preloading before moving on gives a later run the chance to find an ad here.
            lovin.PreloadInterstitial();
            Advance();
        }
    }

    private void Shown() => count = 0;

    /// <summary>
    /// Recursion moves through the priorities within one call: if 0 and 1 have no ad, count goes 0,
    /// 1, 2 and the third network is tried at once.
    /// </summary>
    private void Advance()
    {
        if (count > 3) return;
        count++;
        AdSequence();
    }

    // ---- single network steps, also bound to buttons ----

    public void ChartBoostInterstitalGameLoopEnd() => Guarded(() => ChartBoostStep(GameLoopEnd));
    public void ChartBoostInterstitalStatic() => Guarded(() => ChartBoostStep(Static));
    public void ChartBoostInterstitalMainMenuEnd() => Guarded(() => ChartBoostStep(MainMenuEnd));
    public void ChartBoostInterstitalMainMenuStart() => Guarded(() => ChartBoostStep(MainMenuStart));
    public void AdmobInterstitail() => Guarded(AdMobStep);
    public void VendorInterstitail() => Guarded(VendorStep);
    public void ApplovinInterstial() => Guarded(AppLovinStep);

    /// <summary>
    /// Keeps a network's exception from reaching the button or placement that called. A step that
    /// throws before Shown or Advance leaves count unchanged.
    /// </summary>
    private void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            Log.Error("ad chain: " + ex.Message);
        }
    }

    // ---- fixed orders ----

    public void ShowMainMenuAd() => Guarded(() => ChartboostThenAdMob(MainMenuEnd));

    public void ShowSelectionAd() => Guarded(() => ChartboostThenAdMob(Static));

    public void ShowPauseAd() => Guarded(PauseOrder);

    public void ShowGameEndAd() => Guarded(() =>
    {
        var cb = networks.Chartboost;
        if (AdsIds_ZQ.CB_Promotion && cb.HasInterstitial(GameLoopEnd))
        {
            cb.ShowInterstitial(GameLoopEnd);
            return;
        }
        if (AdsIds_ZQ.CB_Promotion) cb.CacheInterstitial(GameLoopEnd);
        PauseOrder();
    });

    /// <summary>
    /// Caching happens only on a miss and only with the promotion switch on; AdMob then fills in
    /// for this showing.
    /// </summary>
    private void ChartboostThenAdMob(string location)
    {
        var cb = networks.Chartboost;
        if (AdsIds_ZQ.CB_Promotion && cb.HasInterstitial(location))
        {
            cb.ShowInterstitial(location);
            return;
        }
        if (AdsIds_ZQ.CB_Promotion) cb.CacheInterstitial(location);
        if (AdMob_ZQ.IsInterstitialReady()) AdMob_ZQ.ShowInterstitial();
    }

    /// <summary>
    /// The first network with an ad ready wins. Reaching AdMob means AppLovin had none, so its
    /// preload is started first for a later pause.
    /// </summary>
    private void PauseOrder()
    {
        var video = networks.VideoAds;
        var lovin = networks.AppLovin;
        if (video.IsReady())
        {
            video.Show();
            return;
        }
        if (lovin.HasPreloadedInterstitial())
        {
            lovin.ShowInterstitial();
            return;
        }
        lovin.PreloadInterstitial();
        if (AdMob_ZQ.IsInterstitialReady()) AdMob_ZQ.ShowInterstitial();
    }
}

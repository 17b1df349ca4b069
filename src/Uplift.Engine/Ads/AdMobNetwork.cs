/*
 * Simulates AdMob on top of the shared ad slot and ad screen code. The network hands out banner
 * views and interstitials, and each takes its own slot from it, which runs the load and reports
 * back through the Loaded and Failed callbacks that become the public events. A banner joins the
 * screen's list when it is created and is drawn while loaded and visible. An interstitial goes
 * through ShowOnScreen and serves a single showing. Most calls begin with ThrowIfBroken, so a
 * broken network throws before any state changes.
 */
namespace Uplift.Engine.Ads;

/// <summary>
/// The order must match BannerPlace, because the banner constructor converts by number: TopRight is
/// 3 in both.
/// </summary>
public enum AdMobPosition : byte { Bottom, Top, TopLeft, TopRight, BottomLeft, BottomRight, Center }

public enum AdMobSize : byte { Banner, SmartBanner, MediumRectangle, IABBanner, Leaderboard }

/// <summary>Simulated AdMob: banner views and interstitials, each created for an ad unit and loaded with a request.</summary>
public sealed class AdMobNetwork : SimulatedAdNetwork
{
    internal AdMobNetwork(Runtime runtime, AdScreen screen, AdNetworkProfile profile, int seed) : base(runtime, screen, profile, seed) { }

    public string AppId { get; private set; } = "";
    public bool Initialized { get; private set; }
    public int InterstitialsCreated { get; private set; }

    public void Initialize(string appId)
    {
        ThrowIfBroken();
        AppId = appId;
        Initialized = true;
    }

    public AdMobBannerView CreateBanner(string adUnitId, AdMobSize size, AdMobPosition position)
    {
        ThrowIfBroken();
        return new AdMobBannerView(this, adUnitId, size, position);
    }

    public AdMobInterstitial CreateInterstitial(string adUnitId)
    {
        ThrowIfBroken();
        // Counted after the broken check, so a call that throws adds nothing.
        InterstitialsCreated++;
        return new AdMobInterstitial(this, adUnitId);
    }

    internal AdSlot Slot(string unit) => NewSlot(unit);

    /// <summary>Standard sizes in reference pixels (a smart banner spans the screen's width).</summary>
    internal static (float W, float H, bool Full) Measure(AdMobSize size) => size switch
    {
        AdMobSize.SmartBanner => (0f, 50f, true),
        AdMobSize.MediumRectangle => (300f, 250f, false),
        AdMobSize.IABBanner => (468f, 60f, false),
        AdMobSize.Leaderboard => (728f, 90f, false),
        _ => (320f, 50f, false),
    };
}

/// <summary>An AdMob banner: loads, then shows at its place until hidden or destroyed.</summary>
public sealed class AdMobBannerView
{
    private readonly AdMobNetwork network;
    private readonly AdSlot slot;
    private readonly AdBanner banner;

    internal AdMobBannerView(AdMobNetwork network, string unit, AdMobSize size, AdMobPosition position)
    {
        this.network = network;
        AdUnitId = unit;
        Size = size;
        Position = position;
        var (w, h, full) = AdMobNetwork.Measure(size);
        // At canvas scale 1 on 1280×720, a Leaderboard at Bottom lands at x = (1280 - 728) / 2 =
        // 276 and y = 720 - 90 = 630. A smart banner's width of 0 is ignored because full is true.
        banner = network.Screen.AddBanner(AdNetworkProfiles.AdMob, (BannerPlace)(byte)position, w, h, full);
        banner.Visible = true;
        slot = network.Slot(unit);
        slot.Loaded = _ =>
        {
            // Set before the event, so a handler reading IsShown gets true unless the banner was
            // hidden while loading.
            banner.Loaded = true;
            OnAdLoaded?.Invoke();
        };
        slot.Failed = (_, message) => OnAdFailedToLoad?.Invoke(message);
    }

    public string AdUnitId { get; }
    public AdMobSize Size { get; }
    public AdMobPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsShown => !IsDestroyed && banner.Shown;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd()
    {
        network.ThrowIfBroken();
        if (!IsDestroyed) slot.Load();
    }

    /// <summary>
    /// Only sets the flag: a banner shown before its load ends appears once the load succeeds.
    /// </summary>
    public void Show()
    {
        network.ThrowIfBroken();
        banner.Visible = true;
    }

    public void Hide()
    {
        network.ThrowIfBroken();
        banner.Visible = false;
    }

    public void Destroy()
    {
        network.ThrowIfBroken();
        if (IsDestroyed) return;
        // Makes IsShown false from here on, though the banner's own flags stay set, and turns
        // later LoadAd and Destroy calls into no-ops.
        IsDestroyed = true;
        slot.Cancel();
        network.Screen.RemoveBanner(banner);
    }

    /// <summary>The player tapped the banner: it opens its page, the player leaves and comes back.</summary>
    public void Tap()
    {
        // A hidden, unloaded or destroyed banner raises no events.
        if (!IsShown) return;
        OnAdOpening?.Invoke();
        OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
    }
}

/// <summary>An AdMob interstitial: one load, one show.</summary>
public sealed class AdMobInterstitial
{
    private readonly AdMobNetwork network;
    private readonly AdSlot slot;
    /// <summary>
    /// Set by the first successful Show and never cleared, so LoadAd does nothing afterwards;
    /// another ad needs a new object.
    /// </summary>
    private bool used;

    internal AdMobInterstitial(AdMobNetwork network, string unit)
    {
        this.network = network;
        AdUnitId = unit;
        slot = network.Slot(unit);
        slot.Loaded = _ => OnAdLoaded?.Invoke();
        slot.Failed = (_, message) => OnAdFailedToLoad?.Invoke(message);
    }

    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd()
    {
        network.ThrowIfBroken();
        if (!used && !IsDestroyed) slot.Load();
    }

    public bool IsLoaded()
    {
        network.ThrowIfBroken();
        return !IsDestroyed && slot.IsReady;
    }

    public void Show()
    {
        network.ThrowIfBroken();
        // If ShowOnScreen refuses, used and the slot are untouched, so the loaded ad can be tried
        // again. OnAdClosed is raised however the ad ends.
        if (!IsLoaded() || !network.ShowOnScreen(AdKind.Interstitial, AdUnitId, _ => OnAdClosed?.Invoke())) return;
        used = true;
        slot.Consume();
        // Raised last, so a handler calling LoadAd here already finds the ad used.
        OnAdOpening?.Invoke();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        slot.Cancel();
    }

    /// <summary>Leaving the application from the ad (a tap on it); delivered for completeness.</summary>
    public void Tap() => OnAdLeavingApplication?.Invoke();
}

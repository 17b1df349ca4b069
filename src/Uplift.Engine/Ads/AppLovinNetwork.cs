namespace Uplift.Engine.Ads;

/// <summary>A component that hears AppLovin's event texts when it sits on the registered receiver object.</summary>
public interface IAppLovinEventReceiver
{
    void onAppLovinEventReceived(string ev);
}

/// <summary>
/// Simulated AppLovin: a preloaded interstitial, a rewarded ("incentivised") interstitial and a banner.
/// It reports what happens as event texts to every receiver component of the object registered by name:
/// "LOADEDINTER", "LOADFAILED", "DISPLAYEDINTER", "HIDDENINTER", "VIDEOBEGAN", "VIDEOSTOPPED" and
/// "REWARDAPPROVEDINFO|amount|currency".
/// </summary>
public sealed class AppLovinNetwork : SimulatedAdNetwork
{
    public const string RewardCurrency = "coins";
    public const int RewardAmount = 10;

    private readonly AdSlot interstitial;
    private readonly AdSlot rewarded;
    private readonly List<IAppLovinEventReceiver> receivers = new(4);
    private readonly Runtime runtime;
    private AdBanner? banner;
    private string receiverName = "";

    internal AppLovinNetwork(Runtime runtime, AdScreen screen, AdNetworkProfile profile, int seed) : base(runtime, screen, profile, seed)
    {
        this.runtime = runtime;
        interstitial = NewSlot("interstitial");
        rewarded = NewSlot("rewarded");
        interstitial.Loaded = _ => Send("LOADEDINTER");
        interstitial.Failed = (_, _) => Send("LOADFAILED");
        rewarded.Loaded = _ => Send("LOADEDINTER");
        rewarded.Failed = (_, _) => Send("LOADFAILED");
    }

    public string SdkKey { get; private set; } = "";
    public bool Initialized { get; private set; }
    public int RewardedLoads { get; private set; }

    public void SetSdkKey(string key)
    {
        ThrowIfBroken();
        SdkKey = key;
    }

    public void InitializeSdk()
    {
        ThrowIfBroken();
        Initialized = true;
    }

    /// <summary>Registers the object, by name, whose receiver components hear the event texts.</summary>
    public void SetUnityAdListener(string objectName)
    {
        ThrowIfBroken();
        receiverName = objectName;
    }

    public void PreloadInterstitial()
    {
        ThrowIfBroken();
        interstitial.Load();
    }

    public bool HasPreloadedInterstitial()
    {
        ThrowIfBroken();
        return interstitial.IsReady;
    }

    public void ShowInterstitial()
    {
        ThrowIfBroken();
        if (!interstitial.IsReady || !ShowOnScreen(AdKind.Interstitial, "", _ => Send("HIDDENINTER"))) return;
        interstitial.Consume();
        Send("DISPLAYEDINTER");
    }

    public void LoadIncentInterstitial()
    {
        ThrowIfBroken();
        RewardedLoads++;
        rewarded.Load();
    }

    public bool IsIncentInterstitialReady()
    {
        ThrowIfBroken();
        return rewarded.IsReady;
    }

    public void ShowRewardedInterstitial()
    {
        ThrowIfBroken();
        if (!rewarded.IsReady || !ShowOnScreen(AdKind.RewardedVideo, "", RewardedEnded)) return;
        rewarded.Consume();
        Send("DISPLAYEDINTER");
        Send("VIDEOBEGAN");
    }

    private void RewardedEnded(AdEnd end)
    {
        Send("VIDEOSTOPPED");
        if (end == AdEnd.Finished) Send("REWARDAPPROVEDINFO|" + RewardAmount + "|" + RewardCurrency);
        Send("HIDDENINTER");
    }

    /// <summary>The banner, horizontally centred at the bottom edge.</summary>
    public void ShowAd()
    {
        ThrowIfBroken();
        banner ??= Screen.AddBanner(AdNetworkProfiles.AppLovin, BannerPlace.Bottom, 320f, 50f, false);
        banner.Loaded = true;
        banner.Visible = true;
    }

    public void HideAd()
    {
        ThrowIfBroken();
        if (banner != null) banner.Visible = false;
    }

    /// <summary>Delivers an event text to the receiver components (the simulation's own events, and tests).</summary>
    public void Send(string ev)
    {
        if (receiverName.Length == 0) return;
        var target = FindReceiver();
        if (target == null) return;
        receivers.Clear();
        target.GetComponents(receivers);
        for (var i = 0; i < receivers.Count; i++) receivers[i].onAppLovinEventReceived(ev);
        receivers.Clear();
    }

    private SceneObject? FindReceiver() => runtime.Scenes.ActiveScene?.Find(receiverName);
}

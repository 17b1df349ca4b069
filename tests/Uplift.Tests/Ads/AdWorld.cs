using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Game;

namespace Uplift.Tests.Ads;

/// <summary>
/// An echo probe whose replies the test decides: a round-trip time, a reply that never comes (null), or a
/// refusal. Like a real echo, the answer arrives later in the frame, never inside the send.
/// </summary>
public sealed class FakeEchoProbe : IEchoProbe, IRuntimeSystem
{
    private readonly List<EchoRequest> pending = new();

    public long? ReplyMs { get; set; } = 5;
    public string? Refusal { get; set; }
    public int Sent { get; private set; }
    public List<string> Targets { get; } = new();

    public EchoRequest Send(string target, int timeoutMs)
    {
        Sent++;
        Targets.Add(target);
        var r = new EchoRequest();
        pending.Add(r);
        return r;
    }

    void IRuntimeSystem.LateFrame()
    {
        foreach (var r in pending)
        {
            if (Refusal != null) r.Complete(false, 0, Refusal);
            else if (ReplyMs is { } ms) r.Complete(true, ms);
        }
        if (Refusal != null || ReplyMs != null) pending.Clear();
    }
}

/// <summary>
/// A headless runtime with the simulated networks (every load fills after 0.1 s unless the test says
/// otherwise), a fake echo probe, a connectivity checker and the ad statics back at their launch values.
/// </summary>
public sealed class AdWorld : IDisposable
{
    /// <summary>Profiles in which the named networks (letters C, A, V, L) always fill and the others never do.</summary>
    public static AdNetworkProfiles Filling(string networks)
    {
        AdNetworkProfile P(string name, char letter) => new()
        {
            Name = name, FillRate = networks.Contains(letter) ? 1f : 0f, LoadSecondsMin = 0.1f, LoadSecondsMax = 0.1f,
            FailureMessages = new[] { name + " has no fill" },
        };
        return new AdNetworkProfiles
        {
            ChartboostProfile = P(AdNetworkProfiles.Chartboost, 'C'), AdMobProfile = P(AdNetworkProfiles.AdMob, 'A'),
            VideoAdsProfile = P(AdNetworkProfiles.VideoAds, 'V'), AppLovinProfile = P(AdNetworkProfiles.AppLovin, 'L'),
        };
    }

    /// <summary>Asks every network for its interstitial and lets the loads settle.</summary>
    public void LoadEverything()
    {
        foreach (var location in new[] { AdsCallerZQ.GameLoopEnd, AdsCallerZQ.Static, AdsCallerZQ.MainMenuEnd })
            Networks.Chartboost.CacheInterstitial(location);
        AdMob_ZQ.IsInterstitialReady();
        Networks.VideoAds.Initialize("test", false);
        Networks.AppLovin.PreloadInterstitial();
        Run(0.3f);
    }

    public AdWorld(AdNetworkProfiles? profiles = null, Action<Scene>? build = null, int seed = 12345)
    {
        GlobalContant.ResetForNewRun();
        AdStatics.ResetForNewRun();
        var list = new BuildList(new[]
        {
            new SceneDefinition("Splash", _ => { }),
            new SceneDefinition("MainMenu", s => build?.Invoke(s)),
            new SceneDefinition("Game", s => build?.Invoke(s)),
        });
        Platform = new HeadlessPlatform();
        var log = new DevLog { Capture = true, Echo = false };
        Runtime = new Runtime(new RuntimeOptions { BuildList = list, Seed = seed, Log = log, Platform = Platform });
        Host = new HeadlessHost(Runtime);
        Runtime.Services.Set<IEchoProbe>(Probe);
        Runtime.AddSystem(Probe);
        Networks = AdNetworks.Install(Runtime, profiles ?? AdNetworkProfiles.AlwaysFill());
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime { get; }
    public HeadlessPlatform Platform { get; }
    public FakeEchoProbe Probe { get; } = new();
    public AdNetworks Networks { get; }
    public AdScreen Screen => Networks.Screen;
    public DevLog Log => Runtime.Log;

    /// <summary>Starts the scene and adds a connectivity checker to it.</summary>
    public AdWorld Start(string scene = "Game")
    {
        Host.Start(scene);
        Runtime.Scenes.ActiveScene!.CreateObject("Connectivity").AddComponent<CheckInternetConnectivity>();
        Host.Step(1);
        return this;
    }

    /// <summary>An inactive placement object; enabling it runs the placement.</summary>
    public (SceneObject Object, AdsCallerZQ Caller) Placement(AdsCallerZQ.AdLocation location)
    {
        var o = Runtime.Scenes.ActiveScene!.CreateObject("Placement" + location);
        o.SetActive(false);
        var c = o.AddComponent<AdsCallerZQ>(a => a.adLocation = location);
        return (o, c);
    }

    /// <summary>Placements on and the given priorities, as remote settings would set them.</summary>
    public void Configure(int p0 = 0, int p1 = 1, int p2 = 2, int p3 = 3, bool promotion = false)
    {
        AdsIds_ZQ.IsShowAds = true;
        AdsIds_ZQ.AdPriority0 = p0;
        AdsIds_ZQ.AdPriority1 = p1;
        AdsIds_ZQ.AdPriority2 = p2;
        AdsIds_ZQ.AdPriority3 = p3;
        AdsIds_ZQ.CB_Promotion = promotion;
    }

    /// <summary>Runs real seconds of frames, so loads under way settle.</summary>
    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Closes the ad on screen with Esc once it may be closed.</summary>
    public void CloseAd()
    {
        Assert.True(Host.RunUntil(() => Screen.Current is { CanLeave: true }, 3000), "the ad never offered its close button");
        Host.Tap(Key.Escape);
        Assert.False(Screen.IsShowing);
    }

    public void Dispose() => Runtime.Dispose();
}

public static class LogSearch
{
    /// <summary>Lines that contain the text anywhere.</summary>
    public static int Mentions(this DevLog log, string text) => log.Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));
}

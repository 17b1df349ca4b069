using System.Diagnostics;
using Uplift.Content.Ads;
using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Game;

namespace Uplift.Bench.Ads;

/// <summary>
/// The ad layer: bytes a frame allocates while a placement's internet check is waiting and the networks'
/// loads and banners are live (target 0), the cost of one level-end chain through four networks that all
/// come up empty, and the longest frame in which an ad goes on screen (target at most 2 ms), each beside
/// the same frame without the ad layer, in the same run.
/// </summary>
public sealed class AdsReport : IReport
{
    public string Name => "ads";

    /// <summary>An echo that never answers: the placement waits out its time-out frame by frame.</summary>
    private sealed class SilentProbe : IEchoProbe
    {
        public EchoRequest Send(string target, int timeoutMs) => new();
    }

    public int Run()
    {
        var status = 0;
        AdStatics.ResetForNewRun();
        var list = new BuildList(new[]
        {
            new SceneDefinition("Plain", _ => { }),
            new SceneDefinition("Ads", s =>
            {
                s.CreateObject("InternetCheck").AddComponent<CheckInternetConnectivity>(c => c.timeOut = 1e6f);
                var services = s.CreateObject(AdContent.ServicesName);
                services.AddComponent<AdMob_ZQ>();
                services.AddComponent<Lovin_ZQ>();
                services.AddComponent<AppLovinAdEventListener>();
                services.AddComponent<ChartBoostListeners>();
                services.AddComponent<ShowAds_ZQ>();
            }),
        });
        using var host = new HeadlessHost(list, captureLog: false);
        host.Log.Echo = false;
        host.Runtime.Services.Set<IEchoProbe>(new SilentProbe());
        var networks = AdNetworks.Install(host.Runtime, AdNetworkProfiles.AlwaysFill(0.05f));

        // Without the ad layer: the same runtime on an empty scene.
        host.Start("Plain");
        host.Step(600);
        var (plainMs, _) = FrameMeter.Run(host, 10_000);

        AdsIds_ZQ.IsShowAds = AdsIds_ZQ.IsBannerView = true;
        host.Start("Ads");
        host.Step(60);
        networks.VideoAds.Initialize("bench", false);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var pause = scene.CreateObject("PausePlacement");
        pause.SetActive(false);
        pause.AddComponent<AdsCallerZQ>(a => a.adLocation = AdsCallerZQ.AdLocation.Pause);
        host.Step(120);
        pause.SetActive(true); // its check now waits, frame by frame
        host.Step(600);
        var (adsMs, bytes) = FrameMeter.Run(host, 10_000);
        Console.WriteLine($"frame with a waiting internet check, a banner and live networks: {adsMs * 1000:F1} us (empty scene: {plainMs * 1000:F1} us)");
        Console.WriteLine($"allocation over 10,000 such frames: {bytes} bytes (target 0)");
        if (bytes != 0) status = 1;

        // One level-end chain through four empty networks: every position tried, the count ends at 4.
        networks.AdMob.Profile = networks.AdMob.Profile with { FillRate = 0f };
        networks.AppLovin.Profile = networks.AppLovin.Profile with { FillRate = 0f };
        networks.VideoAds.Profile = networks.VideoAds.Profile with { FillRate = 0f };
        AdsIds_ZQ.CB_Promotion = false;
        var end = scene.CreateObject("EndPlacement").AddComponent<AdsCallerZQ>(a => a.adLocation = AdsCallerZQ.AdLocation.GameEnd);
        end.isGameLoopEnd = true;
        host.Step(30);
        const int chains = 2_000;
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < chains; i++)
        {
            end.count = 0;
            end.AdSequence();
        }
        var chainBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / chains;
        sw.Stop();
        Console.WriteLine($"one level-end chain through four empty networks: {sw.Elapsed.TotalMilliseconds * 1000 / chains:F1} us, {chainBytes} bytes (the networks' load requests and the log lines; once per level end)");

        // The frame in which an ad goes on screen, and the frame that draws its first moment.
        networks.AdMob.Profile = networks.AdMob.Profile with { FillRate = 1f };
        var worst = 0.0;
        for (var i = 0; i < 200; i++)
        {
            var ad = networks.AdMob.CreateInterstitial("bench");
            ad.LoadAd();
            host.Step(5);
            var t = Stopwatch.StartNew();
            ad.Show();
            host.Step(1);
            t.Stop();
            worst = Math.Max(worst, t.Elapsed.TotalMilliseconds);
            networks.Screen.Leave();
            host.Step(200); // past the close delay
            networks.Screen.Leave();
            host.Step(1);
        }
        Console.WriteLine($"longest frame that puts an ad on screen, over 200 shows: {worst:F3} ms (target <= 2 ms; an ordinary frame here: {adsMs:F3} ms)");
        if (worst > 2.0) status = 1;
        return status;
    }
}

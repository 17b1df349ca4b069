namespace Uplift.Engine.Ads;

/// <summary>
/// The four simulated ad networks and the ad screen they show on. Nothing here touches a real network:
/// fills, latencies and failures come from the profiles and each network's own seeded random source, so a
/// headless run with the same seed repeats exactly. Loads and ads run on real time.
/// </summary>
public sealed class AdNetworks : IRuntimeSystem
{
    private AdNetworks(Runtime runtime, AdNetworkProfiles profiles)
    {
        Screen = new AdScreen(runtime);
        var seed = runtime.Random.Seed;
        Chartboost = new ChartboostNetwork(runtime, Screen, profiles.ChartboostProfile, unchecked(seed * 31 + 1));
        AdMob = new AdMobNetwork(runtime, Screen, profiles.AdMobProfile, unchecked(seed * 31 + 2));
        VideoAds = new VideoAdService(runtime, Screen, profiles.VideoAdsProfile, unchecked(seed * 31 + 3));
        AppLovin = new AppLovinNetwork(runtime, Screen, profiles.AppLovinProfile, unchecked(seed * 31 + 4));
    }

    public AdScreen Screen { get; }
    public ChartboostNetwork Chartboost { get; }
    public AdMobNetwork AdMob { get; }
    public VideoAdService VideoAds { get; }
    public AppLovinNetwork AppLovin { get; }

    /// <summary>Installs the networks with these profiles (once per runtime; later calls change the profiles).</summary>
    public static AdNetworks Install(Runtime runtime, AdNetworkProfiles profiles)
    {
        if (runtime.Services.Get<AdNetworks>() is { } existing)
        {
            existing.Chartboost.Profile = profiles.ChartboostProfile;
            existing.AdMob.Profile = profiles.AdMobProfile;
            existing.VideoAds.Profile = profiles.VideoAdsProfile;
            existing.AppLovin.Profile = profiles.AppLovinProfile;
            return existing;
        }
        var made = new AdNetworks(runtime, profiles);
        runtime.Services.Set(made);
        runtime.AddSystem(made);
        return made;
    }

    /// <summary>The runtime's networks; installed with default profiles on first use.</summary>
    public static AdNetworks Of(Runtime runtime) =>
        runtime.Services.Get<AdNetworks>() ?? Install(runtime, new AdNetworkProfiles());

    void IRuntimeSystem.FrameStart()
    {
        Chartboost.Update();
        AdMob.Update();
        VideoAds.Update();
        VideoAds.UpdateRetries();
        AppLovin.Update();
        Screen.FrameStart();
    }
}

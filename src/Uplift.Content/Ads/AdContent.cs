using System.Globalization;
using Uplift.Content.Level;
using Uplift.Content.Menus;
using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Game;

namespace Uplift.Content.Ads;

/// <summary>
/// What the scenes hold of the ad framework: the configuration, the adapters that outlive the scene that
/// creates them, a connectivity checker per scene with placements, and the placement objects themselves.
/// </summary>
public static class AdContent
{
    public const string ServicesName = "AdServices";
    public const string PlacementName = "AdPlacement";

    /// <summary>The simulated networks with the build's profiles and house ads (once per runtime).</summary>
    public static AdNetworks Networks(Runtime runtime)
    {
        if (runtime.Services.Get<AdNetworks>() is { } installed) return installed;
        var networks = AdNetworks.Install(runtime, AdNetworkProfiles.Load(Path.Combine(Level.ContentFiles.DataFolder, AdNetworkProfiles.FileName), runtime.Log));
        var log = runtime.Log;
        var levelAds = new Dictionary<HouseAd, int>();
        networks.Screen.SetHouseAds(() => HouseAds(log, levelAds));
        networks.Screen.HouseAdShowable = ad => !levelAds.TryGetValue(ad, out var index) || CanOpen(runtime, index);
        return networks;
    }

    /// <summary>The configuration (read again at each load of its scene) and, once per run, the adapters.</summary>
    public static void AddServices(Scene scene)
    {
        Networks(scene.Runtime);
        var file = AdsFile.Load(scene.Runtime.Log);
        var ids = file.Identifiers;
        scene.CreateObject("AdsIds").AddComponent<AdsIds_ZQ>(a =>
        {
            a.bannerPosition = file.Banner.Position;
            a.bannerSize = file.Banner.Size;
            a.chartboostId = ids.ChartboostId;
            a.chartboostSignature = ids.ChartboostSignature;
            a.adAppId = ids.AdAppId;
            a.adMobBanner = ids.AdMobBanner;
            a.adMobInterstitial = ids.AdMobInterstitial;
            a.applovinSdkKey = ids.ApplovinSdkKey;
            a.vendorAdsId = ids.VendorAdsId;
        });
        if (scene.Find(ServicesName) != null) return;
        var services = scene.CreateObject(ServicesName);
        services.AddComponent<AdMob_ZQ>();
        services.AddComponent<Lovin_ZQ>();
        services.AddComponent<AppLovinAdEventListener>();
        services.AddComponent<ChartBoostListeners>();
        services.AddComponent<ShowAds_ZQ>();
        services.AddComponent<Data_ZQ>();
    }

    /// <summary>The scene's connectivity checker, which its placements use.</summary>
    public static void AddChecker(Scene scene)
    {
        var check = AdsFile.Load(scene.Runtime.Log).InternetCheck;
        scene.CreateObject("InternetCheck").AddComponent<CheckInternetConnectivity>(c =>
        {
            c.targetAddress = check.TargetAddress;
            c.timeOut = check.TimeOutSeconds;
        });
    }

    /// <summary>A level's placements: its pause panel, and its complete and fail panels at the level's end.</summary>
    public static void AddToLevel(Scene scene, LevelHudParts hud) => AddPlayPlacements(scene, hud.PauseMenu, hud.CompleteMenu, hud.FailMenu);

    /// <summary>The placements of a play screen (a level, a rescue mission): its pause panel, and its complete and fail panels.</summary>
    public static void AddPlayPlacements(Scene scene, SceneObject pause, SceneObject complete, SceneObject gameOver)
    {
        // A play screen started on its own (a timedemo, a test) gets the build's networks now, not default
        // ones made when its first panel opens.
        Networks(scene.Runtime);
        AddChecker(scene);
        Placement(pause, AdsCallerZQ.AdLocation.Pause);
        Placement(complete, AdsCallerZQ.AdLocation.GameEnd);
        Placement(gameOver, AdsCallerZQ.AdLocation.GameEnd);
    }

    /// <summary>A placement object inside a panel: showing the panel runs the placement.</summary>
    public static AdsCallerZQ Placement(SceneObject panel, AdsCallerZQ.AdLocation location) =>
        panel.CreateChild(PlacementName).AddComponent<AdsCallerZQ>(a => a.adLocation = location);

    /// <summary>Whether the level with 0-based <paramref name="index"/> can be opened in either menu set now.</summary>
    internal static bool CanOpen(Runtime runtime, int index) =>
        index == 0 || runtime.Store.GetInt(MenuKeys.Level(index - 1), 0) == 1 || runtime.Store.GetInt(PrefsManager.UnlockLevelKey, 1) >= index + 1;

    /// <summary>The game's own ads: its vehicles, its levels (each noted in <paramref name="levelAds"/> with its index) and the rescue missions.</summary>
    private static List<HouseAd> HouseAds(DevLog log, Dictionary<HouseAd, int> levelAds)
    {
        var accent = new Color4(0.98f, 0.62f, 0.1f);
        var ads = new List<HouseAd>();
        var vehicles = GarageCatalog.Load(log).Vehicles;
        var levels = ContentFiles.Levels.Levels;
        for (var i = 0; i < Math.Max(vehicles.Count, levels.Count); i++)
        {
            if (i < vehicles.Count && i > 0)
            {
                var v = vehicles[i];
                ads.Add(new HouseAd("NEW IN THE GARAGE: " + v.Name.ToUpperInvariant(), v.Tagline + "  -  " + v.Price.ToString(CultureInfo.InvariantCulture) + " coins", "car",
                    v.Look.Body));
            }
            if (i < levels.Count)
            {
                var l = levels[i];
                var ad = new HouseAd("LEVEL " + l.Number.ToString(CultureInfo.InvariantCulture) + " IS WAITING", l.Objective, "star", accent);
                ads.Add(ad);
                levelAds[ad] = i;
            }
            if (i == 1) ads.Add(new HouseAd("RESCUE MISSIONS", "Fly the helicopter against the clock: lift cars, put out fires, save the city.", "play", new Color4(0.3f, 0.75f, 1f)));
        }
        return ads;
    }
}

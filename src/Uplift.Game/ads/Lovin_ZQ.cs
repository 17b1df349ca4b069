using System.Globalization;
using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>
/// Starts AppLovin and hears its event texts: grants the reward of a rewarded video, keeps a rewarded video
/// loading, and silences the game while an AppLovin ad shows. Survives scene loads.
/// </summary>
public sealed class Lovin_ZQ : Component, IAppLovinEventReceiver
{
    public const int MaxReloads = 100;

    public static string sdkKey = "";

    /// <summary>Build index of the main menu scene.</summary>
    public int MenuSceneName = SceneNames.MainMenuIndex;

    /// <summary>Rewarded-video reloads after failures since the last event heard in the main menu scene.</summary>
    public int count;

    private AppLovinNetwork lovin = null!;

    protected override void OnStart()
    {
        lovin = AdNetworks.Of(Runtime).AppLovin;
        Runtime.Scenes.KeepAlive(Object);
        lovin.SetSdkKey(sdkKey);
        lovin.InitializeSdk();
        lovin.LoadIncentInterstitial();
        lovin.SetUnityAdListener(Object.Name);
        lovin.PreloadInterstitial();
    }

    public void onAppLovinEventReceived(string ev)
    {
        if (Runtime.Platform.Reachability == NetworkReachability.NotReachable) return;
        lovin ??= AdNetworks.Of(Runtime).AppLovin;
        if (Runtime.Scenes.ActiveSceneIndex == MenuSceneName) count = 0;
        if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            var fields = ev.Split('|');
            if (!IsRewardAmount(fields)) return;
            Runtime.Audio.MasterVolume = 1f;
            if (fields.Length < 3) return;
            // A video asked for by a screen pays when it closes, through that screen's result.
            if (!RewardedVideo.AppLovinRewardApproved()) Data_ZQ.RewardedAdWatched();
            lovin.LoadIncentInterstitial();
        }
        if (ev is "DISPLAYEDINTER" or "VIDEOBEGAN")
        {
            lovin.PreloadInterstitial();
            Runtime.Audio.MasterVolume = 0f;
        }
        if (ev is "HIDDENINTER" or "VIDEOSTOPPED") Runtime.Audio.MasterVolume = 1f;
        if (ev == "HIDDENINTER") RewardedVideo.AppLovinClosed();
        if (ev == "LOADFAILED" && count <= MaxReloads - 1)
        {
            count++;
            lovin.LoadIncentInterstitial();
        }
    }

    /// <summary>Field 1 of a reward message is its amount, a decimal number.</summary>
    internal static bool IsRewardAmount(string[] fields) =>
        fields.Length >= 2 && double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) && double.IsFinite(amount);
}

/*
 * Links Chartboost's callbacks to the log and to the game's sound while the component is enabled.
 * OnEnabled subscribes Heard to the Callback event and puts ShouldDisplay into the network's
 * ShouldDisplay slot; OnDisabled takes both back. Both routes meet in Heard, which logs the text
 * built by LineFor and then, for three interstitial events, sets Runtime.Audio.Paused.
 * AppLovinAdEventListener writes the same Paused value, so the last writer decides it.
 */
using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>
/// Hears every Chartboost callback while enabled and writes one log line for each; pauses the game's sound
/// while a Chartboost interstitial is on screen and resumes it when the ad is dismissed or closed.
/// </summary>
public sealed class ChartBoostListeners : Component
{
    private ChartboostNetwork? chartboost;
    /// <summary>
    /// Held in a field so that repeated enabling and disabling adds and removes one delegate
    /// instead of building new ones.
    /// </summary>
    private Action<ChartboostEvent, string, string>? handler;
    private Func<ChartboostEvent, string, bool>? shouldDisplay;

    protected override void OnEnabled()
    {
        // Looked up on the first enable and reused later; until then the field is null, which
        // OnDisabled checks.
        chartboost ??= AdNetworks.Of(Runtime).Chartboost;
        handler ??= Heard;
        shouldDisplay ??= ShouldDisplay;
        // Subscribing adds to the event, so each enable needs its matching disable; two enables in
        // a row would log every callback twice.
        chartboost.Callback += handler;
        // Assignment replaces whatever delegate held the slot before.
        chartboost.ShouldDisplay = shouldDisplay;
    }

    protected override void OnDisabled()
    {
        if (chartboost == null) return;
        chartboost.Callback -= handler;
        // Clears the slot only while it still holds this component's delegate; if a second
        // listener was enabled after this one, the second one's delegate stays.
        if (chartboost.ShouldDisplay == shouldDisplay) chartboost.ShouldDisplay = null;
    }

    /// <summary>
    /// Answers Chartboost's question whether an ad may show. It never refuses; passing through
    /// Heard only gets the question logged, with an empty detail.
    /// </summary>
    private bool ShouldDisplay(ChartboostEvent e, string location)
    {
        Heard(e, location, "");
        return true;
    }

    private void Heard(ChartboostEvent e, string location, string detail)
    {
        Log.Info(LineFor(e, location, detail));
        switch (e)
        {
            // Rewarded-video and more-apps events match no case here and end with their log line.
            case ChartboostEvent.DidDisplayInterstitial: Runtime.Audio.Paused = true; break;
            // Either event is enough to resume; when both arrive, the second sets the same value
            // again.
            case ChartboostEvent.DidDismissInterstitial or ChartboostEvent.DidCloseInterstitial: Runtime.Audio.Paused = false; break;
        }
    }

    /// <summary>The log line of a callback; {0} is the error text or the reward amount, {1} the location.</summary>
    public static string LineFor(ChartboostEvent e, string location, string detail) => e switch
    {
        ChartboostEvent.DidFailToLoadInterstitial => $"didFailToLoadInterstitial: {detail} at location {location}",
        ChartboostEvent.DidDismissInterstitial => "didDismissInterstitial: " + location,
        ChartboostEvent.DidCloseInterstitial => "didCloseInterstitial: " + location,
        ChartboostEvent.DidClickInterstitial => "didClickInterstitial: " + location,
        ChartboostEvent.DidCacheInterstitial => "didCacheInterstitial: " + location,
        ChartboostEvent.ShouldDisplayInterstitial => "shouldDisplayInterstitial: " + location,
        ChartboostEvent.DidDisplayInterstitial => "didDisplayInterstitial: " + location,
        ChartboostEvent.DidFailToLoadMoreApps => $"didFailToLoadMoreApps: {detail} at location: {location}",
        ChartboostEvent.DidDismissMoreApps => $"didDismissMoreApps at location: {location}",
        ChartboostEvent.DidCloseMoreApps => $"didCloseMoreApps at location: {location}",
        ChartboostEvent.DidClickMoreApps => $"didClickMoreApps at location: {location}",
        ChartboostEvent.DidCacheMoreApps => $"didCacheMoreApps at location: {location}",
        ChartboostEvent.ShouldDisplayMoreApps => $"shouldDisplayMoreApps at location: {location}",
        ChartboostEvent.DidDisplayMoreApps => "didDisplayMoreApps: " + location,
        ChartboostEvent.DidFailToRecordClick => $"didFailToRecordClick: {detail} at location: {location}",
        ChartboostEvent.DidFailToLoadRewardedVideo => $"didFailToLoadRewardedVideo: {detail} at location {location}",
        ChartboostEvent.DidDismissRewardedVideo => "didDismissRewardedVideo: " + location,
        ChartboostEvent.DidCloseRewardedVideo => "didCloseRewardedVideo: " + location,
        ChartboostEvent.DidClickRewardedVideo => "didClickRewardedVideo: " + location,
        ChartboostEvent.DidCacheRewardedVideo => "didCacheRewardedVideo: " + location,
        ChartboostEvent.ShouldDisplayRewardedVideo => "shouldDisplayRewardedVideo: " + location,
        ChartboostEvent.DidCompleteRewardedVideo => $"didCompleteRewardedVideo: reward {detail} at location {location}",
        ChartboostEvent.DidDisplayRewardedVideo => "didDisplayRewardedVideo: " + location,
        ChartboostEvent.DidCacheInPlay => "didCacheInPlay called: " + location,
        ChartboostEvent.DidFailToLoadInPlay => $"didFailToLoadInPlay: {detail} at location: {location}",
        _ => "didPauseClickForConfirmation called",
    };
}

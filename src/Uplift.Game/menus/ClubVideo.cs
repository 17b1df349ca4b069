using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>
/// The car club's video buttons: a rewarded video from the video-ad service, whose finish pays the club's own
/// reward (club coins) rather than the garage's. Without a video ready the player is told so.
/// </summary>
public static class ClubVideo
{
    public const string NoVideoText = "No video ready yet - try again soon.";

    public static void Request(Runtime runtime, Action onFinished, Action onUnavailable)
    {
        var videos = AdNetworks.Of(runtime).VideoAds;
        if (!videos.IsReady(RewardedVideo.Placement))
        {
            runtime.Log.Info("rewarded video: none ready for the car club");
            onUnavailable();
            return;
        }
        videos.Show(RewardedVideo.Placement, result =>
        {
            if (result == ShowResult.Finished)
            {
                runtime.Log.Info("The ad was successfully shown.");
                onFinished();
            }
            else runtime.Log.Info($"rewarded video for the car club ended without a reward ({result})");
        });
    }
}

using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>
/// A second receiver of AppLovin's event texts, for the registered receiver object: it only pauses the
/// game's sound while an AppLovin ad shows and resumes it afterwards. It grants no reward.
/// </summary>
public sealed class AppLovinAdEventListener : Component, IAppLovinEventReceiver
{
    public void onAppLovinEventReceived(string ev)
    {
        if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            if (Lovin_ZQ.IsRewardAmount(ev.Split('|'))) Runtime.Audio.Paused = false;
            return;
        }
        if (ev is "DISPLAYEDINTER" or "VIDEOBEGAN") Runtime.Audio.Paused = true;
        else if (ev is "HIDDENINTER" or "VIDEOSTOPPED") Runtime.Audio.Paused = false;
    }
}

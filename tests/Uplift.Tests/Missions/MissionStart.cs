using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Missions;

/// <summary>A rescue mission loaded headless with its briefing skipped through the START button: the helicopter is the player's.</summary>
internal static class MissionStart
{
    public static HeadlessHost Flying(int mission)
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = mission;
        var host = new HeadlessHost(GameContent.CreateBuildList(), seed: 3);
        host.Start(GameContent.Race);
        host.Step(5);
        Assert.True(host.Click(host.Runtime.Scenes.ActiveScene!.Find("SkipButton")!), "no briefing START button");
        host.Step(2);
        return host;
    }
}

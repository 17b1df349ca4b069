/*
 * Plays the way from the main menu into a rescue mission and back by clicking the real buttons in
 * a headless host. Both tests reset GlobalContant, switch the mode panel on by hand and click
 * RescueButton to reach the mission list. One goes on through a mission and returns to see what
 * has been unlocked, while the other only turns the list's pages.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Missions;

/// <summary>From the main menu's mode choice into a mission and, after it, back onto the mission list.</summary>
public class MissionWayInTests
{
    [Fact]
    public void Rescue_leads_to_a_mission_and_next_comes_back_with_the_next_mission_open()
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Start(GameContent.MainMenu);
        host.Step(5);
        var menu = host.Runtime.Scenes.ActiveScene!;
        // Switched on directly, so how the menu itself opens this panel is not covered here.
        menu.FindIncludingInactive("ModeSelection")!.SetActive(true);
        Assert.True(host.Click(menu.Find("RescueButton")!));
        var list = MissionList.Instance!;
        Assert.True(list.Panel!.ActiveInHierarchy);
        Assert.False(list.Missions[1].Interactable);

        Assert.True(host.Click(menu.Find("MissionButton0")!));
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == GameContent.Race, 120));
        Assert.Equal(0, GlobalContant.LevelNumber);

        host.Step(3);
        // Completion is called directly instead of playing the mission; NEXTButton is looked up
        // only after it.
        GameManager.Instance!.delayComplete();
        Assert.True(host.Click(host.Runtime.Scenes.ActiveScene!.Find("NEXTButton")!));
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == GameContent.MainMenu, 120));
        host.Step(3);
        // Read through Instance again, because the main menu has been loaded anew and the earlier
        // list belongs to the scene that was left.
        Assert.True(MissionList.Instance!.Panel!.ActiveInHierarchy);
        Assert.True(MissionList.Instance.Missions[1].Interactable);
        // One completed mission opens one more: finishing index 0 opens 1 and leaves 2 locked.
        Assert.False(MissionList.Instance.Missions[2].Interactable);
    }

    [Fact]
    public void The_mission_list_shows_a_page_arrow_only_where_there_is_a_page_to_turn_to()
    {
        GlobalContant.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Start(GameContent.MainMenu);
        host.Step(5);
        var menu = host.Runtime.Scenes.ActiveScene!;
        menu.FindIncludingInactive("ModeSelection")!.SetActive(true);
        Assert.True(host.Click(menu.Find("RescueButton")!));
        Assert.False(menu.FindIncludingInactive("PreviousMissions")!.ActiveSelf);
        // A single turn forward reaches the last page, so the list is expected to span exactly
        // two.
        Assert.True(host.Click(menu.Find("NextMissions")!));
        Assert.True(menu.Find("PreviousMissions")!.ActiveSelf);
        Assert.False(menu.FindIncludingInactive("NextMissions")!.ActiveSelf);
        Assert.True(host.Click(menu.Find("PreviousMissions")!));
        Assert.False(menu.FindIncludingInactive("PreviousMissions")!.ActiveSelf);
        Assert.True(menu.Find("NextMissions")!.ActiveSelf);
    }
}

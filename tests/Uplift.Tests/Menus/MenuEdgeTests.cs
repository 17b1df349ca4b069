/*
 * Checks the menu at its limits, mixing direct controller calls, which skip the walk through the
 * screens, with clicks on shown widgets. Frames are stepped before visibility is read, and longer
 * runs let the delayed screen changes finish. Repeated input is judged by its side effects: the
 * number of pending delayed calls and of recorded analytics events.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>The garage's and the level list's arrows at their ends, a tap on a locked level, the owned badge, the main menu's balance and a double SELECT.</summary>
public class MenuEdgeTests
{
    [Fact]
    public void Arrows_show_only_where_there_is_something_to_step_to()
    {
        using var m = new MenuHost().Start();
        m.Menu.Shop();
        m.Host.Step(3);
        Assert.False(m.Shown("PreviousVehicle"));
        Assert.True(m.Shown("NextVehicle"));
        while (m.Menu.HeliCount < m.Menu.Helicopters.Count - 1) m.Menu.Nextheli();
        // Runs a frame after the last step so that the arrows can follow the new index before they
        // are read.
        m.Host.Step();
        Assert.True(m.Shown("PreviousVehicle"));
        Assert.False(m.Shown("NextVehicle"));

        // Filling the list and activating its panel by hand opens it without the garage, the mode
        // screen and their waits.
        m.Menu.PrepareLevelList();
        m.Find("levelSelection").SetActive(true);
        m.Host.Step();
        Assert.False(m.Shown("PreviousPage"));
        m.Click("NextPage");
        m.Host.Step();
        // One click reaches the last index, so this also fixes the number of level pages at two.
        Assert.Equal(m.Menu.LevelButtons.Count - 1, m.Menu.LevelCount);
        Assert.True(m.Shown("PreviousPage"));
        Assert.False(m.Shown("NextPage"));
    }

    [Fact]
    public void A_second_SELECT_during_the_fade_chooses_nothing_more()
    {
        using var m = new MenuHost().Start();
        m.Menu.Shop();
        m.Host.Step(3);
        m.Click("SelectButton0");
        // Taken after the first click has scheduled its screen change. An equal count after the
        // second click proves that no second change was queued.
        var pending = m.Runtime.DelayedCalls.Count;
        m.Click("SelectButton0");
        Assert.Equal(pending, m.Runtime.DelayedCalls.Count);
        m.Host.RunSeconds(2.1f);
        Assert.True(m.Shown("ModeSelection"));
        Assert.Single(m.Analytics.Events, e => e.P1 == "Car Selected = ");
        // Back in the garage later, SELECT works again.
        m.Menu.ModeSelectionBack();
        // Going back is delayed as well; the button can't be clicked until the garage is shown
        // again.
        m.Host.RunSeconds(2.1f);
        m.Click("SelectButton0");
        m.Host.RunSeconds(2.1f);
        Assert.True(m.Shown("ModeSelection"));
        Assert.Equal(2, m.Analytics.Events.Count(e => e.P1 == "Car Selected = "));
    }

    [Fact]
    public void Tapping_a_locked_level_shakes_it_and_says_it_is_locked_and_starts_nothing()
    {
        using var m = new MenuHost().Start();
        m.Menu.PrepareLevelList();
        m.Find("levelSelection").SetActive(true);
        m.Host.Step();
        // Object names count from 0 and the message counts from 1: LevelButton2 is level 3, which
        // needs level 2 finished.
        var card = m.Find("LevelButton2");
        // Read before the tap, because the shake moves this offset. The card must return to
        // exactly this position once the shake is over, or repeated taps would make it drift.
        var rest = card.GetComponent<UiRect>()!.Offset;
        m.Host.Click(card);
        Assert.True(card.GetComponent<LockedLevelNotice>()!.IsShaking);
        Assert.NotEqual(rest, card.GetComponent<UiRect>()!.Offset);
        Assert.Equal("Level 3 is locked: finish level 2 to open it", m.Text("LockedMessage"));
        Assert.True(m.Shown("LockedMessage"));
        m.Host.RunSeconds(2.5f);
        Assert.Equal(rest, card.GetComponent<UiRect>()!.Offset);
        Assert.False(m.Shown("LockedMessage"));
        Assert.Equal("MainMenu", m.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_main_menu_shows_the_balance_and_owned_vehicles_say_so()
    {
        using var m = new MenuHost(s => s.SetInt(MenuKeys.TotalScore, 1234)).Start();
        Assert.Equal("1234", m.Text("MainScoreText"));
        // Changes the store behind the menu's back, so the label has to pick up the balance while
        // running and not just at start.
        m.Store.SetInt(MenuKeys.TotalScore, 1300);
        m.Host.Step();
        Assert.Equal("1300", m.Text("MainScoreText"));

        m.Menu.Shop();
        m.Host.Step(3);
        // Nothing was stored as bought, yet vehicle 0 must carry the badge, since it is owned from
        // the start.
        Assert.True(m.Find("SelectButton0").FindChild("Owned")!.ActiveInHierarchy);
    }
}

/*
 * Covers what the menu derives from the store and the static flags as it starts. Tests construct
 * the host with seeded progress, set flags such as IsNext where needed, and only then call Start,
 * since construction resets the flags. They then compare panels, level buttons, locks, ownership
 * and clock settings with what was seeded.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>What the menu shows when it starts: main panel or level list, and which levels are open.</summary>
public class MenuStartTests
{
    [Fact]
    public void IsNext_opens_the_level_list_once_and_every_start_clears_free_mode()
    {
        using var m = new MenuHost(s => s.SetInt("Level0", 1));
        // Set between construction and Start: earlier, the constructor would reset the flags;
        // later, the menu would already have chosen its panel.
        GlobalContant.IsNext = true;
        GlobalContant.IsFreeMode = true;
        m.Start();
        Assert.True(m.Shown("levelSelection"));
        Assert.False(m.Shown("MainMenu"));
        Assert.True(m.Menu.levelsb[1].Interactable);
        Assert.False(GlobalContant.IsNext);
        Assert.False(GlobalContant.IsFreeMode);

        // The flag was used up by the first start, so loading the scene again must lead to the
        // main panel.
        m.Runtime.Scenes.Load("MainMenu");
        m.Host.Step(2);
        Assert.True(m.Shown("MainMenu"));
        Assert.False(m.Shown("levelSelection"));
    }

    /// <summary>
    /// The stored number 40 lies beyond the ten levels and must land on the last page, index 1,
    /// rather than on a page that doesn't exist.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(9, 1)]
    [InlineData(10, 1)]
    [InlineData(40, 1)]
    public void Next_opens_the_level_list_on_the_page_of_the_level_to_play_next(int nextLevel, int page)
    {
        using var m = new MenuHost(s => s.SetInt(PrefsManager.LevelKey, nextLevel));
        GlobalContant.IsNext = true;
        m.Start();
        var menu = m.Menu;
        Assert.Equal(page, menu.LevelCount);
        for (var p = 0; p < menu.LevelButtons.Count; p++) Assert.Equal(p == page, menu.LevelButtons[p].ActiveSelf);
        Assert.True(m.Shown("levelSelection"));
    }

    /// <summary>
    /// Level 0 is open in all rows, and completing level i opens i + 1. Completing just 4 opens 5
    /// but not 4 itself, since 3 is unfinished. Completing 9 opens nothing more, as there is no
    /// level 10.
    /// </summary>
    public static TheoryData<int[], int[]> Completions => new()
    {
        { new int[0], new[] { 0 } },
        { new[] { 0 }, new[] { 0, 1 } },
        { new[] { 0, 1, 2 }, new[] { 0, 1, 2, 3 } },
        { new[] { 4 }, new[] { 0, 5 } },
        { new[] { 9 }, new[] { 0 } },
        { new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 } },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Level_list_opens_the_level_after_each_completed_one(int[] completed, int[] open)
    {
        using var m = new MenuHost(s => { foreach (var i in completed) s.SetInt("Level" + i, 1); });
        GlobalContant.IsNext = true;
        m.Start();
        var menu = m.Menu;
        Assert.Equal(10, menu.levelsb.Count);
        for (var i = 0; i < menu.levelsb.Count; i++)
        {
            // The button, the text colour and the lock must agree for a level; a mismatch would
            // show an open level as locked or the reverse.
            var isOpen = Array.IndexOf(open, i) >= 0;
            Assert.Equal(isOpen, menu.levelsb[i].Interactable);
            Assert.Equal(isOpen, menu.LevelText[i].Color == Color4.White);
            Assert.Equal(!isOpen, menu.LevelLocks[i].ActiveSelf);
        }
        Assert.Equal(0, m.Host.Log.ErrorCount);
    }

    [Fact]
    public void Reset_switch_erases_progress_and_settings_before_anything_is_shown()
    {
        using var m = new MenuHost(s =>
        {
            s.SetInt("TotalScore", 900);
            s.SetInt("Item3Bought", 1);
            s.SetFloat("sounds", 0.2f);
        }, menu => menu.IsFirstTime = true).Start();
        Assert.False(m.Store.HasKey("TotalScore"));
        Assert.False(m.Store.HasKey("Item3Bought"));
        Assert.Equal("0", m.Text("ShopScoreText"));
        // The seeded volume was 0.2, so full volume shows that the erasing came before the
        // settings were read.
        Assert.Equal(1f, m.Runtime.Audio.MasterVolume);
        Assert.Equal(60, m.Runtime.Clock.TargetFrameRate);
    }

    /// <summary>
    /// ShopButton opens the garage at once, so the buttons show what was worked out at start.
    /// Without the reset, vehicle 3 is owned and offers SELECT; with it, the purchase is gone and
    /// BUY must appear.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Garage_entered_without_refresh_shows_ownership_as_of_after_the_reset(bool resetSwitch)
    {
        using var m = new MenuHost(s => s.SetInt("Item3Bought", 1), menu => menu.IsFirstTime = resetSwitch).Start();
        m.Click("ShopButton");
        // Tests the button's own switch, because vehicle 0 is the one on display and vehicle 3's
        // buttons need not be visible.
        Assert.Equal(!resetSwitch, m.Find("SelectButton3").ActiveSelf);
        Assert.Equal(resetSwitch, m.Find("BuyButton3").ActiveSelf);
        Assert.True(m.Find("SelectButton0").ActiveSelf);
    }

    [Fact]
    public void Menu_reached_from_the_slowed_completion_panel_runs_its_fades_in_normal_time()
    {
        using var m = new MenuHost(s => s.SetInt("Level0", 1));
        GlobalContant.IsNext = true;
        // At this scale, 2.1 seconds of running would advance game time by just 0.21, far short of
        // a two-second fade, so the menu must restore normal speed.
        m.Runtime.Clock.TimeScale = 0.1f;
        m.Start();
        Assert.Equal(1f, m.Runtime.Clock.TimeScale);

        m.Click("BackButton");
        m.Host.RunSeconds(2.1f);
        Assert.True(m.Shown("ModeSelection"));
        Assert.False(m.Shown("levelSelection"));
    }
}

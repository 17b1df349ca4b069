/*
 * Plays the main menu scene through MenuHost: the tests click named objects, run the clock, then
 * check which screens are up, what the store holds and which scene is active. Coins, owned
 * vehicles and the chosen vehicle live in the store, which a test can seed before Start, while
 * GlobalContant carries the choice in static fields into the level scene. Most screen changes
 * finish only after a delay, so a click is followed by enough running time before the next screen
 * is checked or clicked. After a level scene loads, the host is stepped before
 * LevelManger.instance is read.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>The player's road through the real main menu scene, clicked like a player.</summary>
public class MenuWalkTests
{
    /// <summary>
    /// Covers the whole chain in one run, because each screen depends on the state left by the one
    /// before: buying makes vehicle 1 selectable, selecting sets HeliNumber, and the level scene
    /// builds its player from that number.
    /// </summary>
    [Fact]
    public void Career_road_from_main_menu_through_garage_to_a_level()
    {
        using var m = new MenuHost(s => s.SetInt("TotalScore", 499)).Start();
        Assert.True(m.Shown("MainMenu"));

        m.Click("PlayButton");
        // Brackets the delay from both sides: the garage is still hidden 1.9 s after the click and
        // up at 2.1 s, so the change falls at about two seconds.
        m.Host.RunSeconds(1.9f);
        Assert.False(m.Shown("Garage"));
        m.Host.RunSeconds(0.2f);
        Assert.True(m.Shown("Garage"));
        Assert.False(m.Shown("MainMenu"));
        Assert.Equal("499", m.Text("ShopScoreText"));

        m.Click("NextVehicle");
        // HeliCount is the zero-based index of the vehicle being looked at, not a total: one step
        // from vehicle 0 gives 1.
        Assert.Equal(1, m.Menu.HeliCount);
        Assert.True(m.Shown("Vehicle1") && !m.Shown("Vehicle0"));
        Assert.Equal("500", m.Text("PriceText"));

        // One coin short: refused with the pop-up, the restore is scheduled once however often it is pressed.
        m.Click("BuyButton1");
        Assert.True(m.Shown("NotEnoughMoney"));
        // Counted after the first refusal, when the restore is already waiting, so a second one
        // scheduled by the next call would raise the number.
        var pending = m.Runtime.DelayedCalls.Count;
        m.Menu.CheckPurchaseBall(500);
        Assert.Equal(pending, m.Runtime.DelayedCalls.Count);
        Assert.Equal(499, m.Store.GetInt("TotalScore"));
        Assert.Equal(0, m.Store.GetInt("Item1Bought"));
        m.Host.RunSeconds(2.1f);
        Assert.False(m.Shown("NotEnoughMoney"));
        Assert.True(m.Shown("VehicleDisplay"));

        // Raises the balance to exactly the price, so 500 - 500 leaves 0 and proves that an equal
        // amount is enough. The purchase has to read the store at the click, as nothing refreshes
        // the menu after this write.
        m.Store.SetInt("TotalScore", 500);
        m.Click("BuyButton1");
        Assert.Equal(0, m.Store.GetInt("TotalScore"));
        Assert.Equal(1, m.Store.GetInt("Item1Bought"));
        Assert.False(m.Store.HasKey("COINSEARNED"));
        Assert.Equal("0", m.Text("ShopScoreText"));
        Assert.Equal("", m.Text("PriceText"));
        Assert.False(m.Shown("BuyButton1"));

        m.Click("SelectButton1");
        Assert.Equal(1, GlobalContant.HeliNumber);
        m.Host.RunSeconds(2.1f);
        Assert.True(m.Shown("ModeSelection"));
        Assert.False(m.Shown("Garage"));

        m.Click("CareerButton");
        // Level selection takes longer than the garage did: it is still hidden at 2.9 s and up at
        // 3.1 s.
        m.Host.RunSeconds(2.9f);
        Assert.False(m.Shown("levelSelection"));
        m.Host.RunSeconds(0.2f);
        Assert.True(m.Shown("levelSelection"));

        m.Click("LevelButton0");
        Assert.True(m.Shown("Loading"));
        // The click only puts up the loading screen; the scene itself changes within the next
        // quarter of a second.
        Assert.Equal("MainMenu", m.Runtime.Scenes.ActiveSceneName);
        m.Host.RunSeconds(0.25f);
        Assert.Equal("Game", m.Runtime.Scenes.ActiveSceneName);
        // LevelNumber counts from zero but the stored current level counts from one, so
        // LevelButton0 gives 0 here and 1 from GetCurrentLevel.
        Assert.Equal(0, GlobalContant.LevelNumber);
        Assert.Equal(1, GlobalContant.HeliNumber);
        Assert.Equal("challange", PrefsManager.GetGameMode());
        Assert.Equal(1, PrefsManager.GetCurrentLevel());
        // The level scene builds the chosen vehicle on the chosen level.
        m.Host.Step();
        var level = LevelManger.instance!;
        Assert.Equal(0, level.currentLevel);
        Assert.Equal(level.Players[1].Name, level.selectPlayer!.Name);
        Assert.Equal(0, m.Host.Log.ErrorCount);

        // Compares the full list, so order and number count too: the refused and the completed
        // purchase must add no event. Vehicle and level are reported as zero-based indexes in text
        // form.
        Assert.Equal(new (GAProgressionStatus, string, string?)[]
        {
            (GAProgressionStatus.Start, "Car Selected = ", "1"),
            (GAProgressionStatus.Start, "Mode Selected = ", "Career Mode"),
            (GAProgressionStatus.Start, "Level Number = ", "0"),
        }, m.Analytics.Events);
    }

    [Fact]
    public void Free_mode_stores_free_and_loads_its_scene()
    {
        // Starts with the career value in the store, so reading "free" later proves that the click
        // overwrote it.
        using var m = new MenuHost(s => s.SetString("Mode", "challange")).Start();
        m.Click("PlayButton");
        m.Host.RunSeconds(2.1f);
        // Vehicle 0 can be selected without a purchase, which keeps the coin balance out of this
        // test.
        m.Click("SelectButton0");
        m.Host.RunSeconds(2.1f);

        m.Click("FreeModeButton");
        Assert.True(m.Shown("Loading"));
        Assert.True(GlobalContant.IsFreeMode);
        Assert.Equal("free", PrefsManager.GetGameMode());
        m.Host.RunSeconds(0.25f);
        Assert.Equal("FreeMode", m.Runtime.Scenes.ActiveSceneName);
        m.Host.Step();
        Assert.Equal(LevelManger.instance!.Players[0].Name, LevelManger.instance.selectPlayer!.Name);
        Assert.True(LevelManger.instance.AllCoins!.ActiveSelf);
        Assert.Contains((GAProgressionStatus.Start, "Mode Selected = ", (string?)"Free Mode"), m.Analytics.Events);
    }

    [Fact]
    public void A_level_on_the_second_page_stores_its_number_from_one()
    {
        // Goes straight to the level list without the garage: the list is prepared from the seeded
        // store, then its panel is activated and given a frame before anything on it is clicked.
        using var m = new MenuHost(s => s.SetInt("Level5", 1)).Start();
        m.Menu.PrepareLevelList();
        m.Find("levelSelection").SetActive(true);
        m.Host.Step();

        m.Click("NextPage");
        // LevelCount is the zero-based index of the page in view, so the second page reads 1.
        // Button numbers run on across pages: LevelButton6 is level index 6, stored as 7.
        Assert.Equal(1, m.Menu.LevelCount);
        m.Click("LevelButton6");
        m.Host.RunSeconds(0.25f);
        Assert.Equal("Game", m.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(6, GlobalContant.LevelNumber);
        Assert.Equal(7, PrefsManager.GetCurrentLevel());
    }

    [Fact]
    public void Stepping_past_either_end_does_nothing_and_plays_no_click()
    {
        using var m = new MenuHost().Start();
        var click = m.Menu.MySoundAffects.ClickSoundAffect!;
        var vehicles = m.Menu.Helicopters.Count;
        Assert.True(vehicles >= 6);

        // PlayRevision goes up by one for each play, so comparing it with this value shows how
        // many clicks sounded.
        var before = click.PlayRevision;
        m.Menu.Previousheli();
        m.Menu.Previous();
        Assert.Equal((0, 0, before), (m.Menu.HeliCount, m.Menu.LevelCount, click.PlayRevision));

        // Asks for more steps than there are vehicles, so the last calls run against the end. With
        // 6 vehicles, 8 calls are made and 5 of them move.
        for (var i = 0; i < vehicles + 2; i++) m.Menu.Nextheli();
        for (var i = 0; i < 4; i++) m.Menu.Next();
        Assert.Equal(vehicles - 1, m.Menu.HeliCount);
        Assert.Equal(m.Menu.LevelButtons.Count - 1, m.Menu.LevelCount);
        // Only steps that moved may sound: the vehicle steps and the page steps each add one less
        // than the number of entries.
        Assert.Equal(before + vehicles - 1 + m.Menu.LevelButtons.Count - 1, click.PlayRevision);
        Assert.True(m.Shown("Vehicle" + (vehicles - 1)) && m.Find("StatCard" + (vehicles - 1)).ActiveSelf && !m.Find("StatCard0").ActiveSelf);
    }

    [Fact]
    public void A_bought_vehicle_shows_its_select_button_after_the_scene_is_entered_again()
    {
        using var m = new MenuHost(s => { s.SetInt("TotalScore", 2000); }).Start();
        // The index has to be set before the purchase, which is given only the price; 2000 - 1200
        // leaves 800.
        m.Menu.GetBallIndex(2);
        m.Menu.CheckPurchaseBall(1200);
        Assert.Equal(800, m.Store.GetInt("TotalScore"));

        // Loading the scene again builds a new menu, so what it shows about vehicle 2 has to come
        // from the store.
        m.Runtime.Scenes.Load("MainMenu");
        m.Host.Step(2);
        m.Click("PlayButton");
        m.Host.RunSeconds(2.1f);
        m.Click("NextVehicle");
        m.Click("NextVehicle");
        Assert.Equal("", m.Text("PriceText"));
        Assert.True(m.Shown("SelectButton2"));
        Assert.False(m.Shown("BuyButton2"));
        Assert.Equal("800", m.Text("ShopScoreText"));
    }

    [Fact]
    public void The_vehicle_chosen_in_the_garage_is_shown_and_driven_after_a_relaunch()
    {
        // Declared outside the using block because it carries the choice from the first host,
        // disposed by then, into the store of the second.
        int stored;
        using (var first = new MenuHost(s => s.SetInt("Item2Bought", 1)).Start())
        {
            first.Click("PlayButton");
            first.Host.RunSeconds(2.1f);
            first.Click("NextVehicle");
            first.Click("NextVehicle");
            first.Click("SelectButton2");
            // The default of -1 tells a missing key apart from a stored choice of vehicle 0.
            stored = first.Store.GetInt(ChosenVehicle.Key, -1);
        }
        Assert.Equal(2, stored);

        // A new run over the same store: the stand, the garage and the level all have vehicle 3.
        using var m = new MenuHost(s => { s.SetInt("Item2Bought", 1); s.SetInt(ChosenVehicle.Key, stored); }).Start();
        Assert.True(m.Shown("Vehicle2") && !m.Shown("Vehicle0"));
        m.Click("ShopButton");
        Assert.Equal(2, m.Menu.HeliCount);
        Assert.True(m.Shown("SelectButton2"));
        Assert.Equal(2, GlobalContant.HeliNumber);
        // Loads the level scene directly, with no select button clicked in this run, so the
        // vehicle driven can only follow from the stored choice.
        m.Runtime.Scenes.Load("Game");
        m.Host.Step(2);
        Assert.Equal(LevelManger.instance!.Players[2].Name, LevelManger.instance.selectPlayer!.Name);
    }

    /// <summary>
    /// Vehicle 3 is refused for lack of ownership alone. The numbers 99 and -1 are marked as
    /// bought, so only the range check can turn them away.
    /// </summary>
    [Theory]
    [InlineData(3, false)]   // not owned
    [InlineData(99, true)]   // no such vehicle
    [InlineData(-1, true)]
    public void A_stored_vehicle_the_player_cannot_drive_leaves_the_first_one_with_a_warning(int stored, bool owned)
    {
        using var m = new MenuHost(s => { s.SetInt(ChosenVehicle.Key, stored); if (owned) s.SetInt(MenuKeys.ItemBought(stored), 1); }).Start();
        Assert.Equal(0, GlobalContant.HeliNumber);
        Assert.True(m.Shown("Vehicle0"));
        Assert.Single(m.Warnings("stored vehicle"));
    }
}

/// <summary>Screen changes behind the fader: darken on the action, cover and clear in the continuation.</summary>
public class MenuFadeTests
{
    /// <summary>
    /// Vehicle 2 is only looked at, never selected, so the choice stays at vehicle 0 and browsing
    /// must not change what the stand shows.
    /// </summary>
    [Fact]
    public void Leaving_the_garage_puts_the_chosen_vehicle_back_on_the_main_menu_stand()
    {
        using var m = new MenuHost().Start();
        Assert.True(m.Shown("VehicleDisplay") && m.Shown("Vehicle0"));
        m.Click("PlayButton");
        m.Host.RunSeconds(2.1f);
        m.Click("NextVehicle");
        m.Click("NextVehicle");
        Assert.True(m.Shown("Vehicle2"));

        m.Click("BackButton");
        m.Host.RunSeconds(2.1f);
        Assert.True(m.Shown("MainMenu"));
        Assert.True(m.Shown("VehicleDisplay") && m.Shown("Vehicle0"));
        Assert.False(m.Shown("Vehicle2"));

        // GARAGE (no fade, no refresh) opens again on the chosen vehicle, not the one looked at last.
        m.Click("ShopButton");
        Assert.True(m.Shown("Garage") && m.Shown("Vehicle0") && m.Shown("SelectButton0"));
        // The index must return to 0 along with the picture, or the next step would start from
        // vehicle 2.
        Assert.Equal(0, m.Menu.HeliCount);
        Assert.Equal("", m.Text("PriceText"));

        // Stepping back onto the first vehicle shows no price either: it is owned from the start.
        m.Click("NextVehicle");
        m.Click("PreviousVehicle");
        Assert.Equal("", m.Text("PriceText"));
    }

    [Fact]
    public void Store_round_trip_darkens_then_clears_and_refreshes_the_garage()
    {
        using var m = new MenuHost().Start();
        // FadeDir is 1 from the click while the screen darkens and -1 once the delayed
        // continuation has swapped the screens.
        var fade = m.Find("Fade").GetComponent<Fade>()!;
        m.Click("PlayButton");
        Assert.Equal(1, fade.FadeDir);
        m.Host.RunSeconds(2.1f);
        Assert.Equal(-1, fade.FadeDir);

        m.Click("StoreButton");
        Assert.Equal(1, fade.FadeDir);
        m.Host.RunSeconds(2.1f);
        Assert.True(m.Shown("Store"));
        Assert.False(m.Shown("Garage") || m.Shown("VehicleDisplay"));

        // Written straight to the store while the garage is hidden, so its score label is right
        // only if the way back reads the store again.
        m.Store.SetInt("TotalScore", 1234); // earned while away, e.g. a video reward
        m.Click("BackButton");
        m.Host.RunSeconds(2.1f);
        Assert.True(m.Shown("Garage") && m.Shown("VehicleDisplay"));
        Assert.False(m.Shown("Store"));
        Assert.Equal("1234", m.Text("ShopScoreText"));
        Assert.Equal(-1, fade.FadeDir);
    }
}

/*
 * Plays the car screen and level canvas through the real scenes, mostly by clicking named buttons,
 * and reads results from the store and from what is shown. Tests seed the store before the club
 * starts, because the screens take unlocks, coins, mode and level progress from it. Some paths go
 * out to a level scene and back: the car and level chosen travel in GlobalContant, which also
 * holds the scene that counts as home. Loads run in the background, so a test waits for the scene
 * and steps a few frames before using it.
 */
using Uplift.Content;
using Uplift.Content.Vehicles;
using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Tests.Ads;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>The car club's car screen and level canvas, clicked like a player.</summary>
public class ClubCarsAndLevelsTests
{
    /// <summary>
    /// The seed runs in the ClubHost constructor, before Start loads the scene, so the club opens
    /// with those values already stored.
    /// </summary>
    private static ClubHost OnCarScreen(Action<IPersistentStore>? seed = null)
    {
        var m = new ClubHost(seed).Start();
        m.Click("ClubPlayButton");
        return m;
    }

    /// <summary>
    /// Steps forward only and loops until the car is reached, so the target must not be past the
    /// last car, 9.
    /// </summary>
    private static void StepTo(ClubHost m, int car)
    {
        while (m.Cars.SelectedCar < car) m.Click("NextCar");
    }

    /// <summary>Whether the part of car <paramref name="car"/>'s card with this name is shown.</summary>
    private static bool Lower(ClubHost m, int car, string part) => m.Find("CarCard" + car).FindChild(part)!.ActiveInHierarchy;

    [Fact]
    public void Unlocking_spends_club_coins_only_when_they_cover_the_price_and_opens_that_car_alone()
    {
        // Two balances are seeded: COINSEARNED pays for cars, and TotalScore must stay at 5000
        // even though it would cover the price.
        using var m = OnCarScreen(s => { s.SetInt("COINSEARNED", 999); s.SetInt("TotalScore", 5000); });
        Assert.True(Lower(m, 0, "UnlockedNote") && !Lower(m, 0, "LockOverlay"));
        StepTo(m, 4);
        Assert.True(m.Shown("LockSprite"));
        Assert.False(m.Shown("CarPlayButton"));
        Assert.True(Lower(m, 4, "LockOverlay") && !Lower(m, 4, "UnlockedNote"));

        // One coin short of car 4's 1000.
        m.Click("UnlockButton4");
        Assert.True(m.Shown("NotCash"));
        Assert.Equal(999, m.Store.GetInt("COINSEARNED"));
        Assert.False(m.Store.HasKey("playerFour"));
        m.Host.RunSeconds(3.1f);
        Assert.False(m.Shown("NotCash"));

        // Set without telling the screen, so the next click must read the balance from the store.
        // The price takes exactly all of it, which shows that an equal balance is enough.
        m.Store.SetInt("COINSEARNED", 1000);
        m.Click("UnlockButton4");
        Assert.Equal(0, m.Store.GetInt("COINSEARNED"));
        Assert.Equal(5000, m.Store.GetInt("TotalScore"));
        Assert.Equal(1, m.Store.GetInt("playerFour"));
        Assert.Equal(DogSelectionManager.UnlockedText, m.Find("SuccessPanel").GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal("0", m.Text("ClubCoinText"));
        Assert.False(m.Shown("LockSprite") || m.Shown("LockOverlay"));
        Assert.True(m.Shown("CarPlayButton"));
        // The card's lower part now says the car is open instead of standing empty.
        Assert.True(Lower(m, 4, "UnlockedNote") && !Lower(m, 4, "LockOverlay"));

        m.Click("NextCar");
        Assert.False(m.Store.HasKey("playerFive"));
        Assert.True(m.Shown("LockSprite"));
        Assert.False(m.Shown("CarPlayButton"));
        m.Host.RunSeconds(3.1f);
        Assert.False(m.Shown("SuccessPanel"));
    }

    [Fact]
    public void Unlock_with_car_0_on_display_is_always_refused()
    {
        using var m = OnCarScreen(s => s.SetInt("COINSEARNED", 10_000));
        // The argument is the price. Even 0, with 10,000 coins in store, is refused, so the
        // refusal comes from car 0 and not from the balance.
        m.Cars.UnlockDog(0);
        Assert.True(m.Shown("NotCash"));
        Assert.Equal(10_000, m.Store.GetInt("COINSEARNED"));
    }

    [Fact]
    public void Stepping_stops_at_the_ends_with_the_arrow_of_that_end_hidden()
    {
        using var m = OnCarScreen();
        Assert.False(m.Shown("PreviousCar"));
        StepTo(m, 9);
        Assert.False(m.Shown("NextCar"));
        // With the arrow hidden, the handler is called directly to show that it keeps the
        // selection within 0 to 9 by itself.
        m.Cars.OnNextPressed();
        Assert.Equal(9, m.Cars.SelectedCar);
        Assert.True(m.Shown("Vehicle9") && !m.Shown("Vehicle8"));
        while (m.Cars.SelectedCar > 0) m.Click("PreviousCar");
        Assert.False(m.Shown("PreviousCar"));
        m.Cars.OnBackPressed();
        Assert.Equal(0, m.Cars.SelectedCar);
        Assert.True(m.Shown("CarCard0") && m.Shown("Vehicle0"));
    }

    [Fact]
    public void Stored_unlocks_show_at_start_and_the_video_reward_pays_500()
    {
        using var m = OnCarScreen(s => s.SetInt("playerTwo", 1));
        StepTo(m, 2);
        Assert.True(m.Shown("CarPlayButton"));
        Assert.False(m.Shown("LockSprite"));
        m.Cars.GiveVideoReward();
        Assert.Equal(500, m.Store.GetInt("COINSEARNED"));
        Assert.Equal(DogSelectionManager.RewardText, m.Find("SuccessPanel").GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal("500", m.Text("ClubCoinText"));
    }

    [Theory]
    [InlineData("CarsVideoButton", 500, "You are rewarded 500 coins.")]
    [InlineData("ClubVideoButton", 50, "You are rewarded 50 coins.")]
    public void Video_buttons_pay_club_coins_for_a_finished_video_only_and_say_so_when_none_is_ready(string button, int reward, string message)
    {
        using var m = new ClubHost();
        // Installed before the scene starts but not initialised yet, so the first click finds no
        // video ready and pays nothing.
        var videos = AdNetworks.Install(m.Runtime, AdWorld.Filling("V")).VideoAds;
        m.Start();
        if (button == "CarsVideoButton") m.Click("ClubPlayButton");
        var toast = m.Find(button == "CarsVideoButton" ? "SuccessPanel" : "RewardedPopup");
        string Said() => toast.GetChild(0).GetComponent<TextLabel>()!.Text;

        m.Click(button);
        Assert.Equal(ClubVideo.NoVideoText, Said());
        Assert.False(m.Store.HasKey("COINSEARNED"));

        videos.Initialize("test", false);
        m.Host.RunSeconds(0.3f);
        m.Click(button);
        Assert.NotNull(videos.Screen.Current);
        // Opening the video pays nothing; the coins are there once it has closed. The limit of 60
        // * 60 frames keeps a video that never ends from hanging the test.
        Assert.False(m.Store.HasKey("COINSEARNED"));
        Assert.True(m.Host.RunUntil(() => videos.Screen.Current == null, 60 * 60));
        Assert.Equal(reward, m.Store.GetInt("COINSEARNED"));
        Assert.Equal(message, Said());
        Assert.False(m.Store.HasKey("TotalScore"));
    }

    [Fact]
    public void Free_play_loads_the_level_scene_after_the_club_in_the_car_on_display_and_leaves_the_level_alone()
    {
        // No mode is stored, so the play button goes straight to a level instead of opening the
        // level canvas. Car 3 must be unlocked for that button to show, and LEVEL 4 is there to
        // prove that free play doesn't overwrite it.
        using var m = OnCarScreen(s => { s.SetInt("playerThree", 1); s.SetInt("LEVEL", 4); });
        StepTo(m, 3);
        m.Click("CarPlayButton");
        Assert.True(m.Shown("Ps_Loading"));
        m.RunUntilScene(GameContent.ClubGame);
        Assert.Equal(m.Runtime.Scenes.BuildList.IndexOf(GameContent.CarClub) + 1, m.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(4, m.Store.GetInt("LEVEL"));
        m.Host.Step(2);
        Assert.Equal(3, GlobalContant.HeliNumber);
        // The live car's name may carry a suffix, so only its start is compared.
        Assert.StartsWith(DrivingVehicles.All[3].Name, LevelManger.instance!.selectPlayer!.Name);
    }

    /// <summary>
    /// Level 3's button opens when UNLOCKLEVEL is at least 3: 2 leaves it locked, 3 and 7 open it.
    /// The stored mode is spelled "challange", and seeds must use that spelling to select challenge
    /// mode.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void A_level_button_opens_once_the_highest_unlocked_level_reaches_its_number(int unlocked, bool open)
    {
        using var m = OnCarScreen(s => { s.SetString("Mode", "challange"); s.SetInt("UNLOCKLEVEL", unlocked); });
        m.Click("CarPlayButton");
        Assert.True(m.Shown("LevelCanvas"));
        // The checks start with the buttons, in the frame after the canvas opens.
        m.Host.Step();
        var button = m.Find("ClubLevel3");
        Assert.Equal(open, button.GetComponent<UiButton>()!.Interactable);
        Assert.Equal(!open, button.FindChild("Lock")!.ActiveSelf);
        Assert.True(m.Find("ClubLevel1").GetComponent<UiButton>()!.Interactable);
    }

    [Fact]
    public void Challenge_level_from_the_club_plays_and_its_complete_panel_brings_the_player_back_with_the_next_level_open()
    {
        using var m = OnCarScreen(s => { s.SetString("Mode", "challange"); s.SetInt("playerOne", 1); });
        m.Click("NextCar");
        m.Click("CarPlayButton");
        m.Click("ClubLevel1");
        Assert.True(m.Shown("LOADING"));
        m.RunUntilScene(GameContent.ClubGame);
        // LEVEL counts from 1 and LevelNumber from 0, so the first level is stored as 1 and played
        // as 0.
        Assert.Equal((1, 0, 1), (m.Store.GetInt("LEVEL"), GlobalContant.LevelNumber, GlobalContant.HeliNumber));
        m.Host.Step(2);

        // Won: the complete panel pays and raises the level frontier; Next goes back to the club.
        UIManagerObject.instance!.ShowLevelComplete();
        m.Host.Step(2);
        Assert.Equal(2, m.Store.GetInt("UNLOCKLEVEL"));
        m.Runtime.Scenes.ActiveScene!.FindComponent<LevelCompleteScript>()!.NextButtonEvent();
        m.RunUntilScene(GameContent.CarClub);
        m.Host.Step(3);
        Assert.True(m.Shown("LevelCanvas"));
        Assert.Equal(1, m.Cars.SelectedCar);
        Assert.True(m.Find("ClubLevel2").GetComponent<UiButton>()!.Interactable);
        Assert.False(m.Find("ClubLevel3").GetComponent<UiButton>()!.Interactable);
        // The complete screen slows the clock, so time has to be back at 1 by the time the club is
        // in use.
        Assert.Equal(1f, m.Runtime.Clock.TimeScale);

        // Home from a level started here comes back here too.
        m.Click("ClubLevel2");
        m.RunUntilScene(GameContent.ClubGame);
        m.Host.Step(2);
        UIManagerObject.instance!.RedirectHome();
        m.RunUntilScene(GameContent.CarClub);
        m.Host.Step(2);

        // The main menu takes the way home back.
        m.Click("MainMenuButton");
        m.RunUntilScene(GameContent.MainMenu);
        m.Host.Step(2);
        Assert.Equal(GameContent.MainMenu, GlobalContant.HomeScene);
    }

    [Fact]
    public void Continue_plays_the_highest_open_level_on_the_career_scene_at_build_index_2()
    {
        using var m = OnCarScreen(s => { s.SetString("Mode", "challange"); s.SetInt("UNLOCKLEVEL", 3); });
        m.Click("CarPlayButton");
        m.Click("ContinueButton");
        // Continue loads the career scene, not the level scene that the club's level buttons use,
        // yet home still leads back to the club.
        m.RunUntilScene(GameContent.Game);
        Assert.Equal(2, m.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal((3, 2), (m.Store.GetInt("LEVEL"), GlobalContant.LevelNumber));
        Assert.Equal(GameContent.CarClub, GlobalContant.HomeScene);
    }

    /// <summary>
    /// The order matters to callers: Continue expects the career at index 2, and free play expects
    /// its level right after the club. Both entries share one build function, so a change to it
    /// reaches both scenes.
    /// </summary>
    [Fact]
    public void Build_list_keeps_splash_menu_and_career_first_and_a_level_scene_after_the_club()
    {
        var list = GameContent.CreateBuildList();
        Assert.Equal(new[] { GameContent.Splash, GameContent.MainMenu, GameContent.Game }, list.Scenes.Take(3).Select(s => s.Name));
        var after = list[list.IndexOf(GameContent.CarClub) + 1];
        Assert.Same(list[2].Build, after.Build);
    }
}

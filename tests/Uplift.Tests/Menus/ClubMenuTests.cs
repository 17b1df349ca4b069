/*
 * Checks the club menu's sound, quality, mode, coins, quit and credits, and the sound manager that
 * lives on when scenes change. A ClubHost runs the real scenes headless; tests click buttons by
 * name, give a dialog 0.4 seconds after its button is pressed, and compare the screen, the
 * engine's audio and quality, and the store. Settings have to survive a restart, so some tests
 * call Relaunch, which disposes the first host and opens the club again on the same store.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>The car club's own main menu and the sound manager that outlives its scene.</summary>
public class ClubMenuTests
{
    [Fact]
    public void Main_menu_button_opens_the_club_and_its_way_back_returns_with_one_sound_manager_throughout()
    {
        using var m = new ClubHost().Start(GameContent.MainMenu);
        // The manager comes with the club scene, so a run that has only seen the main menu has
        // none.
        Assert.Null(SoundManager.Instance);
        m.Click("CarClubButton");
        m.RunUntilScene(GameContent.CarClub);
        m.Host.Step(2);
        var first = SoundManager.Instance!;
        Assert.True(first.Object.KeptAlive);
        var music = first.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying && music.Clip == "music");

        m.Click("MainMenuButton");
        m.RunUntilScene(GameContent.MainMenu);
        m.Host.Step(2);
        // Kept, but the main menu plays its own tune.
        Assert.Same(first, SoundManager.Instance);
        Assert.False(music.IsPlaying);

        m.Click("CarClubButton");
        m.RunUntilScene(GameContent.CarClub);
        m.Host.Step(2);
        // The second visit must not leave a second manager: the live count, the tag search and the
        // instance all have to agree on the first one.
        Assert.Equal(1, m.SoundManagers());
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(m.Runtime.Scenes.ActiveScene!.FindAllWithTag(Tags.SoundManager));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void First_launch_plays_at_full_volume_low_quality_no_coins_and_normal_time()
    {
        using var m = new ClubHost().Start();
        Assert.Equal(1f, m.Runtime.Audio.MasterVolume);
        Assert.Equal(1f, m.Find("ClubVolume").GetComponent<UiSlider>()!.Value);
        Assert.Equal(1, m.Runtime.Quality.Level);
        Assert.Equal("0", m.Text("CoinText"));
        Assert.Equal("MODE: FREE ROAM", m.Text("ModeText"));
        // The menu freezes time as it starts; the car screen, which starts after it, lets it run again.
        Assert.Equal(1f, m.Runtime.Clock.TimeScale);

        m.Click("ClubSettingsButton");
        m.Host.RunSeconds(0.4f);
        Assert.True(m.Menu.q_low!.ActiveInHierarchy);
        Assert.False(m.Menu.q_medium!.ActiveSelf || m.Menu.q_high!.ActiveSelf);
        Assert.True(m.Shown("MuteButton") && !m.Shown("UnmuteButton"));
    }

    [Fact]
    public void Mute_quit_and_relaunch_starts_silent_with_the_slider_at_zero_and_unmute_is_heard_at_once()
    {
        // No using here: Relaunch disposes this host, and only the second one is left for the test
        // to clean up.
        var m = new ClubHost().Start();
        m.Click("ClubSettingsButton");
        m.Host.RunSeconds(0.4f);
        m.Click("MuteButton");
        var manager = SoundManager.Instance!;
        Assert.False(manager.GetComponent<AudioSource>()!.Enabled);
        // The manager has one audio source of its own and another on its first child, and muting
        // must switch both off.
        Assert.False(manager.Object.GetChild(0).GetComponent<AudioSource>()!.Enabled);
        Assert.Equal(0f, m.Store.GetFloat("sounds"));
        Assert.True(m.Shown("UnmuteButton"));
        // Quality is a separate setting.
        m.Click("ClubQualityHigh");

        m = m.Relaunch();
        using var relaunched = m;
        Assert.Equal(0f, m.Runtime.Audio.MasterVolume);
        Assert.Equal(0f, m.Find("ClubVolume").GetComponent<UiSlider>()!.Value);
        Assert.Equal(6, m.Runtime.Quality.Level);
        m.Click("ClubSettingsButton");
        m.Host.RunSeconds(0.4f);
        Assert.True(m.Shown("UnmuteButton"));

        m.Click("UnmuteButton");
        Assert.Equal((1f, 1f), (m.Store.GetFloat("sounds"), m.Runtime.Audio.MasterVolume));
        Assert.True(SoundManager.Instance!.GetComponent<AudioSource>()!.Enabled);
        Assert.True(m.Shown("MuteButton"));
    }

    [Fact]
    public void Volume_slider_applies_at_once_and_the_next_launch_starts_there()
    {
        var m = new ClubHost().Start();
        // Setting Value is enough to run the slider's change handling, which updates the listener
        // and the store with no separate save step.
        m.Find("ClubVolume").GetComponent<UiSlider>()!.Value = 0.3f;
        Assert.Equal((0.3f, 0.3f), (m.Runtime.Audio.MasterVolume, m.Store.GetFloat("sounds")));
        using var relaunched = m.Relaunch();
        Assert.Equal(0.3f, relaunched.Runtime.Audio.MasterVolume);
    }

    /// <summary>
    /// The mark follows the stored number, not the engine's: a stored 10 runs at engine level 6 but
    /// marks no button, while a stored 6 marks High. 4 reaches the engine unchanged yet has no
    /// button, so nothing is marked.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "ClubQualityLow")]
    [InlineData(3, 3, "ClubQualityMedium")]
    [InlineData(6, 6, "ClubQualityHigh")]
    [InlineData(4, 4, null)]
    [InlineData(10, 6, null)]
    public void Stored_quality_reaches_the_engine_and_only_the_three_menu_levels_show_a_mark(int stored, int engine, string? marked)
    {
        using var m = new ClubHost(s => s.SetInt("Quality", stored)).Start();
        Assert.Equal(engine, m.Runtime.Quality.Level);
        // A null marked equals no button name, so those rows expect all three marks hidden.
        foreach (var button in new[] { "ClubQualityLow", "ClubQualityMedium", "ClubQualityHigh" })
            Assert.Equal(button == marked, m.Find(button).FindChild("Mark")!.ActiveSelf);
    }

    [Fact]
    public void Choosing_quality_moves_the_mark_to_it()
    {
        using var m = new ClubHost().Start();
        m.Click("ClubSettingsButton");
        m.Host.RunSeconds(0.4f);
        m.Click("ClubQualityMedium");
        Assert.Equal((3, 3), (m.Runtime.Quality.Level, m.Store.GetInt("Quality")));
        Assert.True(m.Menu.q_medium!.ActiveSelf);
        Assert.False(m.Menu.q_low!.ActiveSelf);
    }

    /// <summary>
    /// Only the value handed to the listener is clamped, 1.7 to 1 and -0.5 to 0. The stored number
    /// stays as it was, and one start must give a single warning about it.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void Stored_volume_outside_0_to_1_is_clamped_for_the_listener_with_one_warning_and_kept(float stored, float heard)
    {
        using var m = new ClubHost(s => s.SetFloat("sounds", stored)).Start();
        Assert.Equal(heard, m.Runtime.Audio.MasterVolume);
        Assert.Equal(stored, m.Store.GetFloat("sounds"));
        Assert.Single(m.Warnings("stored volume"));
    }

    [Fact]
    public void Modes_store_free_and_challange_and_the_menu_names_the_one_chosen()
    {
        using var m = new ClubHost().Start();
        m.Click("ModeButton");
        m.Host.RunSeconds(0.4f);
        m.Click("ChallengeModeChoice");
        // The stored word is "challange", unlike the label's spelling, so code that reads the mode
        // has to compare with exactly this.
        Assert.Equal("challange", m.Store.GetString("Mode"));
        Assert.False(m.Shown("Modes"));
        Assert.Equal("MODE: CHALLENGE", m.Text("ModeText"));
        m.Click("ModeButton");
        m.Host.RunSeconds(0.4f);
        m.Click("FreeModeChoice");
        Assert.Equal("free", m.Store.GetString("Mode"));

        // Esc (or CLOSE) leaves the choice without a mode change, and the menu stays open under it.
        m.Click("ModeButton");
        m.Host.RunSeconds(0.4f);
        m.Host.Tap(Key.Escape);
        // Long enough for a scene change or a late mode write to show up if Esc had also acted on
        // the menu underneath.
        m.Host.RunSeconds(2.5f);
        Assert.False(m.Shown("Modes"));
        Assert.Equal("CarClub", m.Runtime.Scenes.ActiveSceneName);
        Assert.Equal("free", m.Store.GetString("Mode"));
        m.Click("ModeButton");
        m.Host.RunSeconds(0.4f);
        m.Click("ModesClose");
        Assert.False(m.Shown("Modes"));
        Assert.Equal("MODE: FREE ROAM", m.Text("ModeText"));
    }

    [Fact]
    public void Menu_shows_the_club_balance_left_after_an_unlock_on_the_car_screen()
    {
        using var m = new ClubHost(s => s.SetInt("COINSEARNED", 500)).Start();
        Assert.Equal("500", m.Text("CoinText"));
        m.Click("ClubPlayButton");
        m.Click("NextCar");
        // Buys car 1 for a price of 200, leaving 300. The menu must read the balance again when it
        // is shown, since its label said 500 before.
        m.Cars.UnlockDog(200);
        Assert.Equal(300, m.Store.GetInt("COINSEARNED"));
        m.Click("BackButton");
        m.Host.Step();
        Assert.True(m.Shown("MenuCanvas"));
        Assert.Equal("300", m.Text("CoinText"));
    }

    [Fact]
    public void Video_reward_pays_50_club_coins_once_with_its_message_for_two_seconds()
    {
        using var m = new ClubHost(s => s.SetInt("COINSEARNED", 20)).Start();
        m.Menu.RewardedToUser();
        // 20 plus 50 makes 70, in club coins only. The message goes after two seconds: there at
        // 1.9, gone at 2.1.
        Assert.Equal(70, m.Store.GetInt("COINSEARNED"));
        Assert.False(m.Store.HasKey("TotalScore"));
        Assert.Equal(MainMenuManager.RewardText, m.Find("RewardedPopup").GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal("70", m.Text("CoinText"));
        m.Host.RunSeconds(1.9f);
        Assert.True(m.Shown("RewardedPopup"));
        m.Host.RunSeconds(0.2f);
        Assert.False(m.Shown("RewardedPopup"));
    }

    [Fact]
    public void Quit_asks_first_and_the_store_link_names_the_game()
    {
        using var m = new ClubHost().Start();
        // The headless platform records opened links and quit requests, so both can be checked
        // without leaving the test.
        var platform = (HeadlessPlatform)m.Runtime.Platform;
        m.Click("ClubRateButton");
        Assert.Equal("market://details?id=com.uplift.game", platform.OpenedUrls[^1]);

        m.Click("ClubQuitButton");
        m.Host.RunSeconds(0.4f);
        // No has to close the dialog and leave the game running, and the dialog must open again
        // afterwards.
        m.Click("ExitNo");
        Assert.False(m.Shown("ExitDialog"));
        Assert.False(platform.QuitRequested);
        m.Click("ClubQuitButton");
        m.Host.RunSeconds(0.4f);
        m.Click("ExitYes");
        Assert.True(platform.QuitRequested);
    }

    [Fact]
    public void Credits_from_either_menu_go_back_to_the_main_menu_by_themselves_or_at_once_on_the_button()
    {
        using var m = new ClubHost().Start();
        m.Click("ClubSettingsButton");
        m.Host.RunSeconds(0.4f);
        m.Click("ClubCreditsButton");
        m.RunUntilScene(GameContent.Credits);
        // The timed return comes only after more than 7.5 seconds. Opened from the club, the
        // credits still lead to the main menu and not back to the club.
        m.Host.RunSeconds(7.5f);
        Assert.Equal(GameContent.Credits, m.Runtime.Scenes.ActiveSceneName);
        m.RunUntilScene(GameContent.MainMenu);

        m.Host.Step(2);
        m.Click("SettingsButton");
        m.Host.RunSeconds(0.4f);
        m.Click("CreditsButton");
        m.RunUntilScene(GameContent.Credits);
        m.Host.Step(2);
        m.Click("CreditsBack");
        m.RunUntilScene(GameContent.MainMenu);
    }
}

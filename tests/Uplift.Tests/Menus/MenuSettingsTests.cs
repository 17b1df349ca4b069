/*
 * Exercises the settings and quit pop-ups against the runtime's audio, quality and screen state
 * and against the store. Tests seed values before the menu starts to check loading, then click
 * controls and compare the applied value with the stored one. Pop-ups open and close over time, so
 * clicks and visibility checks are separated by timed runs.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>The settings and quit pop-ups.</summary>
public class MenuSettingsTests
{
    [Fact]
    public void Settings_apply_and_store_volume_and_quality_while_the_toggles_store_nothing()
    {
        // Seeds values that differ from the defaults, so the next two checks prove they were
        // loaded.
        using var m = new MenuHost(s => { s.SetFloat("sounds", 0.5f); s.SetInt("Quality", 3); }).Start();
        Assert.Equal(0.5f, m.Runtime.Audio.MasterVolume);
        Assert.Equal(3, m.Runtime.Quality.Level);

        m.Click("SettingsButton");
        m.Host.RunSeconds(0.4f);
        // Setting the value stands in for a drag; it must raise the slider's change handling,
        // which applies and stores the volume.
        m.Find("VolumeSlider").GetComponent<UiSlider>()!.Value = 0.3f;
        Assert.Equal((0.3f, 0.3f), (m.Runtime.Audio.MasterVolume, m.Store.GetFloat("sounds")));
        Assert.Equal("30%", m.Text("VolumeValue"));

        m.Click("QualityHigh");
        Assert.Equal((6, 6), (m.Runtime.Quality.Level, m.Store.GetInt("Quality")));
        m.Click("FullscreenButton");
        Assert.True(m.Runtime.Screen.FullscreenRequest);
        Assert.Equal("ON", m.Text("FullscreenLabel"));

        // The mute pair changes the live volume alone. Unmuting goes to full volume, 1, not back
        // to the slider's 0.3, while the store still holds 0.3 for the next start.
        m.Click("SoundOff");
        Assert.Equal(0f, m.Runtime.Audio.MasterVolume);
        Assert.True(m.Shown("SoundOnn") && !m.Shown("SoundOff"));
        m.Click("SoundOnn");
        Assert.Equal(1f, m.Runtime.Audio.MasterVolume);
        Assert.Equal(0.3f, m.Store.GetFloat("sounds"));

        m.Click("SettingsClose");
        // Up turns true as soon as closing begins, but the panel stays visible for about a second:
        // still there after 0.9 seconds, gone after 1.1.
        Assert.True(m.Menu.SettingPop!.Up);
        m.Host.RunSeconds(0.9f);
        Assert.True(m.Shown("SettingsPanel"));
        m.Host.RunSeconds(0.2f);
        Assert.False(m.Shown("SettingsPanel"));
        Assert.True(m.Shown("MainMenu"));
    }

    /// <summary>
    /// Null leaves the key unset. Zero is a valid choice, the automatic scale, and must not be
    /// taken for a missing value; 55 and -3 match no button and fall back to 100.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(85, 85)]
    [InlineData(0, 0)]
    [InlineData(55, 100)]
    [InlineData(-3, 100)]
    public void Stored_resolution_scale_is_applied_and_marked_and_unknown_values_mean_full_size(int? stored, int applied)
    {
        using var m = new MenuHost(s => { if (stored is { } v) s.SetInt(MenuSettings.ResolutionScaleKey, v); }).Start();
        Assert.Equal(applied, m.Runtime.Quality.ResolutionScale);
        var settings = FindSettings(m);
        // Collects all buttons in the chosen colour, so the comparison fails if none or two are
        // marked. A scale of 85 expects "Resolution85", and 0 expects "ResolutionAuto".
        var marked = settings.ResolutionButtons.Where(b => b.GetComponent<UiImage>()!.Color == settings.ChosenColor).Select(b => b.Object.Name);
        Assert.Equal(new[] { applied == 0 ? "ResolutionAuto" : "Resolution" + applied }, marked);
    }

    [Fact]
    public void Resolution_buttons_store_the_scale_and_move_the_mark()
    {
        using var m = new MenuHost().Start();
        m.Click("SettingsButton");
        m.Host.RunSeconds(0.4f);
        m.Click("Resolution70");
        Assert.Equal((70, 70), (m.Runtime.Quality.ResolutionScale, m.Store.GetInt(MenuSettings.ResolutionScaleKey)));
        m.Click("ResolutionAuto");
        Assert.Equal((QualitySettings.AutomaticScale, 0), (m.Runtime.Quality.ResolutionScale, m.Store.GetInt(MenuSettings.ResolutionScaleKey)));
        var settings = FindSettings(m);
        Assert.Equal(settings.ChosenColor, m.Find("ResolutionAuto").GetComponent<UiImage>()!.Color);
        // The earlier choice must lose its mark, or two buttons would look selected.
        Assert.Equal(settings.OtherColor, m.Find("Resolution70").GetComponent<UiImage>()!.Color);
    }

    /// <summary>
    /// Also called when the pop-up has never been opened, so the component must be findable without
    /// opening it.
    /// </summary>
    private static MenuSettings FindSettings(MenuHost m) => m.Runtime.Scenes.ActiveScene!.FindComponent<MenuSettings>()!;

    [Fact]
    public void Quit_asks_first_and_no_closes_after_a_second()
    {
        using var m = new MenuHost().Start();
        var platform = (HeadlessPlatform)m.Runtime.Platform;
        m.Click("QuitButton");
        m.Host.RunSeconds(0.4f);
        m.Click("QuitNo");
        m.Host.RunSeconds(1.1f);
        Assert.False(m.Shown("QuitPanel"));
        Assert.False(platform.QuitRequested);

        m.Click("QuitButton");
        m.Host.RunSeconds(0.4f);
        // Closing with NO left Up true; opening again has to clear it.
        Assert.False(m.Menu.QuitPop!.Up);
        m.Click("QuitYes");
        Assert.True(platform.QuitRequested);
    }
}

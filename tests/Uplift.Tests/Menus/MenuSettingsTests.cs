using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>The settings and quit pop-ups.</summary>
public class MenuSettingsTests
{
    [Fact]
    public void Settings_apply_and_store_volume_and_quality_while_the_toggles_store_nothing()
    {
        using var m = new MenuHost(s => { s.SetFloat("sounds", 0.5f); s.SetInt("Quality", 3); }).Start();
        Assert.Equal(0.5f, m.Runtime.Audio.MasterVolume);
        Assert.Equal(3, m.Runtime.Quality.Level);

        m.Click("SettingsButton");
        m.Host.RunSeconds(0.4f);
        m.Find("VolumeSlider").GetComponent<UiSlider>()!.Value = 0.3f;
        Assert.Equal((0.3f, 0.3f), (m.Runtime.Audio.MasterVolume, m.Store.GetFloat("sounds")));
        Assert.Equal("30%", m.Text("VolumeValue"));

        m.Click("QualityHigh");
        Assert.Equal((6, 6), (m.Runtime.Quality.Level, m.Store.GetInt("Quality")));
        m.Click("FullscreenButton");
        Assert.True(m.Runtime.Screen.FullscreenRequest);
        Assert.Equal("ON", m.Text("FullscreenLabel"));

        m.Click("SoundOff");
        Assert.Equal(0f, m.Runtime.Audio.MasterVolume);
        Assert.True(m.Shown("SoundOnn") && !m.Shown("SoundOff"));
        m.Click("SoundOnn");
        Assert.Equal(1f, m.Runtime.Audio.MasterVolume);
        Assert.Equal(0.3f, m.Store.GetFloat("sounds"));

        m.Click("SettingsClose");
        Assert.True(m.Menu.SettingPop!.Up);
        m.Host.RunSeconds(0.9f);
        Assert.True(m.Shown("SettingsPanel"));
        m.Host.RunSeconds(0.2f);
        Assert.False(m.Shown("SettingsPanel"));
        Assert.True(m.Shown("MainMenu"));
    }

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
        Assert.False(m.Menu.QuitPop!.Up);
        m.Click("QuitYes");
        Assert.True(platform.QuitRequested);
    }
}

/*
 * Checks the ad screens from two sides: the scaling helpers through a resized simulated screen,
 * and the ads test scene by running it headless and calling its button handlers directly. The
 * scene test walks from the ads test scene to the gameplay test and on to the main menu, stepping
 * frames after each scene change before it reads the active scene.
 */
using Uplift.Content;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Ads;

public class AdTestScreenTests
{
    /// <summary>
    /// Widths scale against 1280 and heights against 720. At 1920 wide the factor is 1.5, so 1280
    /// becomes 1920 one way and 960 becomes 640 the other.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280f, 1920f, 960f, 640f)]
    [InlineData(1280, 720, 1280f, 1280f, 960f, 960f)]
    [InlineData(640, 360, 640f, 320f, 320f, 640f)]
    public void The_scaling_helpers_convert_between_the_reference_and_the_real_screen(int w, int h, float m, float expectedM, float r, float expectedR)
    {
        using var world = new AdWorld();
        world.Runtime.Screen.Width = w;
        world.Runtime.Screen.Height = h;
        Assert.Equal(expectedM, AppController_ZQ.getMWidth(m), 3);
        Assert.Equal(expectedR, AppController_ZQ.getRWidth(r), 3);
        Assert.Equal(h, AppController_ZQ.getMHeight(720f), 3);
        Assert.Equal(720f, AppController_ZQ.getRHeight(h), 3);
    }

    [Fact]
    public void The_play_test_screen_switches_its_panels_and_the_load_panel_removes_itself()
    {
        // Statics outlive a test, and this one builds its host without AdWorld, whose constructor
        // would have reset them.
        AdStatics.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Start(GameContent.AdsTest);
        var loading = host.Runtime.Scenes.ActiveScene!.Find("AdsLoadPannel");
        Assert.NotNull(loading);
        host.RunSeconds(0.4f);
        Assert.Null(host.Runtime.Scenes.ActiveScene!.Find("AdsLoadPannel"));

        host.Runtime.Scenes.ActiveScene!.FindComponent<AdsTest_ZQ>()!.BtnGamePlay();
        host.Step(3);
        Assert.Equal(GameContent.GamePlay, host.Runtime.Scenes.ActiveSceneName);
        var test = host.Runtime.Scenes.ActiveScene!.FindComponent<GamePlayTest>()!;
        test.btnGameSuccess();
        Assert.True(test.gameSuccessPannel!.ActiveSelf);
        Assert.False(test.gameOn!.ActiveSelf);
        test.btnBack();
        Assert.False(test.gameSuccessPannel.ActiveSelf);
        Assert.True(test.gameOn.ActiveSelf);
        test.btnBackMainMenu();
        host.Step(3);
        Assert.Equal(GameContent.MainMenu, host.Runtime.Scenes.ActiveSceneName);
    }
}

/*
 * Builds two bare scenes for trying out ads by hand. Each creates its test component first, since
 * the buttons are bound to that component's methods, and then fills the component's panel fields
 * with the panels it lays out. Panels come from TestPanel, which puts them in the same place, so
 * the builders leave at most one of them visible at the start. Row lays out the buttons.
 */
using System.Numerics;
using Uplift.Content.Ads;
using Uplift.Content.Building;
using Uplift.Content.Menus;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Scenes;

/// <summary>
/// Two screens that exercise the ad placements without the real game screens: "AdsTest" (main-menu and
/// selection panels, and a button for each network's own ads) and "GamePlay" (pause, game-over and
/// success panels).
/// </summary>
public static class AdTestScenes
{
    public static void BuildMenuTest(Scene scene)
    {
        AdContent.AddServices(scene);
        AdContent.AddChecker(scene);
        Camera(scene);
        var canvas = Ui.Root(scene, "Canvas");
        // Both components must exist before the rows below, because expressions such as
        // test.BtnMainMenu bind a button to this very instance.
        var test = scene.CreateObject("AdsTest").AddComponent<AdsTest_ZQ>();
        var facade = scene.CreateObject("ShowAds").AddComponent<ShowAds_ZQ>();

        Ui.Label(canvas, "Title", "AD TEST: MENUS", Anchor.Top, new Vector2(0, 50), new Vector2(900, 56), 44f, MenuTheme.Accent).Bold = true;
        test.MainMenuPannel = TestPanel(canvas, "MainMenuPannel", "Main menu placement");
        // The placement is attached to the panel itself, which ties the ad location to that panel
        // and not to the scene.
        AdContent.Placement(test.MainMenuPannel, AdsCallerZQ.AdLocation.MainMenu);
        test.selectionPannel = TestPanel(canvas, "selectionPannel", "Selection placement");
        AdContent.Placement(test.selectionPannel, AdsCallerZQ.AdLocation.Selection);
        // Both panels share one position, so the second starts hidden to keep it from covering the
        // first.
        test.selectionPannel.SetActive(false);

        var row = new (string Caption, Action Act)[] { ("MAIN MENU", test.BtnMainMenu), ("SELECTION", test.BtnSelection), ("GAME PLAY", test.BtnGamePlay) };
        Row(canvas, row, 130f);
        // The three ad rows sit 70 apart with buttons 56 high, leaving a gap of 14, the same as
        // between columns.
        Row(canvas, new (string, Action)[]
        {
            ("CB MENU END", facade.ChartBoostMMEnd), ("CB LOOP END", facade.ChartBoostGLEnd), ("CB STATIC", facade.ChartBoostStatic), ("CB MENU START", facade.ChartBoost),
        }, 480f);
        Row(canvas, new (string, Action)[]
        {
            ("ADMOB", facade.AdMobInterstitial), ("BANNER", facade.AdMobBanner), ("HIDE BANNER", facade.HideAdMobBanner), ("DESTROY BANNER", facade.DestroyAdMobBanner),
        }, 550f);
        // The widest row: six buttons of 190 with five gaps of 14 take 1210 units, which the
        // canvas width must hold.
        Row(canvas, new (string, Action)[]
        {
            ("APPLOVIN", facade.ShowAppLovin), ("LOVIN BANNER", facade.ShowAppLovinBanner), ("LOVIN REWARDED", facade.ShowAppLovinRewarded),
            ("VIDEO", facade.ShowVendor), ("REWARDED", facade.ShowRewardedAd), ("VUNGLE", facade.ShowVungle),
        }, 620f);

        // The loading panel that removes itself once shown.
        var loading = Ui.Screen(Ui.Root(scene, "Overlay", 20), "AdsLoadPannel", MenuTheme.Dim);
        Ui.Label(loading, "Text", "Loading...", Anchor.Center, Vector2.Zero, new Vector2(400, 60), 40f);
        // The panel has a root of its own, so when it goes the test canvas and its buttons stay.
        loading.AddComponent<DestroyAdsLoadPannel>();
    }

    /// <summary>
    /// Calls AddChecker but, unlike BuildMenuTest, not AddServices.
    /// </summary>
    public static void BuildPlayTest(Scene scene)
    {
        AdContent.AddChecker(scene);
        Camera(scene);
        var canvas = Ui.Root(scene, "Canvas");
        var test = scene.CreateObject("GamePlayTest").AddComponent<GamePlayTest>();
        Ui.Label(canvas, "Title", "AD TEST: PLAY", Anchor.Top, new Vector2(0, 50), new Vector2(900, 56), 44f, MenuTheme.Accent).Bold = true;

        // A group without a look of its own: label and buttons are its children, so hiding gameOn
        // hides the whole playing state at once.
        test.gameOn = Ui.Group(canvas, "gameOn", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        Ui.Label(test.gameOn, "Playing", "Playing...", Anchor.Center, new Vector2(0, -60), new Vector2(600, 60), 40f);
        Row(test.gameOn, new (string, Action)[] { ("PAUSE", test.btnPause), ("GAME OVER", test.btnGameOver), ("SUCCESS", test.btnGameSuccess) }, 480f);

        test.pasuePannel = PlayPanel(canvas, "pasuePannel", "Paused", test, AdsCallerZQ.AdLocation.Pause);
        // Losing and winning share the GameEnd location, so both panels exercise the same
        // placement; Pause has its own.
        test.gameOverPannel = PlayPanel(canvas, "gameOverPannel", "Game Over", test, AdsCallerZQ.AdLocation.GameEnd);
        test.gameSuccessPannel = PlayPanel(canvas, "gameSuccessPannel", "Success", test, AdsCallerZQ.AdLocation.GameEnd);
    }

    /// <summary>
    /// Takes the test component so that BACK and MAIN MENU act on the same instance in each panel.
    /// </summary>
    private static SceneObject PlayPanel(SceneObject canvas, string name, string title, GamePlayTest test, AdsCallerZQ.AdLocation location)
    {
        var panel = TestPanel(canvas, name, title);
        AdContent.Placement(panel, location);
        // Centres at -130 and 130 with a width of 220 leave 40 between the two buttons.
        MenuWidgets.CaptionButton(panel, "BackButton", "BACK", null, Anchor.Bottom, new Vector2(-130, -40), new Vector2(220, 60), test.btnBack, MenuTheme.Secondary, 26f);
        MenuWidgets.CaptionButton(panel, "MainMenuButton", "MAIN MENU", "home", Anchor.Bottom, new Vector2(130, -40), new Vector2(220, 60), test.btnBackMainMenu, MenuTheme.Accent, 26f);
        // Hidden after the placement and buttons are attached, so the panel is complete when the
        // test component shows it.
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject TestPanel(SceneObject canvas, string name, string title)
    {
        var panel = Ui.Panel(canvas, name, Anchor.Center, new Vector2(0, -50), new Vector2(620, 220), MenuTheme.PanelRaised);
        Ui.Label(panel, "Title", title, Anchor.Top, new Vector2(0, 60), new Vector2(560, 50), 36f);
        return panel;
    }

    /// <summary>
    /// Centres a row on its parent. The y is measured from the top edge.
    /// </summary>
    private static void Row(SceneObject parent, IReadOnlyList<(string Caption, Action Act)> buttons, float y)
    {
        const float width = 190f, gap = 14f;
        // Half the distance between the first and last centres: three buttons start at -204 and
        // sit at -204, 0 and 204, while a single one sits at 0. An empty list draws nothing.
        var left = -(buttons.Count - 1) * (width + gap) / 2f;
        for (var i = 0; i < buttons.Count; i++)
        {
            var (caption, act) = buttons[i];
            // The caption also makes the object's name, with spaces replaced: "HIDE BANNER"
            // becomes HIDE_BANNER. Changing a caption therefore renames the object.
            MenuWidgets.CaptionButton(parent, caption.Replace(' ', '_'), caption, null, Anchor.Top, new Vector2(left + i * (width + gap), y), new Vector2(width, 56), act, MenuTheme.Panel, 20f);
        }
    }

    private static void Camera(Scene scene)
    {
        var cam = scene.CreateObject("Camera", new Vector3(0, 2, -6));
        // Supplies the dark backdrop behind the panels.
        cam.AddComponent<SceneCamera>(c => c.Background = new Color4(0.03f, 0.05f, 0.1f));
    }
}

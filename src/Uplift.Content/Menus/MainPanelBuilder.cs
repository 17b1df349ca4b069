/*
 * Builds the main menu panel and binds its buttons straight to MenuController methods, so a tap
 * goes to the controller with no logic in between. The balance is the exception: its label goes to
 * a BalanceText component on the panel and not to the controller. The panel is returned inactive,
 * so the caller has to see to it being shown.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The main menu panel: title, play and garage, settings, links and quit.</summary>
public static class MainPanelBuilder
{
    public static SceneObject Build(SceneObject canvas, MenuController menu)
    {
        var panel = Ui.Screen(canvas, "MainMenu");
        Ui.Image(panel, "SideShade", Anchor.Left, new Vector2(280, 0), new Vector2(560, 720), new Color4(0.02f, 0.03f, 0.08f, 0.55f));

        var title = Ui.Label(panel, "Title", "UPLIFT", Anchor.TopLeft, new Vector2(260, 120), new Vector2(480, 120), 110f, MenuTheme.Accent);
        title.Bold = true;
        Ui.Label(panel, "Subtitle", "DRIVE  -  FLY  -  RESCUE", Anchor.TopLeft, new Vector2(260, 195), new Vector2(480, 36), 26f, MenuTheme.Secondary);

        // Captions and method names cross here: PLAY calls menu.Garage, while the GARAGE button
        // below calls menu.Shop. Go by the method when rewiring either.
        MenuWidgets.CaptionButton(panel, "PlayButton", "PLAY", "play", Anchor.Left, new Vector2(260, 10), new Vector2(380, 100), menu.Garage, MenuTheme.Accent, 48f);
        MenuWidgets.CaptionButton(panel, "ShopButton", "GARAGE", "car", Anchor.Left, new Vector2(260, 130), new Vector2(380, 76), menu.Shop, MenuTheme.Secondary, 34f);
        MenuWidgets.CaptionButton(panel, "CarClubButton", "CAR CLUB", "star", Anchor.Left, new Vector2(260, 218), new Vector2(380, 64), menu.CarClub, new Color4(0.46f, 0.32f, 0.82f), 28f);

        MenuWidgets.IconButton(panel, "SettingsButton", "gear", Anchor.BottomLeft, new Vector2(110, -70), 76f, menu.Settings, MenuTheme.Panel);
        MenuWidgets.CaptionButton(panel, "MoreGamesButton", "MORE GAMES", "play", Anchor.BottomLeft, new Vector2(275, -70), new Vector2(230, 64), menu.MoreGames, MenuTheme.Panel, 22f);
        MenuWidgets.CaptionButton(panel, "RateButton", "RATE US", "star", Anchor.BottomLeft, new Vector2(472, -70), new Vector2(160, 64), menu.RateUs, MenuTheme.Panel, 22f);

        // A null sprite makes CaptionButton leave out the icon and centre the caption over the
        // full width.
        var quit = MenuWidgets.CaptionButton(panel, "QuitButton", "QUIT", null, Anchor.TopRight, new Vector2(-100, 56), new Vector2(150, 60), menu.Quit, MenuTheme.Danger, 26f);
        quit.Shortcut = Key.Escape;
        // The pill spans 205 to 435 units from the right edge and the quit button 25 to 175, so 30
        // units stay free between them.
        var balance = MenuWidgets.CoinPill(panel, "Balance", Anchor.TopRight, new Vector2(-320, 56), new Vector2(230, 60), "MainScoreText");
        panel.AddComponent<BalanceText>(b => b.label = balance);

        panel.SetActive(false);
        return panel;
    }
}

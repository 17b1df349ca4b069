/*
 * Lays out the coin store as a centred row of cards and connects them to one Store component. For
 * each StoreScheme it creates a matching Store.Schemes entry, which keeps the label that shows
 * progress, and a button that calls Video with the card's index. The panel is returned hidden, for
 * the caller to show.
 */
using System.Globalization;
using System.Numerics;
using Uplift.Content.Ads;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The coin store reached from the garage: one card per video scheme, each with its progress and a watch button.</summary>
public static class StorePanelBuilder
{
    public static SceneObject Build(SceneObject canvas, MenuController menu, IReadOnlyList<StoreScheme> schemes)
    {
        var panel = Ui.Screen(canvas, "Store", MenuTheme.Dim);
        MenuWidgets.Heading(panel, "COIN STORE");
        MenuWidgets.BackButton(panel, menu.StoreBack);
        var score = MenuWidgets.CoinPill(panel, "Balance", Anchor.TopRight, new Vector2(-190, 56), new Vector2(230, 60), "ScoreText");
        Ui.Label(panel, "Hint", "Watch videos to earn coins", Anchor.Top, new Vector2(0, 150), new Vector2(700, 36), 26f, MenuTheme.Muted);

        // Created before the cards because their buttons capture it; it joins the panel only once
        // its schemes are filled in.
        var store = new Store { ScoreText = score };
        const float width = 300f, gap = 40f;
        // Centre of the first card, chosen so the row is symmetric about zero: three schemes give
        // -340, 0 and 340.
        var left = -(schemes.Count - 1) * (width + gap) / 2f;
        for (var i = 0; i < schemes.Count; i++)
        {
            var s = schemes[i];
            // A copy for the click handler. Capturing i itself would make each button pass the
            // final count.
            var index = i;
            var card = Ui.Panel(panel, "Scheme" + i.ToString(CultureInfo.InvariantCulture), Anchor.Center, new Vector2(left + i * (width + gap), 60), new Vector2(width, 340), MenuTheme.PanelRaised);
            // Zero videos marks a scheme that pays for each video, so its title and progress text
            // are replaced below.
            var videos = s.Videos == 1 ? "1 VIDEO" : s.Videos.ToString(CultureInfo.InvariantCulture) + " VIDEOS";
            var title = Ui.Label(card, "Title", s.Videos == 0 ? "EVERY VIDEO" : videos, Anchor.Top, new Vector2(0, 40), new Vector2(270, 40), 30f);
            title.Bold = true;
            Ui.Image(card, "Coin", Anchor.Top, new Vector2(-70, 110), new Vector2(56, 56), MenuTheme.Gold, "coin");
            var reward = Ui.Label(card, "Reward", s.Reward.ToString(CultureInfo.InvariantCulture), Anchor.Top, new Vector2(30, 110), new Vector2(160, 56), 44f, MenuTheme.Gold);
            reward.Bold = true;
            var scheme = new Store.Schemes { NumberOfTurns = s.Videos, Reward = s.Reward };
            scheme.TurnsText = Ui.Label(card, "TurnsText", s.Videos == 0 ? "each video pays" : Store.Progress(scheme), Anchor.Top, new Vector2(0, 180), new Vector2(250, 40), 30f, MenuTheme.Muted);
            // Added in card order, to line up with the index the button sends to Video.
            store.schemes.Add(scheme);
            MenuWidgets.CaptionButton(card, "WatchButton", "WATCH", "play", Anchor.Bottom, new Vector2(0, -50), new Vector2(230, 68), () => store.Video(index), MenuTheme.Positive, 28f);
        }
        panel.AddComponent(store);
        panel.SetActive(false);
        return panel;
    }
}

/*
 * Builds the garage screen and leaves it hidden for the menu to open. Build lays out the parts
 * that every vehicle shares, then makes one stat card per catalog entry through StatCard. The link
 * to MenuController is its lists: Build adds to Specs and Prices, StatCard to BuyButtons and
 * SelectButtons, one entry per vehicle in catalog order, so one index reaches a vehicle's card,
 * price and buttons. Clicks go straight to controller methods, except a purchase, which passes
 * through Buy so that a refusal can be shown.
 */
using System.Globalization;
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The garage panel: each vehicle's stat card, buying, choosing, the video button and the way to the coin store.</summary>
public static class GaragePanelBuilder
{
    public const int VideoReward = Data_ZQ.GarageReward;

    /// <summary>
    /// The controller's lists are appended to and not cleared, so they must be empty on entry for
    /// list positions to equal catalog indices. An index in shown outside the catalog leaves all
    /// cards hidden.
    /// </summary>
    public static SceneObject Build(SceneObject canvas, MenuController menu, GarageCatalog catalog, int shown)
    {
        var panel = Ui.Screen(canvas, "Garage");
        MenuWidgets.Heading(panel, "GARAGE");
        MenuWidgets.BackButton(panel, menu.GarageBack);

        menu.ShopScoreText = MenuWidgets.CoinPill(panel, "Balance", Anchor.TopRight, new Vector2(-190, 56), new Vector2(230, 60), "ShopScoreText");
        // Caption and payout both come from VideoReward, so the amount promised is the amount
        // passed on.
        MenuWidgets.CaptionButton(panel, "VideoButton", "+" + VideoReward.ToString(CultureInfo.InvariantCulture), "play", Anchor.TopRight,
            new Vector2(-165, 130), new Vector2(180, 56), () => menu.WatchVideotoAddScore(VideoReward), MenuTheme.Positive, 26f);
        MenuWidgets.CaptionButton(panel, "StoreButton", "STORE", "coin", Anchor.TopRight, new Vector2(-365, 130), new Vector2(170, 56), menu.Store, MenuTheme.Secondary, 26f);

        // The same arrow sprite serves both directions: turned 180 degrees here, unturned for the
        // next button.
        var previous = MenuWidgets.IconButton(panel, "PreviousVehicle", "arrow", Anchor.Left, new Vector2(ShowroomLayout.PreviousArrowX, ShowroomLayout.ArrowY), ShowroomLayout.ArrowSize, menu.Previousheli, MenuTheme.Panel, 180f);
        previous.Shortcut = Key.Left;
        var next = MenuWidgets.IconButton(panel, "NextVehicle", "arrow", Anchor.Right, new Vector2(ShowroomLayout.NextArrowX, ShowroomLayout.ArrowY), ShowroomLayout.ArrowSize, menu.Nextheli, MenuTheme.Panel);
        next.Shortcut = Key.Right;
        panel.AddComponent<PagerArrows>(a => { a.previous = previous.Object; a.next = next.Object; });

        // Price tag under the stand; hidden while the label is empty (owned vehicles).
        var priceHolder = Ui.Group(panel, "PriceHolder", Anchor.Bottom, new Vector2(ShowroomLayout.ColumnCentreX, -70), new Vector2(220, 64));
        var tag = Ui.Panel(priceHolder, "PriceTag", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuTheme.Panel);
        Ui.Image(tag, "Coin", Anchor.Left, new Vector2(36, 0), new Vector2(42, 42), MenuTheme.Gold, "coin");
        menu.PriceText = Ui.Label(tag, "PriceText", "", Anchor.Center, new Vector2(22, 0), new Vector2(150, 60), 32f, MenuTheme.Gold);
        menu.PriceText.Bold = true;
        // The component sits on the holder and switches the tag inside it, so hiding the tag
        // leaves the component's own object active.
        priceHolder.AddComponent<HideWhenEmpty>(h => { h.Label = menu.PriceText; h.Target = tag; });

        for (var i = 0; i < catalog.Vehicles.Count; i++)
        {
            var v = catalog.Vehicles[i];
            var info = StatCard(panel, menu, i, v);
            info.SetActive(i == shown);
            menu.Specs.Add(info);
            menu.Prices.Add(v.Price);
        }

        panel.SetActive(false);
        return panel;
    }

    private static SceneObject StatCard(SceneObject garage, MenuController menu, int index, GarageVehicle v)
    {
        var info = Ui.Panel(garage, "StatCard" + index.ToString(CultureInfo.InvariantCulture), Anchor.Left, new Vector2(190, 40), new Vector2(300, 440), MenuTheme.Panel);
        MenuWidgets.VehicleStats(info, v);

        // The caption and the click action share this value, read when the card is built, so the
        // price shown is the price charged.
        var price = v.Price;
        var buy = MenuWidgets.CaptionButton(info, "BuyButton" + index.ToString(CultureInfo.InvariantCulture),
            "BUY " + price.ToString(CultureInfo.InvariantCulture), "coin", Anchor.Bottom, new Vector2(0, -52), new Vector2(250, 72),
            () => Buy(menu, index, price), MenuTheme.Accent, 28f);
        // Vehicle 0 is owned from the start; the others show their stored ownership once the menu starts.
        var owned = index == 0;
        // Buy and select occupy the same place on the card, so just one of the two may be active
        // at a time.
        buy.Object.SetActive(!owned);
        menu.BuyButtons.Add(buy.Object);

        var select = MenuWidgets.CaptionButton(info, "SelectButton" + index.ToString(CultureInfo.InvariantCulture),
            "SELECT", "play", Anchor.Bottom, new Vector2(0, -52), new Vector2(250, 72), () => menu.SelecItemsBall(index), MenuTheme.Positive, 30f);
        // Shown with the select button, so an owned vehicle says so where a buyable one shows its price.
        var badge = Ui.Label(select.Object, "Owned", "OWNED", Anchor.Top, new Vector2(0, -26), new Vector2(250, 30), 24f, MenuTheme.Gold);
        badge.Bold = true;
        select.Object.SetActive(owned);
        menu.SelectButtons.Add(select);
        return info;
    }

    /// <summary>A refused buy says why and clears the stand; the controller puts the stand back 2 s later.</summary>
    private static void Buy(MenuController menu, int index, int price)
    {
        // The price check is given no vehicle, so the index has to reach the controller first.
        menu.GetBallIndex(index);
        menu.CheckPurchaseBall(price);
        // The outcome is read back from the store: 1 means owned. A missing entry reads as 0 and
        // counts as a refusal.
        if (menu.Runtime.Store.GetInt(MenuKeys.ItemBought(index), 0) == 1) return;
        menu.MyUIScreens.NotEnoughMoney?.SetActive(true);
        menu.helicopterPArent?.SetActive(false);
    }
}

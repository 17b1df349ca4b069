using System.Globalization;
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus.Club;

/// <summary>The car club's car screen: a card per car with its lock and price, the step arrows and play.</summary>
public static class ClubCarsBuilder
{
    public static SceneObject Build(SceneObject canvas, DogSelectionManager cars, GarageCatalog catalog)
    {
        var panel = Ui.Screen(canvas, "CarCanvas");
        MenuWidgets.Heading(panel, "CHOOSE YOUR CAR");
        MenuWidgets.BackButton(panel, cars.BackToMainCanvas);
        cars.coinText = ClubMenuBuilder.ClubCoins(panel, "ClubCoinText", new Vector2(-190, 56));
        MenuWidgets.CaptionButton(panel, "CarsVideoButton", "+" + DogSelectionManager.VideoReward.ToString(CultureInfo.InvariantCulture), "play", Anchor.TopRight,
            new Vector2(-165, 130), new Vector2(180, 56), cars.WatchRewardedVideo, MenuTheme.Positive, 26f);

        // Both arrows use the same picture; the trailing 180 turns this one round to point back.
        var back = MenuWidgets.IconButton(panel, "PreviousCar", "arrow", Anchor.Left, new Vector2(ShowroomLayout.PreviousArrowX, ShowroomLayout.ArrowY), ShowroomLayout.ArrowSize, cars.OnBackPressed, MenuTheme.Panel, 180f);
        back.Shortcut = Key.Left;
        var next = MenuWidgets.IconButton(panel, "NextCar", "arrow", Anchor.Right, new Vector2(ShowroomLayout.NextArrowX, ShowroomLayout.ArrowY), ShowroomLayout.ArrowSize, cars.OnNextPressed, MenuTheme.Panel);
        next.Shortcut = Key.Right;
        // The manager receives the buttons' scene objects, not the button components, so it can
        // switch them on and off whole.
        cars.backBtn = back.Object;
        cars.nextBtn = next.Object;

        cars.lockSprite = Ui.Image(panel, "LockSprite", Anchor.Center, new Vector2(ShowroomLayout.ColumnCentreX, -60), new Vector2(110, 110), Color4.White, "lock");
        var play = MenuWidgets.CaptionButton(panel, "CarPlayButton", "PLAY", "play", Anchor.Bottom, new Vector2(ShowroomLayout.ColumnCentreX, -70), new Vector2(300, 84), cars.Ps_PlayEvent, MenuTheme.Positive, 40f);
        play.Shortcut = Key.Enter;
        cars.Play = play.Object;

        // The smaller of the two counts keeps the loop inside the catalogue: a shorter catalogue
        // gives fewer cards, and vehicles beyond CarCount get none.
        var count = Math.Min(DogSelectionManager.CarCount, catalog.Vehicles.Count);
        var cards = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            cards[i] = Card(panel, cars, i, catalog.Vehicles[i]);
            // Only the first card starts visible, because the cards share one position and would
            // otherwise lie on top of each other.
            cards[i].SetActive(i == 0);
        }
        cars.selectedDogPanel = cards;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A car's card, laid out like the garage's: name, tagline and stat bars, then in the lower part either the
    /// lock overlay (its first child: the price and the unlock button) or, once the car is open, a note saying so.
    /// </summary>
    private static SceneObject Card(SceneObject panel, DogSelectionManager cars, int index, GarageVehicle v)
    {
        var number = index.ToString(CultureInfo.InvariantCulture);
        var card = Ui.Panel(panel, "CarCard" + number, Anchor.Left, new Vector2(190, 40), new Vector2(300, 440), MenuTheme.Panel);

        var locked = Ui.Group(card, "LockOverlay", Anchor.Bottom, LowerPart, LowerSize);
        var price = v.ClubPrice;
        Ui.Label(locked, "Price", "UNLOCK FOR " + price.ToString(CultureInfo.InvariantCulture), Anchor.Top, new Vector2(0, 36), new Vector2(280, 30), 22f, MenuTheme.Gold).Bold = true;
        MenuWidgets.CaptionButton(locked, "UnlockButton" + number, "UNLOCK", "coin", Anchor.Bottom, new Vector2(0, -52), new Vector2(250, 72),
            () => cars.UnlockDog(price), MenuTheme.Accent, 28f);
        // Car 0 is always open.
        locked.SetActive(index != 0);

        var open = Ui.Group(card, "UnlockedNote", Anchor.Bottom, LowerPart, LowerSize);
        Ui.Label(open, "Line", "READY TO DRIVE", Anchor.Top, new Vector2(0, 36), new Vector2(280, 30), 20f, MenuTheme.Muted);
        var tag = Ui.Panel(open, "UnlockedTag", Anchor.Bottom, new Vector2(0, -52), new Vector2(250, 72), MenuTheme.PanelRaised);
        Ui.Image(tag, "Star", Anchor.Left, new Vector2(36, 0), new Vector2(40, 40), MenuTheme.Gold, "star");
        Ui.Label(tag, "Caption", "UNLOCKED", Anchor.Center, new Vector2(20, 0), new Vector2(180, 60), 28f, MenuTheme.Gold).Bold = true;
        open.SetActive(index == 0);
        card.AddComponent<ShowWhileHidden>(w => { w.Hidden = locked; w.Target = open; });

        MenuWidgets.VehicleStats(card, v);
        return card;
    }

    /// <summary>The card's lower part, under the stat bars, where the lock overlay or the unlocked note sits.</summary>
    private static readonly Vector2 LowerPart = new(0, -70);
    /// <summary>
    /// The height of 140 is twice the 70 in LowerPart, which sets the group against the card's
    /// bottom edge; change the two together.
    /// </summary>
    private static readonly Vector2 LowerSize = new(280, 140);

    /// <summary>The too-few-coins pop-up and the success toast of the car screen.</summary>
    public static void BuildPopups(SceneObject root, DogSelectionManager cars)
    {
        cars.notCash = MenuWidgets.MessagePopup(root, "NotCash", "NOT ENOUGH COINS", "Finish levels to earn more career coins.", "coin", cars.OffNoCash);
        cars.successPannel = ClubMenuBuilder.Toast(root, "SuccessPanel");
    }
}

using System.Globalization;
using Uplift.Engine;

namespace Uplift.Game;

// The garage: stepping through the vehicles, buying with "TotalScore" coins and choosing one for play.
public sealed partial class MenuController
{
    /// <summary>Vehicle display objects, index = vehicle index.</summary>
    public List<SceneObject> Helicopters = new();

    /// <summary>Stat cards of the vehicles, same index.</summary>
    public List<SceneObject> Specs = new();

    /// <summary>List price of each vehicle, same index.</summary>
    public List<int> Prices = new();

    /// <summary>Price of the vehicle on display, empty when it is owned.</summary>
    public TextLabel? PriceText;

    /// <summary>Index of the vehicle on display.</summary>
    public int HeliCount;

    /// <summary>Per vehicle, the button that chooses it; shown once the vehicle is owned.</summary>
    public List<UiButton> SelectButtons = new();

    /// <summary>Per vehicle, the buy button; hidden once the vehicle is owned.</summary>
    public List<SceneObject> BuyButtons = new();

    /// <summary>Root of the vehicle display.</summary>
    public SceneObject? helicopterPArent;

    private int ItemIndex;

    public void DelayGarage()
    {
        FadeIn();
        if (PriceText != null) PriceText.Text = "";
        Show(MyUIScreens.Garage);
        GetPreferences();
        Hide(MyUIScreens.MainMenu);
        Show(helicopterPArent);
    }

    /// <summary>Owned vehicles swap their buy button for the select button; the balance is shown again.</summary>
    public void GetPreferences()
    {
        var store = Runtime.Store;
        for (var n = 1; n < SelectButtons.Count; n++)
        {
            if (store.GetInt(MenuKeys.ItemBought(n), 0) != 1) continue;
            Hide(At(BuyButtons, n));
            Show(At(SelectButtons, n)?.Object);
        }
        ShowBalance();
    }

    public void Nextheli()
    {
        if (HeliCount >= Helicopters.Count - 1) return;
        StepTo(HeliCount + 1);
    }

    public void Previousheli()
    {
        if (HeliCount <= 0) return;
        StepTo(HeliCount - 1);
    }

    private void StepTo(int index)
    {
        ShowOnStand(index);
        Click();
    }

    /// <summary>Puts vehicle <paramref name="index"/> (held to the list) on the stand with its stat card and price.</summary>
    private void ShowOnStand(int index)
    {
        if (Helicopters.Count == 0) return;
        Hide(At(Helicopters, HeliCount));
        Hide(At(Specs, HeliCount));
        HeliCount = Math.Clamp(index, 0, Helicopters.Count - 1);
        Show(At(Helicopters, HeliCount));
        Show(At(Specs, HeliCount));
        GetPreferences();
        ShowPrice();
    }

    /// <summary>Empty for an owned vehicle, else its list price; nothing when the list has no entry.</summary>
    private void ShowPrice()
    {
        if (PriceText == null) return;
        // Vehicle 0 is owned from the start without a stored flag.
        var owned = HeliCount == 0 || Runtime.Store.GetInt(MenuKeys.ItemBought(HeliCount), 0) == 1;
        PriceText.Text = owned || (uint)HeliCount >= (uint)Prices.Count
            ? ""
            : Prices[HeliCount].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The vehicle that the next <see cref="CheckPurchaseBall"/> buys.</summary>
    public void GetBallIndex(int CarNumber) => ItemIndex = CarNumber;

    /// <summary>Buys vehicle <see cref="ItemIndex"/> for the price the button passes.</summary>
    public void CheckPurchaseBall(int price)
    {
        var store = Runtime.Store;
        if (!ProgressRules.TryBuy(Runtime.Store, MenuKeys.TotalScore, price, MenuKeys.ItemBought(ItemIndex)))
        {
            Log.Info($"garage: vehicle {ItemIndex + 1} not bought: it costs {price} coins and the balance is {store.GetInt(MenuKeys.TotalScore, 0)}");
            MySoundAffects.ErrorSoundAffect?.Play();
            if (!IsScheduled(nameof(stopdelay))) Schedule(stopdelay, 2f);
            return;
        }
        var left = store.GetInt(MenuKeys.TotalScore, 0);
        Log.Info($"garage: vehicle {ItemIndex + 1} bought for {price} coins, {left} left");
        if (ShopScoreText != null) ShopScoreText.Text = CoinText.Format(left);
        Hide(At(BuyButtons, ItemIndex));
        Show(At(SelectButtons, ItemIndex)?.Object);
        Conffetti?.Play();
        MySoundAffects.PurchaseSoundAffect?.Play();
        if (PriceText != null) PriceText.Text = "";
    }

    public void stopdelay()
    {
        Hide(MyUIScreens.NotEnoughMoney);
        Show(helicopterPArent);
    }

    /// <summary>Chooses an owned vehicle for play and leads on to the mode choice.</summary>
    public void SelecItemsBall(int CarNumber)
    {
        // A second click while the fade to the mode choice runs would choose again and report it twice.
        if (IsScheduled(nameof(SelectDelay))) return;
        GlobalContant.HeliNumber = CarNumber;
        ChosenVehicle.Remember(Runtime.Store, CarNumber);
        Click();
        Schedule(SelectDelay, 2f);
        FadeOut();
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "Car Selected = ",
            CarNumber.ToString(CultureInfo.InvariantCulture));
    }

    public void SelectDelay()
    {
        FadeIn();
        Hide(MyUIScreens.Garage);
        Show(MyUIScreens.ModeSelection);
        PrepareLevelList();
    }

    /// <summary>One line per garage list that has fewer entries than there are vehicles.</summary>
    private void ReportShortGarageLists()
    {
        var vehicles = Helicopters.Count;
        ReportShort(nameof(Specs), Specs.Count, vehicles);
        ReportShort(nameof(Prices), Prices.Count, vehicles);
        ReportShort(nameof(SelectButtons), SelectButtons.Count, vehicles);
        ReportShort(nameof(BuyButtons), BuyButtons.Count, vehicles);
    }

    private void ReportShort(string list, int count, int vehicles)
    {
        if (count < vehicles)
            Log.Warning($"garage: {list} has {count} entries for {vehicles} vehicles; the missing ones are left out");
    }
}

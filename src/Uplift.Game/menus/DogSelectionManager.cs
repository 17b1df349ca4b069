using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The car club's car screen: one of ten cars at a time, unlocked for coins from the club balance
/// ("COINSEARNED"), then play (free roam at once, or the level canvas in challenge mode). Car k of the
/// screen is garage vehicle k, and the car on display when play starts is the one the level builds.
/// </summary>
public sealed class DogSelectionManager : Component
{
    public const int CarCount = 10;
    public const int VideoReward = 500;
    public const float PopupSeconds = 3f;
    public const string UnlockedText = "You have successfully unlocked the car.";
    public const string RewardText = "You are rewarded 500 coins.";

    private int selectedDogValue;
    public SceneObject[] selectedDogArray = [];

    /// <summary>Per car an information panel; its first child is the car's lock overlay.</summary>
    public SceneObject[] selectedDogPanel = [];

    public SceneObject? nextBtn, backBtn;
    public SceneObject? dogSelectionCanvas, menuCanvas, levelSelectionCanvas;
    public SceneObject? lockSprite;
    public SceneObject? LOADING;
    public SceneObject? Play;
    public SceneObject? notCash;
    public SceneObject? successPannel;
    public SceneObject? Ps_Loading;
    public TextLabel? coinText;
    public TextLabel? ls_cointext;
    private int ActiveDog = 1;

    /// <summary>Optional object removed the first time a car is shown.</summary>
    public SceneObject? perviousObject;

    private Action? offNoCash, offSuccess;

    /// <summary>Index of the car on display.</summary>
    public int SelectedCar => selectedDogValue;

    // After the club's main menu, which freezes time as it starts: the screens the player uses run in normal time.
    public override int ExecutionOrder => 10;

    protected override void OnStart()
    {
        offNoCash = OffNoCash;
        offSuccess = Offsuccess;
        ShowCoins();
        CheckPanel();
        nextBtn?.SetActive(true);
        backBtn?.SetActive(false);
        Clock.TimeScale = 1f;

        if (GlobalContant.IsNext)
        {
            // Back from a finished level with Next: straight to the levels, the car just driven on display.
            GlobalContant.IsNext = false;
            var car = Math.Clamp(GlobalContant.HeliNumber, 0, CarCount - 1);
            menuCanvas?.SetActive(false);
            dogSelectionCanvas?.SetActive(true);
            selectedDogValue = car;
            ShowDog(car);
            nextBtn?.SetActive(car < CarCount - 1);
            backBtn?.SetActive(car > 0);
            ShowLevelCoins();
            levelSelectionCanvas?.SetActive(true);
        }
    }

    /// <summary>Car 0 always; car k once its key ("playerOne" ...) is set.</summary>
    public bool IsUnlocked(int car) => car == 0 || (car >= 1 && car <= CarCount && Runtime.Store.GetInt(PrefsManager.PlayerKey(car), 0) != 0);

    private static void Click() => SoundManager.Click();

    private void ShowCoins()
    {
        if (coinText != null) coinText.Text = CoinText.Format(PrefsManager.GetCoinsValue());
    }

    private void ShowLevelCoins()
    {
        if (ls_cointext != null) ls_cointext.Text = CoinText.Format(PrefsManager.GetCoinsValue());
    }

    private static SceneObject? At(SceneObject[] list, int index) => (uint)index < (uint)list.Length ? list[index] : null;

    private static SceneObject? LockOverlay(SceneObject? panel) => panel != null && panel.ChildCount > 0 ? panel.GetChild(0) : null;

    // ---- car screen ----

    public void RedirectToDogSelection()
    {
        Click();
        dogSelectionCanvas?.SetActive(true);
        menuCanvas?.SetActive(false);
        ShowDog(0);
        selectedDogValue = 0;
        nextBtn?.SetActive(true);
        backBtn?.SetActive(false);
    }

    public void OnNextPressed()
    {
        Click();
        if (selectedDogValue > CarCount - 2) return;
        selectedDogValue++;
        ShowDog(selectedDogValue);
        nextBtn?.SetActive(selectedDogValue != CarCount - 1);
        backBtn?.SetActive(true);
    }

    public void OnBackPressed()
    {
        Click();
        if (selectedDogValue <= 0) return;
        selectedDogValue--;
        ShowDog(selectedDogValue);
        nextBtn?.SetActive(true);
        backBtn?.SetActive(selectedDogValue != 0);
    }

    public void ShowDog(int val)
    {
        ActiveDog = val;
        var unlocked = val == 0 || (val >= 1 && val <= CarCount - 1 && IsUnlocked(val));
        lockSprite?.SetActive(!unlocked);
        Play?.SetActive(unlocked);
        for (var i = 0; i < CarCount; i++)
        {
            At(selectedDogArray, i)?.SetActive(false);
            At(selectedDogPanel, i)?.SetActive(false);
        }
        At(selectedDogArray, val)?.SetActive(true);
        if (perviousObject is { IsDestroyed: false })
        {
            perviousObject.Destroy();
            perviousObject = null;
        }
        At(selectedDogPanel, val)?.SetActive(true);
    }

    /// <summary>Hides the lock overlay of every car unlocked so far.</summary>
    public void CheckPanel()
    {
        for (var k = 1; k < CarCount; k++)
        {
            if (Runtime.Store.GetInt(PrefsManager.PlayerKey(k), 0) != 1) continue;
            LockOverlay(At(selectedDogPanel, k))?.SetActive(false);
            lockSprite?.SetActive(false);
        }
    }

    /// <summary>Unlocks the car on display for <paramref name="dogVal"/> club coins.</summary>
    public void UnlockDog(int dogVal)
    {
        Click();
        if (ActiveDog >= 1 && ActiveDog <= CarCount && dogVal >= 0 && ProgressRules.TryBuy(Runtime.Store, PrefsManager.CoinsKey, dogVal, PrefsManager.PlayerKey(ActiveDog)))
        {
            Log.Info($"car club: car {ActiveDog} unlocked for {dogVal} club coins, {Runtime.Store.GetInt(PrefsManager.CoinsKey, 0)} left");
            LockOverlay(At(selectedDogPanel, ActiveDog))?.SetActive(false);
            Success_purchase();
            return;
        }
        Log.Info($"car club: car {ActiveDog} not unlocked for {dogVal} club coins: the balance is {Runtime.Store.GetInt(PrefsManager.CoinsKey, 0)}");
        notCash?.SetActive(true);
        Schedule(nameof(OffNoCash), offNoCash ??= OffNoCash, PopupSeconds);
    }

    public void Success_purchase()
    {
        successPannel?.SetActive(true);
        Schedule(nameof(Offsuccess), offSuccess ??= Offsuccess, PopupSeconds);
        SetSuccessText(UnlockedText);
        lockSprite?.SetActive(false);
        Play?.SetActive(true);
        ShowCoins();
    }

    private void SetSuccessText(string text)
    {
        var label = successPannel?.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null) label.Text = text;
    }

    public void OffNoCash() => notCash?.SetActive(false);

    public void Offsuccess() => successPannel?.SetActive(false);

    /// <summary>Play: free roam loads the level scene after this one; challenge opens the level canvas.</summary>
    public void Ps_PlayEvent()
    {
        Click();
        // The level scene builds the car the player is looking at.
        GlobalContant.HeliNumber = ActiveDog;
        if (ProgressRules.IsFreeMode(Runtime.Store))
        {
            Ps_Loading?.SetActive(true);
            LoadNextScene();
            return;
        }
        ShowLevelCoins();
        SelectDogPlay();
    }

    public void SelectDogPlay()
    {
        Click();
        levelSelectionCanvas?.SetActive(true);
        if (ActiveDog != 1) return;
        for (var k = 1; k <= CarCount; k++)
            if (Runtime.Store.GetInt(PrefsManager.PlayerKey(k), 0) == 1) return;
        lockSprite?.SetActive(false);
    }

    public void BackToMainCanvas()
    {
        Click();
        dogSelectionCanvas?.SetActive(false);
        menuCanvas?.SetActive(true);
    }

    /// <summary>A finished rewarded video on the car screen: 500 club coins.</summary>
    public void GiveVideoReward()
    {
        ProgressRules.AddCoins(Runtime.Store, PrefsManager.CoinsKey, VideoReward);
        successPannel?.SetActive(true);
        SetSuccessText(RewardText);
        Schedule(nameof(Offsuccess), offSuccess ??= Offsuccess, PopupSeconds);
        ShowCoins();
    }

    /// <summary>The video button: a finished rewarded video pays through <see cref="GiveVideoReward"/>.</summary>
    public void WatchRewardedVideo()
    {
        Click();
        ClubVideo.Request(Runtime, GiveVideoReward, () =>
        {
            successPannel?.SetActive(true);
            SetSuccessText(ClubVideo.NoVideoText);
            Schedule(nameof(Offsuccess), offSuccess ??= Offsuccess, PopupSeconds);
        });
    }

    // ---- level canvas ----

    public void BackFromLevelScreen()
    {
        Click();
        levelSelectionCanvas?.SetActive(false);
        dogSelectionCanvas?.SetActive(true);
    }

    /// <summary>A level button: the level is stored and the level scene after this one loads.</summary>
    public void SetLevelValue(int lValue)
    {
        Click();
        ProgressRules.ChooseClubLevel(Runtime.Store, lValue);
        LOADING?.SetActive(true);
        LoadNextScene();
    }

    // In the background behind the loading overlay, so its bar is seen filling while the level builds.
    private void LoadNextScene() => Runtime.Scenes.LoadInBackground(Runtime.Scenes.ActiveSceneIndex + 1).AllowActivation = true;
}

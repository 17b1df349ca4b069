using Uplift.Engine;

namespace Uplift.Game;

// Actions of the main menu, the mode choice, the level list and the pop-ups, with their continuations.
public sealed partial class MenuController
{

    // ---- quit and settings pop-ups ----

    public void Quit()
    {
        Click();
        Show(MyUIScreens.QuitPanel);
    }

    public void QuitYes()
    {
        Click();
        Runtime.Platform.Quit();
    }

    public void QuitNo()
    {
        Click();
        if (QuitPop != null) QuitPop.Up = true;
        Schedule(QuitDelay, 1f);
    }

    public void QuitDelay() => Hide(MyUIScreens.QuitPanel);

    public void Settings()
    {
        Click();
        Show(MyUIScreens.SettingsPanel);
    }

    public void SettingsBack()
    {
        Click();
        if (SettingPop != null) SettingPop.Up = true;
        Schedule(settingDelay, 1f);
    }

    public void settingDelay() => Hide(MyUIScreens.SettingsPanel);

    /// <summary>Listener volume back to full for this run; not stored.</summary>
    public void SoundOn()
    {
        Runtime.Audio.MasterVolume = 1f;
        Log.Info("settings: sound on for this run");
        Click();
        Hide(MyOtherUIElements.SoundOnn);
        Show(MyOtherUIElements.SoundOff);
    }

    /// <summary>Listener silent for this run; not stored.</summary>
    public void SoundOff()
    {
        Runtime.Audio.MasterVolume = 0f;
        Log.Info("settings: sound off for this run");
        Click();
        Show(MyOtherUIElements.SoundOnn);
        Hide(MyOtherUIElements.SoundOff);
    }

    public void InternetOkay()
    {
        Click();
        Hide(MyUIScreens.NoInternetPanel);
    }

    public void LessMoneyOkay()
    {
        Click();
        Hide(MyUIScreens.NotEnoughMoney);
    }

    // ---- main menu and garage entry ----

    public void Garage()
    {
        Schedule(DelayGarage, 2f);
        Click();
        FadeOut();
    }

    /// <summary>Straight into the garage, no fade and no refresh.</summary>
    public void Shop()
    {
        Click();
        Show(MyUIScreens.Garage);
        ShowBalance();
        Hide(MyUIScreens.MainMenu);
    }

    public void GarageBack()
    {
        Schedule(GarageBackDelay, 2f);
        Click();
        FadeOut();
    }

    public void GarageBackDelay()
    {
        FadeIn();
        Hide(MyUIScreens.Garage);
        Show(MyUIScreens.MainMenu);
        // The main menu opens with the chosen vehicle on its stand; coming back from the garage looks the
        // same, rather than an empty stand or a vehicle the player only looked at.
        ShowOnStand(GlobalContant.HeliNumber);
        Show(helicopterPArent);
    }

    public void Store()
    {
        Schedule(storeDelay, 2f);
        FadeOut();
    }

    public void storeDelay()
    {
        Hide(helicopterPArent);
        Show(MyUIScreens.Store);
        Hide(MyUIScreens.Garage);
        FadeIn();
    }

    public void StoreBack()
    {
        Schedule(storeBackDelay, 2f);
        FadeOut();
    }

    public void storeBackDelay()
    {
        GetPreferences();
        Show(helicopterPArent);
        Hide(MyUIScreens.Store);
        Show(MyUIScreens.Garage);
        FadeIn();
    }

    // ---- mode choice ----

    public void CareerMode()
    {
        Click();
        FadeOut();
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "Mode Selected = ", "Career Mode");
        Schedule(playDelay, 3f);
    }

    public void playDelay()
    {
        FadeIn();
        Hide(MyUIScreens.ModeSelection);
        Show(MyUIScreens.levelSelection);
    }

    public void FreeMode()
    {
        Show(Loading);
        Hide(MyUIScreens.ModeSelection);
        GlobalContant.IsFreeMode = true;
        // The level scene picks free roam or a career level from the stored mode.
        PrefsManager.SetGameMode(PrefsManager.FreeMode);
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "Mode Selected = ", "Free Mode");
        Schedule(playDelay2, 0.2f);
    }

    public void playDelay2() => Runtime.Scenes.Load(SceneNames.FreeMode);

    public void ModeSelectionBack()
    {
        Schedule(ModeSelectionBackDelay, 2f);
        Click();
        FadeOut();
    }

    public void ModeSelectionBackDelay()
    {
        FadeIn();
        Hide(MyUIScreens.ModeSelection);
        Show(MyUIScreens.Garage);
        Show(helicopterPArent);
    }

    // ---- level list ----

    public void SelectLevel(int levelindex)
    {
        Click();
        GlobalContant.LevelNumber = levelindex;
        // The level scene reads the mode and its 1-based level number from the store, not the hand-over record.
        using (var choice = Runtime.Store.BeginTransaction())
        {
            PrefsManager.SetGameMode(PrefsManager.ChallengeMode);
            PrefsManager.SetCurrentLevel(levelindex + 1);
            choice.Commit();
        }
        Show(Loading);
        Hide(MyUIScreens.levelSelection);
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "Level Number = ",
            levelindex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Schedule(delayCareer, 0.2f);
    }

    public void delayCareer() => Runtime.Scenes.Load(SceneNames.Game);

    public void LevelSelectionBack()
    {
        Schedule(leveldelay, 2f);
        Click();
        FadeOut();
    }

    public void leveldelay()
    {
        FadeIn();
        Hide(MyUIScreens.levelSelection);
        Show(MyUIScreens.ModeSelection);
    }

    /// <summary>Next page of the level list.</summary>
    public void Next()
    {
        if (LevelCount >= LevelButtons.Count - 1) return;
        Hide(At(LevelButtons, LevelCount));
        LevelCount++;
        Show(At(LevelButtons, LevelCount));
        Click();
    }

    /// <summary>Turns the level list to the page holding level index <paramref name="level"/> (clamped to the list).</summary>
    public void ShowLevelPageOf(int level)
    {
        if (LevelButtons.Count == 0 || levelsb.Count == 0) return;
        var perPage = (levelsb.Count + LevelButtons.Count - 1) / LevelButtons.Count;
        var page = Math.Clamp(level / Math.Max(1, perPage), 0, LevelButtons.Count - 1);
        if (page == LevelCount) return;
        Hide(At(LevelButtons, LevelCount));
        LevelCount = page;
        Show(At(LevelButtons, LevelCount));
    }

    /// <summary>Previous page of the level list.</summary>
    public void Previous()
    {
        if (LevelCount <= 0) return;
        Hide(At(LevelButtons, LevelCount));
        LevelCount--;
        Show(At(LevelButtons, LevelCount));
        Click();
    }
}

using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The car club's own main menu: the mode choice ("free" or "challange"), the settings panel with the
/// volume slider, mute, unmute and the three quality levels, the quit dialog, the store links and the
/// rewarded-coin pop-up. Its music and clicks come from the run's <see cref="SoundManager"/>.
/// </summary>
public sealed class MainMenuManager : Component
{
    public const int VideoReward = 50;
    public const string RewardText = "You are rewarded 50 coins.";
    public const float RewardSeconds = 2f;

    public SceneObject? soundOn, soundOff;
    public SceneObject? ExitDialog;
    public SceneObject? settingPannel;
    public SceneObject? Modes;
    public SceneObject? q_low, q_medium, q_high;

    /// <summary>Reward pop-up; its first child carries the text label.</summary>
    public SceneObject? rewarded;

    public UiSlider? volume_value;
    public TextLabel? CoinText;

    public static MainMenuManager? instance;

    /// <summary>The maker's developer page in the application market (a setting).</summary>
    public string MoreGamesUrl = "";

    /// <summary>The application identifier that follows "market://details?id=" (a setting).</summary>
    public string ApplicationIdentifier = "";

    private Action? hideReward;

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        instance = this;
        hideReward = offitagain;
        // A level started from here comes back here, not to the main menu.
        GlobalContant.HomeScene = Runtime.Scenes.ActiveSceneName;
        var sound = SoundManager.Instance;
        if (sound == null) Log.Error("car club: no sound manager in the scene");
        sound?.PlayAudio(sound.menuSound);

        var volume = ListenerVolume(PrefsManager.GetSound(), Log);
        Runtime.Audio.MasterVolume = volume;
        if (volume_value != null)
        {
            volume_value.SetValueSilently(volume);
            volume_value.ValueChanged += OnSlider;
        }
        // A stored silence shows the unmute button, so the screen says what the player hears.
        if (volume <= 0f) ShowMuted(true);

        Clock.TimeScale = 0f;
        var quality = PrefsManager.GetGameQuality();
        Runtime.Quality.Level = SettingRanges.Quality(Runtime.Store, quality, PrefsManager.QualityKey);
        ShowCoins();
        ShowQualityMark(quality, hideOthers: false);
    }

    /// <summary>The stored volume as the listener takes it: 0 to 1; anything else is clamped with one warning.</summary>
    public static float ListenerVolume(float stored, DevLog log)
    {
        if (stored >= 0f && stored <= 1f) return stored;
        var used = float.IsFinite(stored) ? MathUtil.Clamp01(stored) : 1f;
        log.Warning($"stored volume \"{PrefsManager.SoundKey}\" = {stored} is outside 0 to 1; the listener uses {used}");
        return used;
    }

    private void OnSlider(float value) => SettingVolume();

    private void ShowCoins()
    {
        if (CoinText != null) CoinText.Text = Uplift.Game.CoinText.Format(PrefsManager.GetCoinsValue());
    }

    private void ShowQualityMark(int quality, bool hideOthers)
    {
        if (hideOthers)
        {
            q_low?.SetActive(false);
            q_medium?.SetActive(false);
            q_high?.SetActive(false);
        }
        var mark = quality switch { 1 => q_low, 3 => q_medium, 6 => q_high, _ => null };
        mark?.SetActive(true);
    }

    private void ShowMuted(bool muted)
    {
        soundOn?.SetActive(muted);
        soundOff?.SetActive(!muted);
    }

    private static void Click() => SoundManager.Click();

    // ---- mode choice ----

    public void ShowModeSelection()
    {
        Modes?.SetActive(true);
        Click();
    }

    /// <summary>Closes the mode choice without changing the stored mode (its CLOSE button, or Esc).</summary>
    public void HideModeSelection()
    {
        Click();
        Modes?.SetActive(false);
    }

    public void FreeMode()
    {
        Click();
        Modes?.SetActive(false);
        PrefsManager.SetGameMode(PrefsManager.FreeMode);
    }

    public void ChallangeMode()
    {
        Click();
        Modes?.SetActive(false);
        PrefsManager.SetGameMode(PrefsManager.ChallengeMode);
    }

    // ---- settings ----

    public void ShowSettingsPanel()
    {
        settingPannel?.SetActive(true);
        Click();
    }

    public void BackfromSettingPannel()
    {
        settingPannel?.SetActive(false);
        Click();
    }

    /// <summary>The slider moved: the listener follows at once and the value is stored.</summary>
    public void SettingVolume()
    {
        if (volume_value == null) return;
        var value = volume_value.Value;
        Runtime.Audio.MasterVolume = value;
        PrefsManager.SetSound(value);
    }

    /// <summary>Silences the sound manager's two sources and stores the silence for the next start.</summary>
    public void MuteEvent()
    {
        SetManagerSources(false);
        ShowMuted(true);
        PrefsManager.SetSound(0f);
        volume_value?.SetValueSilently(0f);
    }

    public void UnMuteEvent()
    {
        SetManagerSources(true);
        ShowMuted(false);
        Click();
        PrefsManager.SetSound(1f);
        // After a launch that started silent the listener is at 0: unmuting must be heard now, not next start.
        Runtime.Audio.MasterVolume = 1f;
        volume_value?.SetValueSilently(1f);
    }

    private void SetManagerSources(bool on)
    {
        var tagged = ActiveScene?.FindWithTag(Tags.SoundManager);
        if (tagged == null)
        {
            Log.Warning("car club: no object tagged \"SoundManager\" to mute");
            return;
        }
        var own = tagged.GetComponent<AudioSource>();
        if (own != null) own.Enabled = on;
        var child = tagged.ChildCount > 0 ? tagged.GetChild(0).GetComponent<AudioSource>() : null;
        if (child != null) child.Enabled = on;
    }

    /// <summary>Quality 1, 3 or 6 from the buttons: stored, applied, and its mark shown.</summary>
    public void SetQuality(int value)
    {
        PrefsManager.SetGameQuality(value);
        Runtime.Quality.Level = value;
        ShowQualityMark(value, hideOthers: true);
        Click();
    }

    // ---- quit, links, credits, the way back ----

    public void QuitBtnEvent()
    {
        ExitDialog?.SetActive(true);
        Click();
    }

    public void Yes() => Runtime.Platform.Quit();

    public void No()
    {
        ExitDialog?.SetActive(false);
        Click();
    }

    public void MoreGamesEvent()
    {
        Click();
        OpenLink(MoreGamesUrl);
    }

    public void RateUsButtonEvent()
    {
        Click();
        OpenLink(LinkGuard.MarketDetails + ApplicationIdentifier);
    }

    private void OpenLink(string address) => LinkGuard.Open(Runtime, address);

    public void CloseAds(SceneObject objectHide)
    {
        objectHide?.SetActive(false);
        Click();
    }

    /// <summary>Back to the game's main menu.</summary>
    public void BackToMainMenu()
    {
        Click();
        Runtime.Scenes.Load(SceneNames.MainMenu);
    }

    public void ShowCredits()
    {
        Click();
        Runtime.Scenes.Load(SceneNames.Credits);
    }

    // ---- rewarded coins ----

    /// <summary>A finished rewarded video: 50 coins and a pop-up for two seconds.</summary>
    public void RewardedToUser()
    {
        var label = rewarded != null && rewarded.ChildCount > 0 ? rewarded.GetChild(0).GetComponent<TextLabel>() : null;
        if (label != null) label.Text = RewardText;
        rewarded?.SetActive(true);
        ProgressRules.AddCoins(Runtime.Store, PrefsManager.CoinsKey, VideoReward);
        // The balance on screen follows the reward, or the player would think the coins went missing.
        ShowCoins();
        Schedule(nameof(offitagain), hideReward ??= offitagain, RewardSeconds);
    }

    public void offitagain() => rewarded?.SetActive(false);

    /// <summary>The video button: a finished rewarded video pays through <see cref="RewardedToUser"/>.</summary>
    public void WatchRewardedVideo()
    {
        Click();
        ClubVideo.Request(Runtime, RewardedToUser, () =>
        {
            var label = rewarded != null && rewarded.ChildCount > 0 ? rewarded.GetChild(0).GetComponent<TextLabel>() : null;
            if (label != null) label.Text = ClubVideo.NoVideoText;
            rewarded?.SetActive(true);
            Schedule(nameof(offitagain), hideReward ??= offitagain, RewardSeconds);
        });
    }
}

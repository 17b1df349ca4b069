using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Drives the main menu scene: the main panel, the garage, the mode choice, the paged level list, the
/// settings and quit pop-ups and the information pop-ups. Buttons call its public actions; screen changes
/// behind the fader finish in a delayed continuation scheduled under its own name.
/// </summary>
public sealed partial class MenuController : Component
{
    /// <summary>Reset switch: erases every stored key when the menu starts.</summary>
    public bool IsFirstTime;

    public Screens MyUIScreens = new();
    public SoundAffect MySoundAffects = new();
    public Other MyOtherUIElements = new();

    /// <summary>Played when a vehicle is bought.</summary>
    public ParticleEmitter? Conffetti;

    /// <summary>Loading overlay shown while a level scene loads.</summary>
    public SceneObject? Loading;

    /// <summary>Pages of the level list; exactly one is shown at a time.</summary>
    public List<SceneObject> LevelButtons = new();

    /// <summary>Index of the level page shown.</summary>
    public int LevelCount;

    public static MenuController? Instance { get; private set; }

    /// <summary>Link of the more-games button.</summary>
    public string MoreGamesURl = "";

    /// <summary>Link prefix of the rate button; <see cref="ApplicationIdentifier"/> is appended.</summary>
    public string RateUsURl = "";

    public string ApplicationIdentifier = "";

    public PopupMotion? SettingPop;
    public PopupMotion? QuitPop;

    /// <summary>Level buttons in level order (index = 0-based level index).</summary>
    public List<UiButton> levelsb = new();

    /// <summary>Labels of the level buttons, same order.</summary>
    public List<TextLabel> LevelText = new();

    /// <summary>Optional lock badges of the level buttons, same order; hidden when a level opens up.</summary>
    public List<SceneObject> LevelLocks = new();

    /// <summary>Indices of level buttons whose level failed to load: they stay locked whatever is completed.</summary>
    public List<int> UnavailableLevels = new();

    /// <summary>Garage coin balance label.</summary>
    public TextLabel? ShopScoreText;

    private Fade? fader;
    private bool negativeBalanceReported;

    protected override void OnCreate() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        if (IsFirstTime) Runtime.Store.DeleteAll();
        Clock.TargetFrameRate = 60;
        // A level may hand over in slow motion (its completion panel); the menu's fades and delays run in normal time.
        Clock.TimeScale = 1f;
        fader = ActiveScene?.Find("Fade")?.GetComponent<Fade>();
        if (fader == null) Log.Error("main menu: no scene object \"Fade\" with a fader");
        ReportMissingPanels();
        ReportShortGarageLists();

        ShowBalance();
        if (GlobalContant.IsNext && GlobalContant.IsRescue && MissionList.Instance is { } missions)
        {
            // Back from a rescue mission's Next: the mission list, with the next mission open.
            missions.Open();
            GlobalContant.IsNext = false;
        }
        else if (GlobalContant.IsNext)
        {
            PrepareLevelList();
            // Back from a finished level with Next: the page that holds the level to play next.
            ShowLevelPageOf(PrefsManager.GetCurrentLevel() - 1);
            Show(MyUIScreens.levelSelection);
            GlobalContant.IsNext = false;
        }
        else
        {
            Show(MyUIScreens.MainMenu);
        }
        GlobalContant.IsFreeMode = false;
        GlobalContant.IsRescue = false;
        GlobalContant.HomeScene = SceneNames.MainMenu;
    }

    /// <summary>
    /// Unlocks button i+1 for every completed level i. Buttons that stay locked keep the look the scene gave
    /// them; button 0 is open from the scene.
    /// </summary>
    public void PrepareLevelList()
    {
        var store = Runtime.Store;
        for (var i = 0; i < levelsb.Count; i++)
        {
            if (store.GetInt(MenuKeys.Level(i), 0) != 1 || i + 1 >= levelsb.Count || UnavailableLevels.Contains(i + 1)) continue;
            if (levelsb[i + 1] is { } button) button.Interactable = true;
            if (At(LevelText, i + 1) is { } label) label.Color = Color4.White;
            At(LevelLocks, i + 1)?.SetActive(false);
        }
    }

    /// <summary>Reads "TotalScore" and writes it to the garage label.</summary>
    private int ShowBalance()
    {
        var balance = Runtime.Store.GetInt(MenuKeys.TotalScore, 0);
        if (balance < 0 && !negativeBalanceReported)
        {
            negativeBalanceReported = true;
            Log.Warning($"main menu: stored coin balance \"{MenuKeys.TotalScore}\" is negative ({balance}); shown as 0");
        }
        if (ShopScoreText != null) ShopScoreText.Text = CoinText.Format(balance);
        return balance;
    }

    // ---- fader and sounds ----

    private void FadeOut() => fader?.BeginFade(1);

    private void FadeIn() => fader?.AgainFade();

    private void Click() => MySoundAffects.ClickSoundAffect?.Play();

    private static void Show(SceneObject? o) => o?.SetActive(true);

    private static void Hide(SceneObject? o) => o?.SetActive(false);

    private static T? At<T>(List<T> list, int index) where T : class =>
        (uint)index < (uint)list.Count ? list[index] : null;

    private void ReportMissingPanels()
    {
        var s = MyUIScreens;
        List<string>? missing = null;
        void Check(SceneObject? o, string name)
        {
            if (o == null) (missing ??= new()).Add(name);
        }
        Check(s.MainMenu, nameof(s.MainMenu));
        Check(s.levelSelection, nameof(s.levelSelection));
        Check(s.Garage, nameof(s.Garage));
        Check(s.Store, nameof(s.Store));
        Check(s.NotEnoughMoney, nameof(s.NotEnoughMoney));
        Check(s.QuitPanel, nameof(s.QuitPanel));
        Check(s.NoInternetPanel, nameof(s.NoInternetPanel));
        Check(s.SettingsPanel, nameof(s.SettingsPanel));
        Check(s.ModeSelection, nameof(s.ModeSelection));
        if (missing != null) Log.Error("main menu: panels not set: " + string.Join(", ", missing));
    }
}

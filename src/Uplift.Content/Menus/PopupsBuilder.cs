/*
 * Builds the settings, quit, no-internet and not-enough-coins pop-ups and, separately, the loading
 * overlay, all hidden at first. Build stores the four pop-ups in the controller's MyUIScreens,
 * where other menu code such as the garage's purchase reaches them. Settings assembles its box row
 * by row with one helper per kind of row. Many of its controls are created without a click action
 * and handed to MenuSettings, DifficultyChoice or MapOrientationToggle instead. The naming helpers
 * and MapButton are public so that other menus can share them.
 */
using System.Globalization;
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>Settings, quit and information pop-ups, and the loading overlay.</summary>
public static class PopupsBuilder
{
    public static void Build(SceneObject root, MenuController menu, MenuSettings settings)
    {
        var s = menu.MyUIScreens;
        // Settings needs the controls screen before it exists, so it gets a function that reads
        // this variable. The lambda captures the variable and not its present null, so a call made
        // after the last line of Build sees the finished screen.
        ControlsScreen? controls = null;
        s.SettingsPanel = Settings(root, menu, settings, () => controls);
        s.QuitPanel = Quit(root, menu);
        s.NoInternetPanel = MenuWidgets.MessagePopup(root, "NoInternetPanel", "NO INTERNET", "Check your connection and try again.", "gear", menu.InternetOkay);
        // GaragePanelBuilder switches this panel on when a purchase is refused.
        s.NotEnoughMoney = MenuWidgets.MessagePopup(root, "NotEnoughMoney", "NOT ENOUGH COINS", "Finish levels or watch a video to earn more.", "coin", menu.LessMoneyOkay);
        // Built last, so it lies over the settings that open it.
        controls = ControlsPanelBuilder.Build(root);
    }

    /// <summary>The captions of the quality buttons in both menu sets, in the order of <see cref="MenuSettings.QualityLevels"/>.</summary>
    public static readonly string[] QualityCaptions = ["LOW", "MEDIUM", "HIGH"];

    /// <summary>"QualityLow" for "LOW" after the prefix: the names of the quality buttons.</summary>
    public static string QualityButtonName(string prefix, string caption) => prefix + caption[0] + caption[1..].ToLowerInvariant();

    // The settings' rows, 64 apart from the top of the box.
    private const float SoundRow = 118, VolumeRow = 182, FullscreenRow = 246, QualityRow = 310, ResolutionRow = 374, DifficultyRow = 438, ControlsRow = 502, MapRow = 566;

    /// <summary>
    /// Rows are placed by fixed distances from the top of a box 690 high. The last row is at 566
    /// and the bottom buttons are centred 50 above the lower edge, at 640, so one more row at 630
    /// would run into them; make the box higher when adding one.
    /// </summary>
    private static SceneObject Settings(SceneObject root, MenuController menu, MenuSettings settings, Func<ControlsScreen?> controls)
    {
        var panel = MenuWidgets.Popup(root, "SettingsPanel", "SETTINGS", new Vector2(660, 690), out var box, out var motion);
        menu.SettingPop = motion;
        Sound(box, menu, settings);
        Volume(box, settings);
        Fullscreen(box, settings);
        RowCaption(box, "QualityCaption", "QUALITY", QualityRow);
        // Names and captions come from the same array, so "LOW" becomes the button "QualityLow"
        // and list position matches quality level.
        ChoiceRow(box, QualityCaptions.Select(c => QualityButtonName("Quality", c)).ToArray(), QualityCaptions, QualityRow, -20, 135, 125, settings.QualityButtons);
        RowCaption(box, "ResolutionCaption", "RESOLUTION", ResolutionRow);
        // The automatic setting is one special value among the scales. It yields "ResolutionAuto"
        // and "AUTO", where a scale of 75 would yield "Resolution75" and "75%". Four buttons fit:
        // the fourth is centred at -45 + 3 * 102 = 261 and ends at 308, inside the box's half
        // width of 330, while a fifth would fall outside.
        var auto = QualitySettings.AutomaticScale;
        ChoiceRow(box, MenuSettings.ResolutionScales.Select(s => "Resolution" + (s == auto ? "Auto" : s.ToString(CultureInfo.InvariantCulture))).ToArray(),
            MenuSettings.ResolutionScales.Select(s => s == auto ? "AUTO" : s.ToString(CultureInfo.InvariantCulture) + "%").ToArray(),
            ResolutionRow, -45, 102, 94, settings.ResolutionButtons);
        RowCaption(box, "DifficultyCaption", "DIFFICULTY", DifficultyRow);
        // The buttons are added by index, and DifficultyButtonName casts that same index to
        // DifficultyLevel, so Difficulty.Names must keep the order of the enum's values.
        var choice = panel.AddComponent<DifficultyChoice>();
        var difficultyNames = new string[Difficulty.Names.Length];
        for (var i = 0; i < difficultyNames.Length; i++) difficultyNames[i] = DifficultyButtonName(i);
        ChoiceRow(box, difficultyNames, Difficulty.Names, DifficultyRow, -20, 135, 125, choice.Buttons);
        ControlsPanelBuilder.SettingsRow(box, ControlsRow, controls);
        RowCaption(box, "MapCaption", "MAP", MapRow);
        MapButton(box, "MapOrientation", MapRow);

        var close = Ui.Button(box, "SettingsClose", "CLOSE", Anchor.Bottom, new Vector2(-70, -50), new Vector2(240, 64), menu.SettingsBack, MenuTheme.Accent, 30f);
        Ui.Button(box, "CreditsButton", "CREDITS", Anchor.Bottom, new Vector2(175, -50), new Vector2(200, 64), menu.Credits, MenuTheme.Secondary, 26f);
        // Esc presses CLOSE, so leaving by key takes the same path as the button, through
        // menu.SettingsBack.
        close.Shortcut = Key.Escape;
        return panel;
    }

    /// <summary>Sound on and off: two buttons in one place, the one for the current state shown.</summary>
    private static void Sound(SceneObject box, MenuController menu, MenuSettings settings)
    {
        RowCaption(box, "SoundCaption", "SOUND", SoundRow);
        // The caption tells the present state and the click brings the other one: the button
        // reading OFF calls SoundOn, and the one reading ON calls SoundOff.
        var on = MenuWidgets.CaptionButton(box, "SoundOnn", "OFF", "sound-off", Anchor.Top, new Vector2(120, SoundRow), new Vector2(200, 58), menu.SoundOn, MenuTheme.Track, 24f);
        var off = MenuWidgets.CaptionButton(box, "SoundOff", "ON", "sound-on", Anchor.Top, new Vector2(120, SoundRow), new Vector2(200, 58), menu.SoundOff, MenuTheme.Positive, 24f);
        // Both buttons lie in the same place, so one has to be hidden; the row starts out showing
        // sound as on.
        on.Object.SetActive(false);
        // The controller and MenuSettings hold the same two objects, so a change made through
        // either shows in both.
        menu.MyOtherUIElements.SoundOnn = on.Object;
        menu.MyOtherUIElements.SoundOff = off.Object;
        settings.SoundOnn = on.Object;
        settings.SoundOff = off.Object;
    }

    private static void Volume(SceneObject box, MenuSettings settings)
    {
        RowCaption(box, "VolumeCaption", "VOLUME", VolumeRow);
        var slider = Ui.Image(box, "VolumeSlider", Anchor.Top, new Vector2(90, VolumeRow), new Vector2(260, 22), MenuTheme.Track, "rounded");
        // The 0 to 1 range matches the scale of FillAmount on the bar inside the track.
        settings.VolumeSlider = slider.AddComponent<UiSlider>(u => { u.Min = 0f; u.Max = 1f; });
        var fill = Ui.Image(slider, "Fill", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuTheme.Accent, "rounded");
        settings.VolumeFill = fill.GetComponent<UiImage>();
        // Horizontal filling lets the bar show a level by FillAmount while its rectangle stays
        // stretched over the whole track.
        settings.VolumeFill!.FillMethod = FillMethod.Horizontal;
        settings.VolumeValue = Ui.Label(box, "VolumeValue", "100%", Anchor.Top, new Vector2(265, VolumeRow), new Vector2(80, 30), 22f, MenuTheme.Muted);
    }

    private static void Fullscreen(SceneObject box, MenuSettings settings)
    {
        RowCaption(box, "FullscreenCaption", "FULLSCREEN", FullscreenRow);
        // No click action is given here; the button and its label are handed to MenuSettings.
        var full = Ui.Button(box, "FullscreenButton", "", Anchor.Top, new Vector2(120, FullscreenRow), new Vector2(200, 58), null, MenuTheme.Secondary);
        settings.FullscreenButton = full;
        settings.FullscreenLabel = Ui.Label(full.Object, "FullscreenLabel", "OFF", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 24f);
    }

    /// <summary>A row of choice buttons from <paramref name="x"/>, <paramref name="step"/> apart, added to <paramref name="buttons"/> in order.</summary>
    private static void ChoiceRow(SceneObject box, string[] names, string[] captions, float y, float x, float step, float width, List<UiButton> buttons)
    {
        // With x = -20 and step = 135 the buttons are centred at -20, 115 and 250. Captions must
        // be at least as long as names, or the lookup throws. The list is appended to, so it must
        // start empty if positions are to match choices.
        for (var i = 0; i < names.Length; i++)
            buttons.Add(Ui.Button(box, names[i], captions[i], Anchor.Top, new Vector2(x + i * step, y), new Vector2(width, 54), null, MenuTheme.Track, 22f));
    }

    /// <summary>The map's turning, flipped by a click (stored at once).</summary>
    public static void MapButton(SceneObject box, string name, float y)
    {
        // The button has no action of its own; the MapOrientationToggle added to it gets the label
        // to keep up to date.
        var b = Ui.Button(box, name, "", Anchor.Top, new Vector2(120, y), new Vector2(260, 54), null, MenuTheme.Secondary);
        var label = Ui.Label(b.Object, "Label", MapOrientationToggle.HeadingUpText, Anchor.Stretch, Vector2.Zero, Vector2.Zero, 22f);
        b.Object.AddComponent<MapOrientationToggle>(t => t.label = label);
    }

    /// <summary>"DifficultyEasy", "DifficultyNormal", "DifficultyHard": the buttons of the difficulty row in both menu sets.</summary>
    public static string DifficultyButtonName(int level) => "Difficulty" + ((DifficultyLevel)level).ToString();

    /// <summary>
    /// Left-aligned in a field from -300 to -80, so captions of different lengths begin at one
    /// edge, left of the row's controls.
    /// </summary>
    private static void RowCaption(SceneObject box, string name, string text, float y) =>
        Ui.Label(box, name, text, Anchor.Top, new Vector2(-190, y), new Vector2(220, 40), 26f, MenuTheme.Muted, TextAlign.Left);

    private static SceneObject Quit(SceneObject root, MenuController menu)
    {
        var panel = MenuWidgets.Popup(root, "QuitPanel", "QUIT", new Vector2(600, 330), out var box, out var motion);
        // The controller keeps the box's motion apart from the panel, as it does for the settings
        // in SettingPop.
        menu.QuitPop = motion;
        Ui.Label(box, "Message", "Leave Uplift now?", Anchor.Center, new Vector2(0, -10), new Vector2(540, 50), 32f);
        Ui.Button(box, "QuitYes", "YES", Anchor.Bottom, new Vector2(-130, -55), new Vector2(200, 64), menu.QuitYes, MenuTheme.Danger, 30f);
        var no = Ui.Button(box, "QuitNo", "NO", Anchor.Bottom, new Vector2(130, -55), new Vector2(200, 64), menu.QuitNo, MenuTheme.Secondary, 30f);
        // Esc answers NO, so the key cancels and cannot quit the game from here.
        no.Shortcut = Key.Escape;
        return panel;
    }

    /// <summary>Covers everything while a level scene loads.</summary>
    public static SceneObject Loading(SceneObject root)
    {
        // Nearly opaque, at alpha 0.97. The overlay is not stored in the controller here, so the
        // caller must keep the returned object to switch it on.
        var panel = Ui.Screen(root, "Loading", new Color4(0.02f, 0.03f, 0.07f, 0.97f));
        Ui.Image(panel, "Icon", Anchor.Center, new Vector2(0, -50), new Vector2(120, 120), MenuTheme.Accent, "car");
        var l = Ui.Label(panel, "Text", "LOADING...", Anchor.Center, new Vector2(0, 60), new Vector2(600, 70), 48f);
        l.Bold = true;
        panel.SetActive(false);
        return panel;
    }
}

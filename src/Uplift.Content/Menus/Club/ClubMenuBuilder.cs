/*
 * Builds the car club's main canvas, its mode, settings and quit pop-ups, and the reward toast,
 * and stores what the menu needs later in the fields of MainMenuManager. Button presses go to
 * methods of MainMenuManager or DogSelectionManager, so little logic sits here beyond layout and
 * wiring. Build comes first, because it hands out the mode label that BuildPopups needs for
 * refreshing the caption after a choice. ClubCoins and Toast also serve the car screen, and
 * ClubCoins the level screen, so a change to either shows there too.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus.Club;

/// <summary>The car club's main canvas and the pop-ups of its menu: modes, settings, quit and the coin reward.</summary>
public static class ClubMenuBuilder
{
    public const string CareerCoinsCaption = "CAREER COINS";

    /// <summary>
    /// Unlike the car and level screens' Build methods, this one does not switch its panel off
    /// before returning it. The caller must keep modeLabel and pass it to BuildPopups.
    /// </summary>
    public static SceneObject Build(SceneObject canvas, MainMenuManager menu, DogSelectionManager cars, out StoredModeLabel modeLabel)
    {
        var panel = Ui.Screen(canvas, "MenuCanvas");
        // Centred at 280 and 560 wide, the shade covers 0 to 560 from the left edge, behind the
        // title and buttons that span 10 to 510. It is created before them so that they lie over
        // it.
        Ui.Image(panel, "SideShade", Anchor.Left, new Vector2(280, 0), new Vector2(560, 720), new Color4(0.02f, 0.03f, 0.08f, 0.55f));

        var title = Ui.Label(panel, "Title", "CAR CLUB", Anchor.TopLeft, new Vector2(260, 115), new Vector2(500, 110), 80f, MenuTheme.Secondary);
        title.Bold = true;
        Ui.Label(panel, "Subtitle", "UNLOCK  -  DRIVE  -  CLIMB THE LEVELS", Anchor.TopLeft, new Vector2(260, 185), new Vector2(500, 36), 22f, MenuTheme.Accent);
        // The text starts empty and belongs to StoredModeLabel, whose Refresh the two mode cards
        // call after a choice.
        var mode = Ui.Label(panel, "ModeText", "", Anchor.TopLeft, new Vector2(260, 228), new Vector2(480, 30), 22f, MenuTheme.Muted);
        modeLabel = panel.AddComponent<StoredModeLabel>(m => m.Label = mode);

        MenuWidgets.CaptionButton(panel, "ClubPlayButton", "PLAY", "play", Anchor.Left, new Vector2(260, 10), new Vector2(380, 100), cars.RedirectToDogSelection, MenuTheme.Accent, 48f);
        MenuWidgets.CaptionButton(panel, "ModeButton", "MODE", "star", Anchor.Left, new Vector2(260, 130), new Vector2(380, 76), menu.ShowModeSelection, MenuTheme.Secondary, 34f);
        var back = MenuWidgets.CaptionButton(panel, "MainMenuButton", "MAIN MENU", "arrow", Anchor.Left, new Vector2(260, 222), new Vector2(380, 64), menu.BackToMainMenu, MenuTheme.Track, 28f);
        back.Shortcut = Key.Escape;
        // The arrow icon points right, so half a turn makes it point back. This relies on
        // CaptionButton naming its icon child "Icon" and giving it a UiRect; if either changes,
        // building the menu throws a null reference.
        back.Object.FindChild("Icon")!.GetComponent<UiRect>()!.Rotation = 180f;

        MenuWidgets.IconButton(panel, "ClubSettingsButton", "gear", Anchor.BottomLeft, new Vector2(110, -70), 76f, menu.ShowSettingsPanel, MenuTheme.Panel);
        MenuWidgets.CaptionButton(panel, "ClubMoreGamesButton", "MORE GAMES", "play", Anchor.BottomLeft, new Vector2(275, -70), new Vector2(230, 64), menu.MoreGamesEvent, MenuTheme.Panel, 22f);
        MenuWidgets.CaptionButton(panel, "ClubRateButton", "RATE US", "star", Anchor.BottomLeft, new Vector2(472, -70), new Vector2(160, 64), menu.RateUsButtonEvent, MenuTheme.Panel, 22f);

        menu.CoinText = ClubCoins(panel, "CoinText", new Vector2(-440, 56));
        // The lambda below uses this local, so the label it binds does not depend on what
        // menu.CoinText holds by the time it runs.
        var coins = menu.CoinText;
        // Coins unlocked away or earned on the car screen show here when the player comes back.
        panel.AddComponent<BalanceText>(b => { b.label = coins; b.Key = PrefsManager.CoinsKey; });
        MenuWidgets.CaptionButton(panel, "ClubQuitButton", "QUIT", null, Anchor.TopRight, new Vector2(-100, 56), new Vector2(150, 60), menu.QuitBtnEvent, MenuTheme.Danger, 26f);
        MenuWidgets.CaptionButton(panel, "ClubVideoButton", "+" + MainMenuManager.VideoReward, "play", Anchor.TopRight, new Vector2(-415, 130), new Vector2(180, 56),
            menu.WatchRewardedVideo, MenuTheme.Positive, 26f);
        return panel;
    }

    /// <summary>The career balance ("COINSEARNED") with its caption, the name the level screens give it, so the player never mixes it up with the garage's coins.</summary>
    public static TextLabel ClubCoins(SceneObject parent, string labelName, Vector2 offset)
    {
        // Offsets from a top anchor grow downwards, so -36 lifts the caption above the pill: an
        // offset of (-440, 56) puts it at (-440, 20). Caption, pill and label names all derive
        // from labelName, which keeps them distinct between screens.
        Ui.Label(parent, labelName + "Caption", CareerCoinsCaption, Anchor.TopRight, offset + new Vector2(0, -36), new Vector2(230, 24), 18f, MenuTheme.Muted);
        return MenuWidgets.CoinPill(parent, labelName + "Pill", Anchor.TopRight, offset, new Vector2(230, 60), labelName);
    }

    /// <summary>
    /// Needs the modeLabel that Build handed out for the same menu. Each pop-up lands in a field of
    /// the menu, which is how its show and hide methods can reach them.
    /// </summary>
    public static void BuildPopups(SceneObject root, MainMenuManager menu, StoredModeLabel modeLabel)
    {
        menu.Modes = Modes(root, menu, modeLabel);
        // The lambda captures the variable, not its value, so the settings button reads it when
        // pressed, after the last line here has filled it. Passing the value itself would hand
        // over null for good.
        ControlsScreen? controls = null;
        menu.settingPannel = Settings(root, menu, () => controls);
        menu.ExitDialog = Exit(root, menu);
        menu.rewarded = Toast(root, "RewardedPopup");
        // Built last, so it lies over the settings that open it.
        controls = ControlsPanelBuilder.Build(root);
    }

    private static SceneObject Modes(SceneObject root, MainMenuManager menu, StoredModeLabel modeLabel)
    {
        // Two cards 370 wide, centred at -205 and 205, leave a gap of 40 between them and 40 to
        // each side of the 860 wide box. A third card needs a wider box.
        var panel = MenuWidgets.Popup(root, "Modes", "CHOOSE MODE", new Vector2(860, 430), out var box, out _);
        // The mode is set before the refresh; the other way round, the caption would be redrawn
        // before the choice is made.
        ModeCard(box, "FreeModeChoice", "FREE ROAM", "Drive the city, no levels", "car", new Vector2(-205, 30), MenuTheme.Secondary,
            () => { menu.FreeMode(); modeLabel.Refresh(); });
        ModeCard(box, "ChallengeModeChoice", "CHALLENGE", "Ten levels, one after another", "star", new Vector2(205, 30), MenuTheme.Accent,
            () => { menu.ChallangeMode(); modeLabel.Refresh(); });
        // A way out that keeps the mode chosen before.
        var close = Ui.Button(box, "ModesClose", "CLOSE", Anchor.TopRight, new Vector2(-90, 40), new Vector2(140, 52), menu.HideModeSelection, MenuTheme.Panel, 22f);
        close.Shortcut = Key.Escape;
        return panel;
    }

    private static void ModeCard(SceneObject parent, string name, string title, string line, string icon, Vector2 at, Color4 color, Action onClick) =>
        MenuWidgets.ModeCard(parent, name, title, line, icon, at, new Vector2(370, 260), color, onClick);

    private static SceneObject Settings(SceneObject root, MainMenuManager menu, Func<ControlsScreen?> controls)
    {
        var panel = MenuWidgets.Popup(root, "ClubSettings", "SETTINGS", new Vector2(660, 670), out var box, out _);

        // Rows 70 apart from the top of the box: sound, volume, quality, difficulty, about, controls, map.
        const float sound = 125, volume = 195, quality = 265, difficulty = 335, about = 405, controlsRow = 475, map = 545;
        Row(box, "SoundCaption", "SOUND", sound);
        // The OFF and ON buttons share one spot, so just one of them may be active at a time. Each
        // caption tells the present state, while a press switches to the other one.
        var unmute = MenuWidgets.CaptionButton(box, "UnmuteButton", "OFF", "sound-off", Anchor.Top, new Vector2(120, sound), new Vector2(200, 58), menu.UnMuteEvent, MenuTheme.Track, 24f);
        var mute = MenuWidgets.CaptionButton(box, "MuteButton", "ON", "sound-on", Anchor.Top, new Vector2(120, sound), new Vector2(200, 58), menu.MuteEvent, MenuTheme.Positive, 24f);
        unmute.Object.SetActive(false);
        // The field names follow the action, not the caption: soundOn holds the button reading
        // OFF, which unmutes, and soundOff the one reading ON, which mutes. The sound row starts
        // out showing ON.
        menu.soundOn = unmute.Object;
        menu.soundOff = mute.Object;

        Row(box, "VolumeCaption", "VOLUME", volume);
        var track = Ui.Image(box, "ClubVolume", Anchor.Top, new Vector2(120, volume), new Vector2(320, 22), MenuTheme.Track, "rounded");
        // The slider runs from 0 to 1 and has to be stored before the fill is set up below, which
        // takes it from this field.
        menu.volume_value = track.AddComponent<UiSlider>(s => { s.Min = 0f; s.Max = 1f; });
        var fill = Ui.Image(track, "Fill", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuTheme.Accent, "rounded");
        fill.AddComponent<SliderFill>(f => { f.Slider = menu.volume_value; f.Image = fill.GetComponent<UiImage>(); });

        Row(box, "QualityCaption", "QUALITY", quality);
        // The levels the settings pop-up offers, lowest first.
        menu.q_low = QualityButton(box, 0, quality, menu);
        menu.q_medium = QualityButton(box, 1, quality, menu);
        menu.q_high = QualityButton(box, 2, quality, menu);

        Row(box, "DifficultyCaption", "DIFFICULTY", difficulty);
        // Buttons and Marks are filled in the order of Difficulty.Names, so one index means the
        // same difficulty in all three. The buttons get no click action of their own here.
        var choice = panel.AddComponent<DifficultyChoice>();
        for (var i = 0; i < Difficulty.Names.Length; i++)
        {
            // The first three buttons sit at x -20, 115 and 250, each 125 wide with 10 between
            // them. A fourth would be centred at 385, past the box's half width of 330.
            var b = Ui.Button(box, PopupsBuilder.DifficultyButtonName(i), Difficulty.Names[i], Anchor.Top, new Vector2(-20 + i * 135, difficulty), new Vector2(125, 54), null, MenuTheme.Track, 22f);
            choice.Buttons.Add(b);
            choice.Marks.Add(Mark(b));
        }

        Row(box, "CreditsCaption", "ABOUT", about);
        MenuWidgets.CaptionButton(box, "ClubCreditsButton", "CREDITS", "star", Anchor.Top, new Vector2(120, about), new Vector2(200, 58), menu.ShowCredits, MenuTheme.Secondary, 24f);
        ControlsPanelBuilder.SettingsRow(box, controlsRow, controls);
        Row(box, "MapCaption", "MAP", map);
        PopupsBuilder.MapButton(box, "ClubMapOrientation", map);

        var close = Ui.Button(box, "ClubSettingsClose", "CLOSE", Anchor.Bottom, new Vector2(0, -50), new Vector2(240, 64), menu.BackfromSettingPannel, MenuTheme.Accent, 30f);
        close.Shortcut = Key.Escape;
        return panel;
    }

    /// <summary>A quality button with its mark (a bar under the caption), which the menu shows for the level in use.</summary>
    private static SceneObject QualityButton(SceneObject box, int index, float y, MainMenuManager menu)
    {
        // The index reads two separate lists, so QualityLevels and QualityCaptions must keep the
        // same order; otherwise a button would set a different level than its caption says.
        var level = MenuSettings.QualityLevels[index];
        var caption = PopupsBuilder.QualityCaptions[index];
        var b = Ui.Button(box, PopupsBuilder.QualityButtonName("ClubQuality", caption), caption, Anchor.Top, new Vector2(-20 + index * 135, y), new Vector2(125, 54),
            () => menu.SetQuality(level), MenuTheme.Track, 22f);
        // The mark is returned, not the button, so q_low, q_medium and q_high hold the bars to
        // show or hide.
        return Mark(b);
    }

    /// <summary>The bar under a button's caption that marks the setting in use; hidden until then.</summary>
    private static SceneObject Mark(UiButton b)
    {
        var mark = Ui.Image(b.Object, "Mark", Anchor.Bottom, new Vector2(0, -5), new Vector2(90, 6), MenuTheme.Accent, "rounded");
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Captions span x -300 to -80, left aligned, which leaves the right side of the box to the
    /// controls. ControlsPanelBuilder.SettingsRow repeats these numbers, so change both together.
    /// </summary>
    private static void Row(SceneObject box, string name, string text, float y) =>
        Ui.Label(box, name, text, Anchor.Top, new Vector2(-190, y), new Vector2(220, 40), 26f, MenuTheme.Muted, TextAlign.Left);

    private static SceneObject Exit(SceneObject root, MainMenuManager menu)
    {
        var panel = MenuWidgets.Popup(root, "ExitDialog", "QUIT", new Vector2(600, 330), out var box, out _);
        Ui.Label(box, "Message", "Leave Uplift now?", Anchor.Center, new Vector2(0, -10), new Vector2(540, 50), 32f);
        Ui.Button(box, "ExitYes", "YES", Anchor.Bottom, new Vector2(-130, -55), new Vector2(200, 64), menu.Yes, MenuTheme.Danger, 30f);
        var no = Ui.Button(box, "ExitNo", "NO", Anchor.Bottom, new Vector2(130, -55), new Vector2(200, 64), menu.No, MenuTheme.Secondary, 30f);
        // Escape means NO, so the key closes the question without quitting; YES has no shortcut.
        no.Shortcut = Key.Escape;
        return panel;
    }

    /// <summary>A short message over the top of the screen; its first child is the text label.</summary>
    public static SceneObject Toast(SceneObject root, string name)
    {
        var toast = Ui.Panel(root, name, Anchor.Top, new Vector2(0, 170), new Vector2(640, 90), MenuTheme.PanelRaised);
        // A message only: the buttons under it stay pressable.
        toast.GetComponent<UiImage>()!.BlocksPointer = false;
        // Keep this the first thing added to the toast, because its place as first child is part
        // of what callers are promised. Add further parts after it.
        var text = Ui.Label(toast, "Text", "", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 30f, MenuTheme.Gold);
        text.Bold = true;
        toast.SetActive(false);
        return toast;
    }
}

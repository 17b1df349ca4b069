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
        ControlsScreen? controls = null;
        s.SettingsPanel = Settings(root, menu, settings, () => controls);
        s.QuitPanel = Quit(root, menu);
        s.NoInternetPanel = MenuWidgets.MessagePopup(root, "NoInternetPanel", "NO INTERNET", "Check your connection and try again.", "gear", menu.InternetOkay);
        s.NotEnoughMoney = MenuWidgets.MessagePopup(root, "NotEnoughMoney", "NOT ENOUGH COINS", "Finish levels or watch a video to earn more.", "coin", menu.LessMoneyOkay);
        // Built last, so it lies over the settings that open it.
        controls = ControlsPanelBuilder.Build(root);
    }

    private static SceneObject Settings(SceneObject root, MenuController menu, MenuSettings settings, Func<ControlsScreen?> controls)
    {
        var panel = MenuWidgets.Popup(root, "SettingsPanel", "SETTINGS", new Vector2(660, 690), out var box, out var motion);
        menu.SettingPop = motion;

        // Rows 64 apart from the top of the box: sound, volume, fullscreen, quality, resolution, difficulty, controls, map.
        const float sound = 118, volume = 182, fullscreen = 246, quality = 310, resolution = 374, difficulty = 438, controlsRow = 502, map = 566;
        RowCaption(box, "SoundCaption", "SOUND", sound);
        var on = MenuWidgets.CaptionButton(box, "SoundOnn", "OFF", "sound-off", Anchor.Top, new Vector2(120, sound), new Vector2(200, 58), menu.SoundOn, MenuTheme.Track, 24f);
        var off = MenuWidgets.CaptionButton(box, "SoundOff", "ON", "sound-on", Anchor.Top, new Vector2(120, sound), new Vector2(200, 58), menu.SoundOff, MenuTheme.Positive, 24f);
        on.Object.SetActive(false);
        menu.MyOtherUIElements.SoundOnn = on.Object;
        menu.MyOtherUIElements.SoundOff = off.Object;
        settings.SoundOnn = on.Object;
        settings.SoundOff = off.Object;

        RowCaption(box, "VolumeCaption", "VOLUME", volume);
        var slider = Ui.Image(box, "VolumeSlider", Anchor.Top, new Vector2(90, volume), new Vector2(260, 22), MenuTheme.Track, "rounded");
        settings.VolumeSlider = slider.AddComponent<UiSlider>(u => { u.Min = 0f; u.Max = 1f; });
        var fill = Ui.Image(slider, "Fill", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuTheme.Accent, "rounded");
        settings.VolumeFill = fill.GetComponent<UiImage>();
        settings.VolumeFill!.FillMethod = FillMethod.Horizontal;
        settings.VolumeValue = Ui.Label(box, "VolumeValue", "100%", Anchor.Top, new Vector2(265, volume), new Vector2(80, 30), 22f, MenuTheme.Muted);

        RowCaption(box, "FullscreenCaption", "FULLSCREEN", fullscreen);
        var full = Ui.Button(box, "FullscreenButton", "", Anchor.Top, new Vector2(120, fullscreen), new Vector2(200, 58), null, MenuTheme.Secondary);
        settings.FullscreenButton = full;
        settings.FullscreenLabel = Ui.Label(full.Object, "FullscreenLabel", "OFF", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 24f);

        RowCaption(box, "QualityCaption", "QUALITY", quality);
        string[] names = { "QualityLow", "QualityMedium", "QualityHigh" };
        string[] captions = { "LOW", "MEDIUM", "HIGH" };
        for (var i = 0; i < names.Length; i++)
            settings.QualityButtons.Add(Ui.Button(box, names[i], captions[i], Anchor.Top, new Vector2(-20 + i * 135, quality), new Vector2(125, 54), null, MenuTheme.Track, 22f));

        RowCaption(box, "ResolutionCaption", "RESOLUTION", resolution);
        string[] scaleNames = { "Resolution100", "Resolution85", "Resolution70", "ResolutionAuto" };
        string[] scaleCaptions = { "100%", "85%", "70%", "AUTO" };
        for (var i = 0; i < scaleNames.Length; i++)
            settings.ResolutionButtons.Add(Ui.Button(box, scaleNames[i], scaleCaptions[i], Anchor.Top, new Vector2(-45 + i * 102, resolution), new Vector2(94, 54), null, MenuTheme.Track, 22f));

        RowCaption(box, "DifficultyCaption", "DIFFICULTY", difficulty);
        var choice = panel.AddComponent<DifficultyChoice>();
        for (var i = 0; i < Difficulty.Names.Length; i++)
            choice.Buttons.Add(Ui.Button(box, DifficultyButtonName(i), Difficulty.Names[i], Anchor.Top, new Vector2(-20 + i * 135, difficulty), new Vector2(125, 54), null, MenuTheme.Track, 22f));

        ControlsPanelBuilder.SettingsRow(box, controlsRow, controls);
        RowCaption(box, "MapCaption", "MAP", map);
        MapButton(box, "MapOrientation", map);

        var close = Ui.Button(box, "SettingsClose", "CLOSE", Anchor.Bottom, new Vector2(-70, -50), new Vector2(240, 64), menu.SettingsBack, MenuTheme.Accent, 30f);
        Ui.Button(box, "CreditsButton", "CREDITS", Anchor.Bottom, new Vector2(175, -50), new Vector2(200, 64), menu.Credits, MenuTheme.Secondary, 26f);
        close.Shortcut = Key.Escape;
        return panel;
    }

    /// <summary>The map's turning, flipped by a click (stored at once).</summary>
    public static void MapButton(SceneObject box, string name, float y)
    {
        var b = Ui.Button(box, name, "", Anchor.Top, new Vector2(120, y), new Vector2(260, 54), null, MenuTheme.Secondary);
        var label = Ui.Label(b.Object, "Label", MapOrientationToggle.HeadingUpText, Anchor.Stretch, Vector2.Zero, Vector2.Zero, 22f);
        b.Object.AddComponent<MapOrientationToggle>(t => t.label = label);
    }

    /// <summary>"DifficultyEasy", "DifficultyNormal", "DifficultyHard": the buttons of the difficulty row in both menu sets.</summary>
    public static string DifficultyButtonName(int level) => "Difficulty" + ((DifficultyLevel)level).ToString();

    private static void RowCaption(SceneObject box, string name, string text, float y) =>
        Ui.Label(box, name, text, Anchor.Top, new Vector2(-190, y), new Vector2(220, 40), 26f, MenuTheme.Muted, TextAlign.Left);

    private static SceneObject Quit(SceneObject root, MenuController menu)
    {
        var panel = MenuWidgets.Popup(root, "QuitPanel", "QUIT", new Vector2(600, 330), out var box, out var motion);
        menu.QuitPop = motion;
        Ui.Label(box, "Message", "Leave Uplift now?", Anchor.Center, new Vector2(0, -10), new Vector2(540, 50), 32f);
        Ui.Button(box, "QuitYes", "YES", Anchor.Bottom, new Vector2(-130, -55), new Vector2(200, 64), menu.QuitYes, MenuTheme.Danger, 30f);
        var no = Ui.Button(box, "QuitNo", "NO", Anchor.Bottom, new Vector2(130, -55), new Vector2(200, 64), menu.QuitNo, MenuTheme.Secondary, 30f);
        no.Shortcut = Key.Escape;
        return panel;
    }

    /// <summary>Covers everything while a level scene loads.</summary>
    public static SceneObject Loading(SceneObject root)
    {
        var panel = Ui.Screen(root, "Loading", new Color4(0.02f, 0.03f, 0.07f, 0.97f));
        Ui.Image(panel, "Icon", Anchor.Center, new Vector2(0, -50), new Vector2(120, 120), MenuTheme.Accent, "car");
        var l = Ui.Label(panel, "Text", "LOADING...", Anchor.Center, new Vector2(0, 60), new Vector2(600, 70), 48f);
        l.Bold = true;
        panel.SetActive(false);
        return panel;
    }
}

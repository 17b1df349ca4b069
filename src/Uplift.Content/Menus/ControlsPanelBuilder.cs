/*
 * Builds the controls pop-up and fills the ControlsScreen component with the parts it works on:
 * the panel, a row of labels per action, the message line and the capture shade. The buttons only
 * call back into that component, which does the rebinding. SettingsRow adds the button that opens
 * the screen, and takes a function so that the settings can be built before the screen exists.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The CONTROLS pop-up of both menu sets: two columns of actions, each with a key and a pad entry.</summary>
public static class ControlsPanelBuilder
{
    /// <summary>
    /// Two columns of 8 hold 16 actions. A 17th would land in the right column's first row, on top
    /// of the ninth.
    /// </summary>
    private const int RowsPerColumn = 8;
    private const float FirstRow = 150f;
    private const float RowStep = 54f;

    public static ControlsScreen Build(SceneObject root)
    {
        var panel = MenuWidgets.Popup(root, "ControlsPanel", "CONTROLS", new Vector2(1180, 680), out var box, out _);
        var screen = panel.AddComponent<ControlsScreen>();
        screen.Panel = panel;

        for (var column = 0; column < 2; column++)
        {
            // These column centres and the +70 and +215 below are repeated for the rows, so move
            // headings and rows together.
            var x = column == 0 ? -290f : 290f;
            Ui.Label(box, $"KeyHeading{column}", "KEY", Anchor.Top, new Vector2(x + 70, 104), new Vector2(150, 26), 18f, MenuTheme.Muted);
            Ui.Label(box, $"PadHeading{column}", "PAD", Anchor.Top, new Vector2(x + 215, 104), new Vector2(120, 26), 18f, MenuTheme.Muted);
        }
        for (var i = 0; i < ActionDefaults.All.Length; i++)
        {
            var d = ActionDefaults.All[i];
            var x = i < RowsPerColumn ? -290f : 290f;
            // Index 9, for example, goes to the right column, row 1, at 150 + 54 = 204.
            var y = FirstRow + (i % RowsPerColumn) * RowStep;
            var action = d.Action;
            Ui.Label(box, $"{action}Caption", d.Label, Anchor.Top, new Vector2(x - 145, y), new Vector2(260, 40), 19f, MenuTheme.Muted, TextAlign.Left);
            var key = Ui.Button(box, $"{action}Key", " ", Anchor.Top, new Vector2(x + 70, y), new Vector2(150, 46), () => screen.ChooseKey(action), MenuTheme.Track, 20f);
            // A fixed pad entry differs only in colour here; its press still reaches ChoosePad.
            var pad = Ui.Button(box, $"{action}Pad", " ", Anchor.Top, new Vector2(x + 215, y), new Vector2(120, 46), () => screen.ChoosePad(action),
                d.FixedPad != null ? MenuTheme.Panel : MenuTheme.Track, 18f);
            // The screen gets the text labels rather than the buttons, in the order of
            // ActionDefaults.All, because the captions start blank.
            screen.Rows.Add((action, Caption(key), Caption(pad)));
        }

        // At 150 + 8 * 54 = 582 the message sits one step below the last row, and moves with the
        // row constants.
        screen.Message = Ui.Label(box, "ControlsMessage", ControlsScreen.Help, Anchor.Top, new Vector2(0, FirstRow + RowsPerColumn * RowStep), new Vector2(1100, 30), 20f, MenuTheme.Accent);
        Ui.Button(box, "ControlsReset", "RESET TO DEFAULTS", Anchor.Bottom, new Vector2(-150, -40), new Vector2(330, 60), screen.ResetToDefaults, MenuTheme.Secondary, 24f);
        var back = Ui.Button(box, "ControlsBack", "BACK", Anchor.Bottom, new Vector2(180, -40), new Vector2(200, 60), screen.Close, MenuTheme.Accent, 28f);
        back.Shortcut = Key.Escape;

        // While an entry waits for its key, a shade with no buttons holds every key and click from the menus.
        var capture = Ui.Image(panel, "ControlsCapture", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuTheme.Dim, blocks: true);
        var prompt = Ui.Panel(capture, "Prompt", Anchor.Center, Vector2.Zero, new Vector2(700, 170), MenuTheme.PanelRaised);
        screen.CaptureText = Ui.Label(prompt, "PromptText", "", Anchor.Center, new Vector2(0, -22), new Vector2(660, 44), 30f);
        screen.CaptureHint = Ui.Label(prompt, "PromptHint", "", Anchor.Center, new Vector2(0, 34), new Vector2(660, 30), 20f, MenuTheme.Muted);
        screen.Capture = capture;
        // Created last, the shade lies over all the buttons, so left active it would block the
        // whole pop-up.
        capture.SetActive(false);
        return screen;
    }

    /// <summary>The CONTROLS entry of a settings pop-up: a caption at the left and a button that opens the screen.</summary>
    public static void SettingsRow(SceneObject box, float y, Func<ControlsScreen?> screen)
    {
        Ui.Label(box, "ControlsCaption", "CONTROLS", Anchor.Top, new Vector2(-190, y), new Vector2(220, 40), 26f, MenuTheme.Muted, TextAlign.Left);
        // The function runs at each press, not now; while it still returns null, a press does
        // nothing.
        Ui.Button(box, "ControlsButton", "KEYS & PAD", Anchor.Top, new Vector2(120, y), new Vector2(200, 58), () => screen()?.Open(), MenuTheme.Secondary, 24f);
    }

    /// <summary>
    /// Relies on Ui.Button naming its label child "Text"; another name would throw while the panel
    /// is built.
    /// </summary>
    private static TextLabel Caption(UiButton button) => button.Object.FindChild("Text")!.GetComponent<TextLabel>()!;
}

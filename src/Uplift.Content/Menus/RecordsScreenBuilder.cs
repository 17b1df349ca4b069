/*
 * Builds the hidden records screen and the menu button that shows it. Build creates empty labels
 * in two columns and hands them, with the vehicle names, to a RecordsTable component on the
 * screen. Button needs the object that Build returns, as it does no more than switch it on; the
 * CLOSE button switches it off.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The records screen of the main menu: ten career levels on the left, ten rescue missions on the right.</summary>
public static class RecordsScreenBuilder
{
    public const int Rows = 10;

    public static SceneObject Build(SceneObject canvas, IReadOnlyList<string> vehicleNames)
    {
        var screen = Ui.Screen(canvas, "Records", MenuTheme.Dim);
        var box = Ui.Panel(screen, "Box", Anchor.Center, Vector2.Zero, new Vector2(1180, 620), MenuTheme.PanelRaised);
        Ui.Label(box, "Title", "RECORDS", Anchor.Top, new Vector2(0, 40), new Vector2(600, 50), 40f, MenuTheme.Accent).Bold = true;
        Ui.Label(box, "Legend", "best time, stars (*), date and vehicle of the best run", Anchor.Top, new Vector2(0, 80), new Vector2(800, 24), 18f, MenuTheme.Muted);
        var levels = new TextLabel[Rows];
        var missions = new TextLabel[Rows];
        for (var i = 0; i < Rows; i++)
        {
            // The columns start 580 apart and are 560 wide, which leaves 20 between them. Rows
            // step by 42, so the tenth is at 130 + 9 * 42 = 508 in a box 620 high; more rows need
            // a taller box.
            levels[i] = Ui.Label(box, "Level" + (i + 1), "", Anchor.TopLeft, new Vector2(300, 130 + i * 42), new Vector2(560, 36), 20f, align: TextAlign.Left);
            missions[i] = Ui.Label(box, "Mission" + (i + 1), "", Anchor.TopLeft, new Vector2(880, 130 + i * 42), new Vector2(560, 36), 20f, align: TextAlign.Left);
        }
        var close = Ui.Button(box, "CloseButton", "CLOSE", Anchor.Bottom, new Vector2(0, -40), new Vector2(200, 54), () => screen.SetActive(false));
        close.Shortcut = Key.Escape;
        // RecordsTable takes an array, so the names are copied in list order; later changes to the
        // caller's list don't reach the screen.
        var names = new string[vehicleNames.Count];
        for (var i = 0; i < names.Length; i++) names[i] = vehicleNames[i];
        screen.AddComponent<RecordsTable>(t => { t.levelRows = levels; t.missionRows = missions; t.vehicleNames = names; });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The main menu's RECORDS button, under QUIT.</summary>
    public static void Button(SceneObject mainPanel, SceneObject records) =>
        MenuWidgets.CaptionButton(mainPanel, "RecordsButton", "RECORDS", "star", Anchor.TopRight, new Vector2(-100, 130), new Vector2(150, 52), () => records.SetActive(true), MenuTheme.Panel, 20f);
}

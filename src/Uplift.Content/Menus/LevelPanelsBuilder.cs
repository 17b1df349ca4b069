/*
 * Builds two hidden menu screens: the choice of game mode and the career level list.
 * BuildLevelList hands LevelButton to MenuWidgets.PagedList, which calls it back for each level in
 * order while the pages are made. LevelButton then fills the controller's parallel lists, so a
 * level's zero-based index finds its card, number and lock. LockedNotice adds to an available card
 * the layer that answers taps while it is locked.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The mode choice and the paged level list.</summary>
public static class LevelPanelsBuilder
{
    /// <summary>
    /// Ten levels at five a page make (10 + 5 - 1) / 5 = 2 pages; an eleventh would open a third.
    /// </summary>
    public const int LevelCount = 10;
    /// <summary>
    /// Cards stand 200 apart from x = -400, so five end at 400. A sixth would be centred at 600,
    /// past the edge of the 1060 wide board.
    /// </summary>
    public const int LevelsPerPage = 5;

    public static SceneObject BuildModeSelection(SceneObject canvas, MenuController menu)
    {
        var panel = Ui.Screen(canvas, "ModeSelection", new Color4(0.01f, 0.02f, 0.06f, 0.45f));
        MenuWidgets.Heading(panel, "CHOOSE MODE");
        MenuWidgets.BackButton(panel, menu.ModeSelectionBack);
        ModeCard(panel, "CareerButton", "CAREER", LevelCount + " levels - earn coins", "star", new Vector2(-410, 30), MenuTheme.Accent, menu.CareerMode);
        ModeCard(panel, "FreeModeButton", "FREE MODE", "Roam and fly the city", "car", new Vector2(0, 30), MenuTheme.Secondary, menu.FreeMode);
        // The mission list is looked up at the click, not now, because MissionPanelBuilder.Build
        // needs this finished panel as an argument. With no list present the click does nothing.
        ModeCard(panel, "RescueButton", "RESCUE", MissionPanelBuilder.MissionCount + " missions in the air", "coin", new Vector2(410, 30), RescueColor, () => MissionList.Instance?.Open());
        panel.SetActive(false);
        return panel;
    }

    private static readonly Color4 RescueColor = new(0.85f, 0.25f, 0.2f);

    private static void ModeCard(SceneObject parent, string name, string title, string line, string icon, Vector2 at, Color4 color, Action onClick) =>
        MenuWidgets.ModeCard(parent, name, title, line, icon, at, new Vector2(380, 320), color, onClick);

    public static SceneObject BuildLevelList(SceneObject canvas, MenuController menu)
    {
        var (panel, pages, previous, next) = MenuWidgets.PagedList(canvas, "levelSelection", "SELECT LEVEL", menu.LevelSelectionBack, 40f, 380f,
            "LevelPage", LevelCount, LevelsPerPage, -28f, (page, level, at) => LevelButton(page, menu, level, at),
            ("PreviousPage", menu.Previous), ("NextPage", menu.Next));
        // Despite its name, LevelButtons receives the page objects; the cards themselves go to
        // levelsb.
        menu.LevelButtons.AddRange(pages);
        panel.AddComponent<PagerArrows>(a => { a.previous = previous.Object; a.next = next.Object; a.levelPages = true; });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A level card; all but the first start locked (grey number, lock badge, not selectable).</summary>
    private static void LevelButton(SceneObject page, MenuController menu, int level, Vector2 at)
    {
        // A level whose data failed its check is not offered: its card says so and never opens.
        var available = ContentFiles.Levels.IsAvailable(level + 1);
        // Indices start at 0, while the level data, records and replays count from 1: index 0 is
        // level 1.
        var open = level == 0 && available;
        // NumberCard runs the LockedNotice callback just for an available level, and before it
        // adds the caption, number and lock.
        var (b, number, badge) = MenuWidgets.NumberCard(page, "LevelButton", level, "LEVEL", at, open, available,
            available ? () => menu.SelectLevel(level) : () => { }, MenuTheme.Secondary, open ? Color4.White : MenuTheme.Locked,
            card => LockedNotice(card, level, page));
        if (!available) menu.UnavailableLevels.Add(level);
        else
        {
            RecordBadges.Add(b.Object, RecordSet.Career, level + 1);
            GhostHud.ReplayBest(b.Object, RunRecorder.LevelSet, level + 1);
        }
        // Unavailable levels are added too; skipping one would shift the index of those after it
        // in all three lists.
        menu.levelsb.Add(b);
        menu.LevelText.Add(number);
        menu.LevelLocks.Add(badge);
    }

    /// <summary>A clear button over a card that catches taps while the level is locked, and the line that says so.</summary>
    private static void LockedNotice(UiButton card, int level, SceneObject page)
    {
        // The page's parent is the board, so one message line serves the cards of both pages: the
        // first available card creates it and later ones find it by name.
        var message = page.Parent!.FindChild(LockedMessage)?.GetComponent<TextLabel>();
        if (message == null)
        {
            message = Ui.Label(page.Parent!, LockedMessage, "", Anchor.Bottom, new Vector2(0, 34), new Vector2(900, 40), 26f, MenuTheme.Gold);
            message.Bold = true;
            message.Object.SetActive(false);
        }
        // Fully transparent and stretched over the card. It has no click action of its own;
        // LockedLevelNotice receives it together with the card and the message.
        var catcher = Ui.Button(card.Object, "LockedCatcher", "", Anchor.Stretch, Vector2.Zero, Vector2.Zero, color: new Color4(1f, 1f, 1f, 0f), sprite: null);
        card.Object.AddComponent<LockedLevelNotice>(n => { n.card = card; n.catcher = catcher; n.message = message; n.level = level; });
    }

    private const string LockedMessage = "LockedMessage";
}

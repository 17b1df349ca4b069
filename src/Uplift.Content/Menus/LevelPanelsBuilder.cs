using System.Globalization;
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The mode choice and the paged level list.</summary>
public static class LevelPanelsBuilder
{
    public const int LevelCount = 10;
    public const int LevelsPerPage = 5;

    public static SceneObject BuildModeSelection(SceneObject canvas, MenuController menu)
    {
        var panel = Ui.Screen(canvas, "ModeSelection", new Color4(0.01f, 0.02f, 0.06f, 0.45f));
        MenuWidgets.Heading(panel, "CHOOSE MODE");
        MenuWidgets.BackButton(panel, menu.ModeSelectionBack);
        ModeCard(panel, "CareerButton", "CAREER", "10 levels - earn coins", "star", new Vector2(-410, 30), MenuTheme.Accent, menu.CareerMode);
        ModeCard(panel, "FreeModeButton", "FREE MODE", "Roam and fly the city", "car", new Vector2(0, 30), MenuTheme.Secondary, menu.FreeMode);
        ModeCard(panel, "RescueButton", "RESCUE", "10 missions in the air", "coin", new Vector2(410, 30), RescueColor, () => MissionList.Instance?.Open());
        panel.SetActive(false);
        return panel;
    }

    private static readonly Color4 RescueColor = new(0.85f, 0.25f, 0.2f);

    private static void ModeCard(SceneObject parent, string name, string title, string line, string icon, Vector2 at, Color4 color, Action onClick) =>
        MenuWidgets.ModeCard(parent, name, title, line, icon, at, new Vector2(380, 320), color, onClick);

    public static SceneObject BuildLevelList(SceneObject canvas, MenuController menu)
    {
        var panel = Ui.Screen(canvas, "levelSelection", MenuTheme.Dim);
        MenuWidgets.Heading(panel, "SELECT LEVEL");
        MenuWidgets.BackButton(panel, menu.LevelSelectionBack);
        var board = Ui.Panel(panel, "Board", Anchor.Center, new Vector2(0, 40), new Vector2(1060, 380), MenuTheme.Panel);

        menu.LevelButtons.AddRange(MenuWidgets.PagedCards(board, "LevelPage", LevelCount, LevelsPerPage, -28f, (page, level, at) => LevelButton(page, menu, level, at)));

        var previous = MenuWidgets.IconButton(panel, "PreviousPage", "arrow", Anchor.Center, new Vector2(-585, 40), 72f, menu.Previous, MenuTheme.Panel, 180f);
        previous.Shortcut = Key.Left;
        var next = MenuWidgets.IconButton(panel, "NextPage", "arrow", Anchor.Center, new Vector2(585, 40), 72f, menu.Next, MenuTheme.Panel);
        panel.AddComponent<PagerArrows>(a => { a.previous = previous.Object; a.next = next.Object; a.levelPages = true; });
        next.Shortcut = Key.Right;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A level card; all but the first start locked (grey number, lock badge, not selectable).</summary>
    private static void LevelButton(SceneObject page, MenuController menu, int level, Vector2 at)
    {
        // A level whose data failed its check is not offered: its card says so and never opens.
        var available = ContentFiles.Levels.IsAvailable(level + 1);
        var open = level == 0 && available;
        var b = Ui.Button(page, "LevelButton" + level.ToString(CultureInfo.InvariantCulture), "", Anchor.Center, at, new Vector2(170, 210),
            available ? () => menu.SelectLevel(level) : () => { }, MenuTheme.Secondary);
        b.Interactable = open;
        if (!available)
        {
            menu.UnavailableLevels.Add(level);
            Ui.Label(b.Object, "Unavailable", "NOT AVAILABLE", Anchor.Bottom, new Vector2(0, -34), new Vector2(160, 24), 17f, MenuTheme.Muted);
        }
        else
        {
            LockedNotice(b, level, page);
        }
        Ui.Label(b.Object, "Caption", "LEVEL", Anchor.Top, new Vector2(0, 30), new Vector2(160, 26), 20f);
        var number = Ui.Label(b.Object, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), Anchor.Center, new Vector2(0, 5), new Vector2(160, 90), 80f,
            open ? Color4.White : MenuTheme.Locked);
        number.Bold = true;
        var badge = Ui.Image(b.Object, "Lock", Anchor.Bottom, new Vector2(0, -34), new Vector2(44, 44), Color4.White, "lock");
        badge.SetActive(!open && available);
        if (available) RecordBadges.Add(b.Object, RecordSet.Career, level + 1);
        menu.levelsb.Add(b);
        menu.LevelText.Add(number);
        menu.LevelLocks.Add(badge);
    }

    /// <summary>A clear button over a card that catches taps while the level is locked, and the line that says so.</summary>
    private static void LockedNotice(UiButton card, int level, SceneObject page)
    {
        var message = page.Parent!.FindChild(LockedMessage)?.GetComponent<TextLabel>();
        if (message == null)
        {
            message = Ui.Label(page.Parent!, LockedMessage, "", Anchor.Bottom, new Vector2(0, 34), new Vector2(900, 40), 26f, MenuTheme.Gold);
            message.Bold = true;
            message.Object.SetActive(false);
        }
        var catcher = Ui.Button(card.Object, "LockedCatcher", "", Anchor.Stretch, Vector2.Zero, Vector2.Zero, color: new Color4(1f, 1f, 1f, 0f), sprite: null);
        card.Object.AddComponent<LockedLevelNotice>(n => { n.card = card; n.catcher = catcher; n.message = message; n.level = level; });
    }

    private const string LockedMessage = "LockedMessage";
}

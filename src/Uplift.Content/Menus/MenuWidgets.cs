using System.Globalization;
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>Menu building blocks on top of <see cref="Ui"/>: icon buttons, bars, pop-up boxes, coin pills.</summary>
public static class MenuWidgets
{
    /// <summary>
    /// Pages of cards on a board: each page shows up to <paramref name="perPage"/> cards in a row with its
    /// "n / m" number; the first page is shown. <paramref name="card"/> builds card i at its place on its page.
    /// </summary>
    public static List<SceneObject> PagedCards(SceneObject board, string pageName, int count, int perPage, float numberY, Action<SceneObject, int, Vector2> card)
    {
        var pages = new List<SceneObject>();
        var pageCount = (count + perPage - 1) / perPage;
        for (var p = 0; p < pageCount; p++)
        {
            var page = Ui.Group(board, pageName + p.ToString(CultureInfo.InvariantCulture), Anchor.Stretch, Vector2.Zero, Vector2.Zero);
            Ui.Label(page, "PageNumber", (p + 1).ToString(CultureInfo.InvariantCulture) + " / " + pageCount.ToString(CultureInfo.InvariantCulture),
                Anchor.Bottom, new Vector2(0, numberY), new Vector2(200, 30), 20f, MenuTheme.Muted);
            for (var k = 0; k < perPage && p * perPage + k < count; k++) card(page, p * perPage + k, new Vector2(-400 + k * 200, -10));
            page.SetActive(p == 0);
            pages.Add(page);
        }
        return pages;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static UiButton IconButton(SceneObject parent, string name, string sprite, Anchor anchor, Vector2 offset, float size,
        Action onClick, Color4? color = null, float iconRotation = 0f)
    {
        var b = Ui.Button(parent, name, "", anchor, offset, new Vector2(size, size), onClick, color ?? MenuTheme.Secondary, sprite: "circle");
        var icon = Ui.Image(b.Object, "Icon", Anchor.Center, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), Color4.White, sprite);
        icon.GetComponent<UiRect>()!.Rotation = iconRotation;
        return b;
    }

    /// <summary>A wide button with an icon on the left of its caption.</summary>
    public static UiButton CaptionButton(SceneObject parent, string name, string caption, string? sprite, Anchor anchor, Vector2 offset, Vector2 size,
        Action onClick, Color4? color = null, float fontSize = 30f)
    {
        var b = Ui.Button(parent, name, "", anchor, offset, size, onClick, color ?? MenuTheme.Accent);
        var iconSize = size.Y * 0.52f;
        var textOffset = 0f;
        if (sprite != null)
        {
            Ui.Image(b.Object, "Icon", Anchor.Left, new Vector2(size.Y * 0.5f, 0), new Vector2(iconSize, iconSize), Color4.White, sprite);
            textOffset = size.Y * 0.3f;
        }
        var label = Ui.Label(b.Object, "Text", caption, Anchor.Center, new Vector2(textOffset, 0), new Vector2(size.X - textOffset * 2f, size.Y), fontSize);
        label.Bold = true;
        return b;
    }

    /// <summary>A labelled bar with a horizontal fill of <paramref name="value"/> (0 to 1).</summary>
    public static void StatBar(SceneObject parent, string name, string caption, float value, float y, float width)
    {
        var row = Ui.Group(parent, name, Anchor.Top, new Vector2(0, y), new Vector2(width, 44));
        Ui.Label(row, "Caption", caption, Anchor.TopLeft, new Vector2(70, 10), new Vector2(140, 22), 18f, MenuTheme.Muted, TextAlign.Left);
        Ui.Image(row, "Track", Anchor.Bottom, new Vector2(0, -10), new Vector2(width, 12), MenuTheme.Track, "rounded");
        var fill = Ui.Image(row, "Fill", Anchor.Bottom, new Vector2(0, -10), new Vector2(width, 12), MenuTheme.Secondary, "rounded");
        var image = fill.GetComponent<UiImage>()!;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = value;
    }

    /// <summary>
    /// A list screen of numbered cards: the dimmed screen <paramref name="name"/> with its heading and back button,
    /// a board of pages of cards, and the arrows either side that turn the pages (also the Left and Right keys).
    /// </summary>
    public static (SceneObject Panel, List<SceneObject> Pages, UiButton Previous, UiButton Next) PagedList(SceneObject canvas, string name,
        string heading, Action back, float y, float boardHeight, string pageName, int count, int perPage, float numberY,
        Action<SceneObject, int, Vector2> card, (string Name, Action Turn) previous, (string Name, Action Turn) next)
    {
        var panel = Ui.Screen(canvas, name, MenuTheme.Dim);
        Heading(panel, heading);
        BackButton(panel, back);
        var board = Ui.Panel(panel, "Board", Anchor.Center, new Vector2(0, y), new Vector2(1060, boardHeight), MenuTheme.Panel);
        var pages = PagedCards(board, pageName, count, perPage, numberY, card);
        var before = IconButton(panel, previous.Name, "arrow", Anchor.Center, new Vector2(-585, y), 72f, previous.Turn, MenuTheme.Panel, 180f);
        before.Shortcut = Key.Left;
        var after = IconButton(panel, next.Name, "arrow", Anchor.Center, new Vector2(585, y), 72f, next.Turn, MenuTheme.Panel);
        after.Shortcut = Key.Right;
        return (panel, pages, before, after);
    }

    /// <summary>
    /// A numbered card of a level or mission list: the caption on top, the big number, the lock badge (shown
    /// while the card is closed). A card whose data failed its check says NOT AVAILABLE and shows no lock;
    /// <paramref name="whenAvailable"/> dresses an available one before its caption. Card <paramref name="index"/>
    /// is named <paramref name="namePrefix"/> and the index, and shows the number one more.
    /// </summary>
    public static (UiButton Card, TextLabel Number, SceneObject Lock) NumberCard(SceneObject page, string namePrefix, int index, string caption,
        Vector2 at, bool open, bool available, Action onClick, Color4 color, Color4? numberColor, Action<UiButton>? whenAvailable = null)
    {
        var number = index + 1;
        var b = Ui.Button(page, namePrefix + index.ToString(CultureInfo.InvariantCulture), "", Anchor.Center, at, new Vector2(170, 210), onClick, color);
        b.Interactable = open;
        if (!available) Ui.Label(b.Object, "Unavailable", "NOT AVAILABLE", Anchor.Bottom, new Vector2(0, -34), new Vector2(160, 24), 17f, MenuTheme.Muted);
        else whenAvailable?.Invoke(b);
        Ui.Label(b.Object, "Caption", caption, Anchor.Top, new Vector2(0, 30), new Vector2(160, 26), 20f);
        var label = Ui.Label(b.Object, "Number", number.ToString(CultureInfo.InvariantCulture), Anchor.Center, new Vector2(0, 5), new Vector2(160, 90), 80f, numberColor);
        label.Bold = true;
        var badge = Ui.Image(b.Object, "Lock", Anchor.Bottom, new Vector2(0, -34), new Vector2(44, 44), Color4.White, "lock");
        badge.SetActive(!open && available);
        return (b, label, badge);
    }

    /// <summary>The top of a vehicle's card, in the garage and the car club alike: name, tagline and its four stat bars.</summary>
    public static void VehicleStats(SceneObject card, GarageVehicle v)
    {
        var name = Ui.Label(card, "Name", v.Name, Anchor.Top, new Vector2(0, 44), new Vector2(270, 48), 38f);
        name.Bold = true;
        Ui.Label(card, "Tagline", v.Tagline, Anchor.Top, new Vector2(0, 84), new Vector2(270, 26), 18f, MenuTheme.Muted);
        StatBar(card, "Speed", "SPEED", v.Speed, 130, 250);
        StatBar(card, "Handling", "HANDLING", v.Handling, 180, 250);
        StatBar(card, "Flight", "FLIGHT", v.Flight, 230, 250);
        StatBar(card, "Boost", "BOOST", v.Boost, 280, 250);
    }

    /// <summary>
    /// A pop-up: a dimmed full-screen panel (hidden) holding a centred box with a title. Returns the panel;
    /// the box carries the pop-up motion.
    /// </summary>
    public static SceneObject Popup(SceneObject parent, string name, string title, Vector2 size, out SceneObject box, out PopupMotion motion)
    {
        var panel = Ui.Screen(parent, name, MenuTheme.Dim);
        box = Ui.Panel(panel, "Box", Anchor.Center, Vector2.Zero, size, MenuTheme.PanelRaised);
        Ui.Image(box, "Header", Anchor.Top, new Vector2(0, 40), new Vector2(size.X, 80), MenuTheme.Secondary.WithAlpha(0.9f), "rounded");
        var t = Ui.Label(box, "Title", title, Anchor.Top, new Vector2(0, 40), new Vector2(size.X - 40, 60), 40f);
        t.Bold = true;
        motion = box.AddComponent<PopupMotion>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A simple message pop-up with one OK button.</summary>
    public static SceneObject MessagePopup(SceneObject parent, string name, string title, string message, string icon, Action onOkay)
    {
        var panel = Popup(parent, name, title, new Vector2(620, 340), out var box, out _);
        Ui.Image(box, "Icon", Anchor.Center, new Vector2(0, -30), new Vector2(70, 70), MenuTheme.Gold, icon);
        Ui.Label(box, "Message", message, Anchor.Center, new Vector2(0, 40), new Vector2(560, 40), 24f, MenuTheme.Muted);
        var ok = Ui.Button(box, "OkButton", "OK", Anchor.Bottom, new Vector2(0, -50), new Vector2(220, 64), onOkay, MenuTheme.Accent, 30f);
        ok.Shortcut = Key.Escape;
        return panel;
    }

    /// <summary>A pill with a coin icon and a number label; returns the label.</summary>
    public static TextLabel CoinPill(SceneObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, string labelName)
    {
        var pill = Ui.Panel(parent, name, anchor, offset, size, MenuTheme.Panel);
        Ui.Image(pill, "Coin", Anchor.Left, new Vector2(size.Y * 0.5f + 4, 0), new Vector2(size.Y * 0.7f, size.Y * 0.7f), MenuTheme.Gold, "coin");
        var label = Ui.Label(pill, labelName, "0", Anchor.Center, new Vector2(size.Y * 0.35f, 0), new Vector2(size.X - size.Y * 1.2f, size.Y), 28f, MenuTheme.Gold);
        label.Bold = true;
        return label;
    }

    /// <summary>A big mode choice card: icon, title and one line, laid out for its height (320 is the full size).</summary>
    public static UiButton ModeCard(SceneObject parent, string name, string title, string line, string icon, Vector2 at, Vector2 size, Color4 color, Action onClick)
    {
        var k = size.Y / 320f;
        var card = Ui.Button(parent, name, "", Anchor.Center, at, size, onClick, color);
        Ui.Image(card.Object, "Icon", Anchor.Center, new Vector2(0, -60 * k), new Vector2(120 * k, 120 * k), Color4.White, icon);
        var t = Ui.Label(card.Object, "Title", title, Anchor.Center, new Vector2(0, 50 * k), new Vector2(size.X - 20, 60 * k), 46f * k);
        t.Bold = true;
        Ui.Label(card.Object, "Line", line, Anchor.Center, new Vector2(0, 105 * k), new Vector2(size.X - 20, 30 * k), 22f * k);
        return card;
    }

    /// <summary>A back button with a left arrow, top left; Esc presses it.</summary>
    public static UiButton BackButton(SceneObject parent, Action onClick)
    {
        var b = IconButton(parent, "BackButton", "arrow", Anchor.TopLeft, new Vector2(60, 56), 72f, onClick, MenuTheme.Panel, 180f);
        b.Shortcut = Key.Escape;
        return b;
    }

    public static TextLabel Heading(SceneObject parent, string text)
    {
        var l = Ui.Label(parent, "Heading", text, Anchor.Top, new Vector2(0, 56), new Vector2(800, 70), 50f);
        l.Bold = true;
        return l;
    }
}

/*
 * Holds the colours shared by the menu builders, so a shade is changed here once instead of at
 * each widget.
 */
using Uplift.Content.Building;
using Uplift.Engine;

namespace Uplift.Content.Menus;

/// <summary>The menu's colours: deep navy panels, orange for the main call to action, cyan for the rest.</summary>
public static class MenuTheme
{
    /// <summary>
    /// Taken from Ui, as Panel is, so a change to the colour there carries over to the menu.
    /// </summary>
    public static readonly Color4 Accent = Ui.ButtonColor;
    public static readonly Color4 Secondary = new(0.12f, 0.62f, 0.86f);
    public static readonly Color4 Positive = new(0.18f, 0.74f, 0.38f);
    public static readonly Color4 Danger = new(0.86f, 0.27f, 0.27f);
    public static readonly Color4 Panel = Ui.PanelColor;
    public static readonly Color4 PanelRaised = new(0.12f, 0.16f, 0.26f, 0.96f);
    public static readonly Color4 Track = new(0.2f, 0.24f, 0.34f);
    public static readonly Color4 Muted = new(0.68f, 0.74f, 0.84f);
    public static readonly Color4 Locked = new(0.5f, 0.52f, 0.58f);
    public static readonly Color4 Gold = new(1f, 0.82f, 0.2f);
    /// <summary>
    /// The alpha of 0.72 lets whatever lies behind a pop-up or list show through, darkened.
    /// </summary>
    public static readonly Color4 Dim = new(0.01f, 0.02f, 0.06f, 0.72f);
}

/*
 * Creates interface objects in one call each, so that scene builders need not add and configure
 * the components by hand. Group makes a child with a rectangle, and Panel, Image, Label and Button
 * start from it and add what draws or reacts; Root and Screen stretch over their surroundings
 * instead. Button also calls Label for its caption. The methods keep no state between calls, so
 * the order of children follows the order of calls.
 */
using System.Numerics;
using Uplift.Engine;

namespace Uplift.Content.Building;

/// <summary>Short-hands for laying out interface objects in scene builders.</summary>
public static class Ui
{
    public static readonly Color4 PanelColor = new(0.06f, 0.09f, 0.16f, 0.92f);
    public static readonly Color4 ButtonColor = new(0.98f, 0.62f, 0.1f);
    public static readonly Color4 ButtonTextColor = Color4.White;
    /// <summary>
    /// Black at 60 percent opacity, in the form Screen takes for its dim argument.
    /// </summary>
    public static readonly Color4 Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>A root interface object covering the screen (nothing drawn, catches no pointer).</summary>
    public static SceneObject Root(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<UiRect>(r => { r.Anchor = Anchor.Stretch; r.Offset = Vector2.Zero; r.Size = Vector2.Zero; r.SortOrder = sortOrder; });
        return o;
    }

    /// <summary>An element with a rectangle only (a group).</summary>
    public static SceneObject Group(SceneObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => { r.Anchor = anchor; r.Offset = offset; r.Size = size; });
        return o;
    }

    /// <summary>A full-screen group (a panel that can be shown and hidden).</summary>
    public static SceneObject Screen(SceneObject parent, string name, Color4? dim = null)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>(r => { r.Anchor = Anchor.Stretch; r.Offset = Vector2.Zero; r.Size = Vector2.Zero; });
        // Without a dim colour no image is added, so the screen draws nothing of its own.
        if (dim is { } c) o.AddComponent<UiImage>(i => { i.Color = c; });
        return o;
    }

    /// <summary>
    /// The two nulls differ: a null color picks PanelColor, while a null sprite is passed on to the
    /// image as it is.
    /// </summary>
    public static SceneObject Panel(SceneObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color4? color = null, string? sprite = "rounded")
    {
        var o = Group(parent, name, anchor, offset, size);
        o.AddComponent<UiImage>(i => { i.Color = color ?? PanelColor; i.Sprite = sprite; });
        return o;
    }

    /// <summary>
    /// Pointer blocking is off unless asked for, so a decorative image laid over a button does not
    /// take its clicks. Panel leaves that setting at the component's own default.
    /// </summary>
    public static SceneObject Image(SceneObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color4 color, string? sprite = null, bool blocks = false)
    {
        var o = Group(parent, name, anchor, offset, size);
        o.AddComponent<UiImage>(i => { i.Color = color; i.Sprite = sprite; i.BlocksPointer = blocks; });
        return o;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Anchor anchor, Vector2 offset, Vector2 size,
        float fontSize = 28f, Color4? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Group(parent, name, anchor, offset, size);
        // Bold and outlined everywhere, as the menus' type is.
        return o.AddComponent<TextLabel>(l => { l.Text = text; l.FontSize = fontSize; l.Color = color ?? Color4.White; l.Align = align; l.Bold = true; l.Outline = true; });
    }

    /// <summary>A button with a background image and a centred caption; returns the button.</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Anchor anchor, Vector2 offset, Vector2 size,
        Action? onClick = null, Color4? color = null, float fontSize = 26f, string? sprite = "rounded")
    {
        var o = Group(parent, name, anchor, offset, size);
        o.AddComponent<UiImage>(i => { i.Color = color ?? ButtonColor; i.Sprite = sprite; });
        var b = o.AddComponent<UiButton>();
        // With no handler given here, a caller can still attach one to the returned button through
        // AddClick.
        if (onClick != null) b.AddClick(onClick);
        // An empty caption creates no Text child, so code that looks for that child must allow for
        // its absence. The caption itself must not be null.
        if (caption.Length > 0)
            Label(o, "Text", caption, Anchor.Stretch, Vector2.Zero, Vector2.Zero, fontSize, ButtonTextColor);
        return b;
    }
}

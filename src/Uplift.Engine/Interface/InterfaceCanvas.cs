using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// The interface canvas: keeps the shown interface elements in drawing order and turns pointer, keyboard and
/// gamepad input into button presses and slider drags. Runs once per frame before the per-frame calls, so a
/// click acts in the same frame on every host, windowed or headless.
/// </summary>
public sealed class InterfaceCanvas
{
    private readonly Runtime runtime;
    private readonly List<UiRect> roots = new();
    private readonly List<UiRect> drawList = new();
    private readonly List<ScreenRect> drawRects = new();
    private readonly List<ScreenRect> drawClips = new();
    private UiButton? pressedButton;
    private UiSlider? draggedSlider;
    private int focusIndex = -1;
    private readonly List<UiButton> focusable = new();

    internal InterfaceCanvas(Runtime runtime) => this.runtime = runtime;

    /// <summary>Shown elements, parents before children, in the order they are drawn.</summary>
    public IReadOnlyList<UiRect> DrawList => drawList;

    /// <summary>Screen rectangles matching <see cref="DrawList"/>.</summary>
    public IReadOnlyList<ScreenRect> DrawRects => drawRects;

    /// <summary>Where each element of <see cref="DrawList"/> may draw: the screen, or its clipping ancestors' rectangle.</summary>
    public IReadOnlyList<ScreenRect> DrawClips => drawClips;

    public UiButton? FocusedButton => focusIndex >= 0 && focusIndex < focusable.Count ? focusable[focusIndex] : null;

    internal void Register(UiRect r)
    {
        if (!roots.ContainsSame(r)) roots.Add(r);
    }

    internal void Unregister(UiRect r) => roots.RemoveSame(r);

    /// <summary>
    /// A new scene starts with nothing focused: focus is a place in the list of shown buttons, and left as it
    /// was it would land on whatever button of the new scene takes that place, for the next Enter to press.
    /// </summary>
    internal void SceneChanged()
    {
        ClearFocusFrames();
        focusIndex = -1;
    }

    private void ClearFocusFrames()
    {
        for (var i = 0; i < focusable.Count; i++) focusable[i].Focused = false;
    }

    /// <summary>Rebuilds the drawing order and handles input. The runtime calls it each frame.</summary>
    internal void Process(InputState input)
    {
        Rebuild();
        if (input.Blocked)
        {
            LetGo();
            return;
        }
        HandlePointer(input);
        HandleKeys(input);
    }

    internal void Rebuild()
    {
        drawList.Clear();
        drawRects.Clear();
        drawClips.Clear();
        focusable.Clear();
        var w = runtime.Screen.Width;
        var h = runtime.Screen.Height;
        var screen = new ScreenRect(0, 0, w, h);
        // Stable insertion sort of roots by sort order (few roots, no allocation).
        for (var i = 1; i < roots.Count; i++)
        {
            var r = roots[i];
            var j = i - 1;
            while (j >= 0 && roots[j].SortOrder > r.SortOrder)
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = r;
        }
        for (var i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.Object.Parent?.GetComponentInParent<UiRect>() != null) continue;
            if (!r.Object.ActiveInHierarchy) continue;
            Collect(r.Object, screen, screen, screen, UiRect.CanvasScale(w, h), 1f);
        }
    }

    /// <summary>
    /// Walks a branch parents first, placing each element inside its parent's rectangle as it goes, so every
    /// rectangle is computed once per frame. An object without a rectangle places its children on the screen.
    /// </summary>
    private void Collect(SceneObject o, ScreenRect parentRect, ScreenRect screen, ScreenRect clip, float canvasScale, float inheritedScale)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<UiRect>();
        var childParent = screen;
        var childClip = clip;
        var scale = inheritedScale;
        if (rect != null)
        {
            scale *= rect.Scale;
            childParent = rect.Place(parentRect, canvasScale * scale);
            if (rect.ClipsChildren) childClip = Intersect(clip, childParent);
            if (rect.Enabled)
            {
                drawList.Add(rect);
                drawRects.Add(childParent);
                drawClips.Add(clip);
                // A pop-up's screen-wide shade holds the keys: nothing drawn before it keeps focus or shortcuts,
                // nor shows a focus frame behind it.
                if (o.GetComponent<UiImage>() is { BlocksPointer: true, Enabled: true } && Covers(childParent, screen))
                {
                    ClearFocusFrames();
                    focusable.Clear();
                }
                if (o.GetComponent<UiButton>() is { } b && b.Enabled && b.Interactable) focusable.Add(b);
            }
        }
        for (var i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), childParent, screen, childClip, canvasScale, scale);
    }

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new ScreenRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    /// <summary>Whether a shown button, slider or pointer-catching image lies under <paramref name="p"/> (screen pixels).</summary>
    public bool BlocksPointerAt(Vector2 p)
    {
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            if (!drawRects[i].Contains(p)) continue;
            var o = drawList[i].Object;
            if (o.GetComponent<UiButton>() is { Enabled: true } || o.GetComponent<UiSlider>() is { Enabled: true }) return true;
            if (o.GetComponent<UiImage>() is { BlocksPointer: true, Enabled: true }) return true;
        }
        return false;
    }

    private void HandlePointer(InputState input)
    {
        var p = input.PointerPosition;
        UiButton? hover = null;
        UiSlider? hoverSlider = null;
        ScreenRect sliderRect = default;
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            if (!drawRects[i].Contains(p)) continue;
            var o = drawList[i].Object;
            if (o.GetComponent<UiButton>() is { } b && b.Enabled)
            {
                if (b.Interactable) hover = b;
                break;
            }
            if (o.GetComponent<UiSlider>() is { } s && s.Enabled)
            {
                if (s.Interactable) { hoverSlider = s; sliderRect = drawRects[i]; }
                break;
            }
            if (o.GetComponent<UiImage>() is { BlocksPointer: true, Enabled: true }) break;
        }

        for (var i = 0; i < focusable.Count; i++) focusable[i].Hovered = focusable[i] == hover;

        if (input.PointerWentDown)
        {
            if (hover != null)
            {
                pressedButton = hover;
                hover.Pressed = true;
                hover.RaisePointerDown();
            }
            else if (hoverSlider != null)
            {
                draggedSlider = hoverSlider;
                hoverSlider.Dragging = true;
            }
        }

        if (draggedSlider != null)
        {
            if (input.PointerHeld && draggedSlider.IsActiveAndEnabled)
            {
                var idx = IndexOf(draggedSlider.Object);
                if (idx >= 0) sliderRect = drawRects[idx];
                var t = sliderRect.Width > 0 ? MathUtil.Clamp01((p.X - sliderRect.X) / sliderRect.Width) : 0f;
                draggedSlider.Value = draggedSlider.Min + t * (draggedSlider.Max - draggedSlider.Min);
            }
            else
            {
                draggedSlider.Dragging = false;
                draggedSlider = null;
            }
        }

        if (pressedButton != null)
        {
            var b = pressedButton;
            if (!b.IsActiveAndEnabled)
            {
                // A held control that disappears (panel closed) lets go.
                b.Pressed = false;
                pressedButton = null;
                b.RaisePointerUp();
            }
            else if (input.PointerWentUp || !input.PointerHeld)
            {
                b.Pressed = false;
                pressedButton = null;
                b.RaisePointerUp();
                if (hover == b) b.Click();
            }
        }
    }

    /// <summary>Something above the interface took the input: a held control lets go without a click.</summary>
    private void LetGo()
    {
        for (var i = 0; i < focusable.Count; i++) focusable[i].Hovered = false;
        if (draggedSlider != null)
        {
            draggedSlider.Dragging = false;
            draggedSlider = null;
        }
        if (pressedButton is not { } b) return;
        b.Pressed = false;
        pressedButton = null;
        b.RaisePointerUp();
    }

    private static bool Covers(ScreenRect r, ScreenRect screen) =>
        r.X <= screen.X + 1f && r.Y <= screen.Y + 1f && r.X + r.Width >= screen.X + screen.Width - 1f && r.Y + r.Height >= screen.Y + screen.Height - 1f;

    private int IndexOf(SceneObject o)
    {
        for (var i = 0; i < drawList.Count; i++) if (drawList[i].Object == o) return i;
        return -1;
    }

    private void HandleKeys(InputState input)
    {
        ClearFocusFrames();
        if (focusable.Count == 0) { focusIndex = -1; return; }

        // Shortcut keys press the topmost shown button that carries them.
        for (var i = focusable.Count - 1; i >= 0; i--)
        {
            var b = focusable[i];
            if (b.Shortcut != Key.None && input.WentDown(b.Shortcut))
            {
                b.Click();
                return;
            }
        }

        var back = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        if (input.WentDown(Key.Tab) || input.WentDown(PadButton.DpadDown) || input.WentDown(PadButton.DpadRight))
            Move(back ? -1 : 1);
        else if (input.WentDown(PadButton.DpadUp) || input.WentDown(PadButton.DpadLeft))
            Move(-1);

        if (focusIndex >= focusable.Count) focusIndex = -1;
        if (FocusedButton is { } f)
        {
            f.Focused = true;
            if (input.WentDown(Key.Enter) || input.WentDown(PadButton.South)) f.Click();
        }
    }

    private void Move(int delta)
    {
        if (focusIndex < 0) focusIndex = delta > 0 ? 0 : focusable.Count - 1;
        else focusIndex = (focusIndex + delta + focusable.Count) % focusable.Count;
    }

    /// <summary>Screen rectangle of an element, or null when it is not shown.</summary>
    public ScreenRect? RectOf(SceneObject o)
    {
        var i = IndexOf(o);
        return i >= 0 ? drawRects[i] : null;
    }

    /// <summary>Centre of a shown element on screen, for scripted clicks.</summary>
    public Vector2? CenterOf(SceneObject o) => RectOf(o)?.Center;
}

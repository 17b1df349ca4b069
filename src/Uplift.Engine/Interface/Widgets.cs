using System.Text;

namespace Uplift.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text label. <see cref="Revision"/> changes whenever the text does, so drawers can cache. A text written
/// with <see cref="SetText(ReadOnlySpan{char})"/> goes into a buffer the label keeps, so a label rewritten
/// in play (results, panels) allocates nothing; <see cref="Text"/> makes its string only when read.
/// </summary>
public sealed class TextLabel : Component
{
    private string text = "";
    private char[] buffer = [];
    private int length;
    private bool inBuffer;

    public string Text
    {
        get
        {
            if (!inBuffer) return text;
            text = new string(buffer, 0, length);
            inBuffer = false;
            return text;
        }
        set
        {
            value ??= "";
            if (inBuffer ? Chars.SequenceEqual(value) : ReferenceEquals(text, value) || text == value) return;
            text = value;
            inBuffer = false;
            Revision++;
        }
    }

    /// <summary>The text as it stands, without making a string of it.</summary>
    public ReadOnlySpan<char> Chars => inBuffer ? buffer.AsSpan(0, length) : text.AsSpan();

    /// <summary>Copies <paramref name="value"/> into the label's own buffer, which grows only for a longer text.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Chars.SequenceEqual(value)) return;
        Grow(value.Length);
        value.CopyTo(buffer);
        Written(value.Length);
    }

    /// <summary>Copies the builder's text into the label's own buffer (see <see cref="SetText(ReadOnlySpan{char})"/>).</summary>
    public void SetText(StringBuilder value)
    {
        if (value.Equals(Chars)) return;
        Grow(value.Length);
        value.CopyTo(0, buffer, value.Length);
        Written(value.Length);
    }

    /// <summary>Makes room now for a text of <paramref name="needed"/> characters written later in play.</summary>
    public void Reserve(int needed)
    {
        if (needed <= buffer.Length) return;
        var grown = new char[needed];
        Chars.CopyTo(grown);
        buffer = grown;
    }

    private void Grow(int needed)
    {
        if (needed > buffer.Length) buffer = new char[Math.Max(32, needed * 2)];
    }

    private void Written(int count)
    {
        length = count;
        inBuffer = true;
        text = "";
        Revision++;
    }

    public int Revision { get; private set; }
    public float FontSize { get; set; } = 28f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Draws a dark outline behind the text for legibility over 3D scenes.</summary>
    public bool Outline { get; set; } = true;
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>An image: a named sprite (or a plain rectangle when none) tinted by a colour, with a fill amount.</summary>
public sealed class UiImage : Component
{
    private float fill = 1f;

    /// <summary>Name of a sprite the renderer knows ("rounded", "circle", "arrow", "coin", ...); null draws a rectangle.</summary>
    public string? Sprite { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public float FillAmount
    {
        get => fill;
        set => fill = float.IsFinite(value) ? MathUtil.Clamp01(value) : fill;
    }

    /// <summary>Whether the image catches the pointer, so that buttons underneath are not pressed.</summary>
    public bool BlocksPointer { get; set; } = true;
}

/// <summary>A button: a click action, plus pointer down and up for held controls such as pedals.</summary>
public sealed class UiButton : Component
{
    private readonly List<Action> clickActions = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Pointer is over the button (hover look).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Pointer went down on the button and is still held.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>The button has keyboard or gamepad focus.</summary>
    public bool Focused { get; internal set; }

    public Color4 NormalColor { get; set; } = Color4.White;
    public Color4 HoverColor { get; set; } = new(0.9f, 0.95f, 1f);
    public Color4 PressedColor { get; set; } = new(0.7f, 0.7f, 0.75f);
    public Color4 DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>A keyboard key that presses the button while it is shown (Esc for pause, Enter for OK...).</summary>
    public Key Shortcut { get; set; } = Key.None;

    public event Action? PointerDown;
    public event Action? PointerUp;

    public void AddClick(Action action) => clickActions.Add(action);

    /// <summary>Runs the click actions as if the player had clicked (only when interactable).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        for (var i = 0; i < clickActions.Count; i++)
        {
            try { clickActions[i](); }
            catch (Exception ex) { Log.Exception(ex, $"button {Object.Name}"); }
        }
    }

    internal void RaisePointerDown() { if (Interactable) PointerDown?.Invoke(); }
    internal void RaisePointerUp() => PointerUp?.Invoke();
}

/// <summary>A horizontal slider from <see cref="Min"/> to <see cref="Max"/>.</summary>
public sealed class UiSlider : Component
{
    private float value;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool Dragging { get; internal set; }
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            if (!float.IsFinite(value)) return;
            var v = Math.Clamp(value, Min, Max);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (screens showing a stored value).</summary>
    public void SetValueSilently(float v) => value = float.IsFinite(v) ? Math.Clamp(v, Min, Max) : value;

    public float Normalized => Max > Min ? (value - Min) / (Max - Min) : 0f;
}

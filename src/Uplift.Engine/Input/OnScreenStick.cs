using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// A thumb stick drawn on the interface: on an element with a <see cref="UiRect"/>, a press inside its
/// rectangle grabs it and dragging moves the knob (a child element) and sets the axes in −1…1, right and up
/// positive. Letting go re-centres it. Feeds <see cref="JoystickAxes"/> while shown.
/// </summary>
public sealed class OnScreenStick : Component
{
    private JoystickAxes? axes;
    private UiRect? knobRect;
    private long readFrame = -1;
    private bool grabbed;
    private Vector2 grabCentre;
    private Vector2 value;

    /// <summary>The knob element; when unset, the child named "Knob" (or else the first child) is used.</summary>
    public SceneObject? Knob { get; set; }

    /// <summary>How far the knob travels from the centre at full tilt, in reference pixels; 0 means half the stick's width.</summary>
    public float Range { get; set; }

    public bool IsHeld => grabbed;

    /// <summary>This frame's position of the stick (x right, y up), each in −1…1.</summary>
    public Vector2 Value => Read();

    protected override void OnCreate()
    {
        axes = JoystickAxes.Of(Runtime);
    }

    protected override void OnEnabled() => axes?.Add(this);

    protected override void OnDisabled()
    {
        axes?.Remove(this);
        Release();
    }

    protected override void OnStart()
    {
        Knob ??= Object.FindChild("Knob") ?? (Object.ChildCount > 0 ? Object.GetChild(0) : null);
        knobRect = Knob?.GetComponent<UiRect>();
    }

    protected override void OnFrame() => Read();

    /// <summary>Follows the pointer once per frame, whoever asks first (a physics step or the frame).</summary>
    internal Vector2 Read()
    {
        var frame = Runtime.Clock.FrameCount;
        if (frame == readFrame) return value;
        readFrame = frame;
        if (!IsActiveAndEnabled) return value = Vector2.Zero;

        var input = Runtime.Input;
        if (!input.PointerHeld)
        {
            Release();
            return value;
        }
        if (Runtime.Canvas.RectOf(Object) is not { } rect) return value;
        if (!grabbed)
        {
            if (!input.PointerWentDown || !rect.Contains(input.PointerPosition)) return value;
            grabbed = true;
            grabCentre = rect.Center;
        }

        var scale = UiRect.CanvasScale(Runtime.Screen.Width, Runtime.Screen.Height);
        var reach = (Range > 0f ? Range : OwnSize().X * 0.5f) * scale;
        if (reach <= 0f) return value;
        var pushed = (input.PointerPosition - grabCentre) / reach;
        if (pushed.LengthSquared() > 1f) pushed = Vector2.Normalize(pushed);
        value = new Vector2(pushed.X, -pushed.Y);
        if (knobRect != null) knobRect.Offset = pushed * (reach / scale);
        return value;
    }

    private Vector2 OwnSize() => GetComponent<UiRect>()?.Size ?? Vector2.Zero;

    private void Release()
    {
        grabbed = false;
        value = Vector2.Zero;
        if (knobRect != null) knobRect.Offset = Vector2.Zero;
    }
}

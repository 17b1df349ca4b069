using System.Numerics;

namespace Uplift.Engine;

/// <summary>Where an interface element is pinned inside its parent's rectangle.</summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Fills the parent, inset by <see cref="UiRect.Offset"/> (left, top) and <see cref="UiRect.Size"/> (right, bottom).</summary>
    Stretch,
}

/// <summary>A rectangle on screen, in pixels, with its top-left corner at (X, Y).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}

/// <summary>
/// Layout of an interface element on the 1280×720 reference canvas. The element is placed relative to its
/// parent element (or the screen) by an anchor and an offset, both scaled with the canvas.
/// </summary>
public sealed class UiRect : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public Anchor Anchor { get; set; } = Anchor.Center;

    /// <summary>Offset of the element's centre from its anchor point, in reference pixels (+Y is down).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Size in reference pixels.</summary>
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Extra scale of this element and its children (tweens and pulses use it).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Rotation in degrees, clockwise on screen (wings and needles).</summary>
    public float Rotation { get; set; }

    /// <summary>Children are drawn only inside this rectangle (a map that scrolls and turns under its frame).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Draw order among siblings is their child order; this lifts a whole branch above others.</summary>
    public int SortOrder { get; set; }

    protected override void OnCreate() => Runtime.Canvas.Register(this);
    protected override void OnRemoved() => Runtime.Canvas.Unregister(this);

    /// <summary>The element's rectangle on a screen of the given size.</summary>
    public ScreenRect Compute(float screenWidth, float screenHeight)
    {
        var parent = Object.Parent?.GetComponent<UiRect>();
        var parentRect = parent?.Compute(screenWidth, screenHeight) ?? new ScreenRect(0, 0, screenWidth, screenHeight);
        return Place(parentRect, CanvasScale(screenWidth, screenHeight) * EffectiveScale());
    }

    /// <summary>
    /// The element's rectangle inside <paramref name="parentRect"/>, with <paramref name="k"/> screen pixels per
    /// reference pixel (canvas scale times the scales of this element and its ancestors).
    /// </summary>
    internal ScreenRect Place(ScreenRect parentRect, float k)
    {
        if (Anchor == Anchor.Stretch)
        {
            return new ScreenRect(parentRect.X + Offset.X * k, parentRect.Y + Offset.Y * k,
                MathF.Max(0, parentRect.Width - (Offset.X + Size.X) * k), MathF.Max(0, parentRect.Height - (Offset.Y + Size.Y) * k));
        }
        var (ax, ay) = AnchorPoint(Anchor);
        var cx = parentRect.X + parentRect.Width * ax + Offset.X * k;
        var cy = parentRect.Y + parentRect.Height * ay + Offset.Y * k;
        var w = Size.X * k;
        var h = Size.Y * k;
        return new ScreenRect(cx - w / 2f, cy - h / 2f, w, h);
    }

    private float EffectiveScale()
    {
        var s = Scale;
        for (var p = Object.Parent; p != null; p = p.Parent)
            if (p.GetComponent<UiRect>() is { } r) s *= r.Scale;
        return s;
    }

    public static float CanvasScale(float screenWidth, float screenHeight) =>
        MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);

    private static (float, float) AnchorPoint(Anchor a) => a switch
    {
        Anchor.TopLeft => (0f, 0f),
        Anchor.Top => (0.5f, 0f),
        Anchor.TopRight => (1f, 0f),
        Anchor.Left => (0f, 0.5f),
        Anchor.Right => (1f, 0.5f),
        Anchor.BottomLeft => (0f, 1f),
        Anchor.Bottom => (0.5f, 1f),
        Anchor.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };
}

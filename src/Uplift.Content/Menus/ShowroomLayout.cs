using Uplift.Engine;

namespace Uplift.Content.Menus;

/// <summary>
/// Where the showroom's car stands on the vehicle screens (the garage and the car club's car screen), in
/// reference-canvas pixels: in the column right of the stat card, between the two step arrows, over the
/// price tag or play button. The screens place their arrows by it and the camera frames the car inside it.
/// </summary>
public static class ShowroomLayout
{
    /// <summary>Height of the step arrows' centres below the middle of the screen.</summary>
    public const float ArrowY = 40f;
    /// <summary>The previous arrow's centre, from the left edge (just right of the stat card, which ends at 340).</summary>
    public const float PreviousArrowX = 400f;
    /// <summary>The next arrow's centre, from the right edge.</summary>
    public const float NextArrowX = -80f;
    public const float ArrowSize = 84f;
    /// <summary>Centre of the car's column, from the middle of the screen; the tag or button under the car uses it.</summary>
    public const float ColumnCentreX = (PreviousArrowX + ArrowSize / 2f + (ReferenceRight + NextArrowX - ArrowSize / 2f)) / 2f - UiRect.ReferenceWidth / 2f;
    /// <summary>The column's top and bottom, from the middle of the screen: below the STORE row, above the tag.</summary>
    public const float ColumnTop = -200f;
    public const float ColumnBottom = 250f;
    /// <summary>Room kept between the car and the arrows.</summary>
    public const float Gap = 14f;

    private const float ReferenceRight = UiRect.ReferenceWidth;

    /// <summary>The rectangle the car must stay inside, in screen pixels, on a screen of the given size.</summary>
    public static ScreenRect Column(float screenWidth, float screenHeight)
    {
        var k = UiRect.CanvasScale(screenWidth, screenHeight);
        var left = (PreviousArrowX + ArrowSize / 2f + Gap) * k;
        var right = screenWidth + (NextArrowX - ArrowSize / 2f - Gap) * k;
        var top = screenHeight / 2f + ColumnTop * k;
        var bottom = screenHeight / 2f + ColumnBottom * k;
        return new ScreenRect(left, top, right - left, bottom - top);
    }
}

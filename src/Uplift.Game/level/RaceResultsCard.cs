using System.Numerics;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The complete panel's race card: the headline ("You finished 4th of 4") over the finishing order. It is
/// built for a small field and sized to the race when the race starts, so the headline stays on one line and
/// every car of the order has a row inside the card, whatever the field.
/// </summary>
public static class RaceResultsCard
{
    public static readonly Vector2 CardSize = new(340, 300);
    public const float HeadingTop = 40f, HeadingHeight = 44f, HeadingWidth = 330f;
    public const float ListTop = 70f, ListWidth = 320f, ListMinHeight = 200f, BottomMargin = 30f;

    /// <summary>The headline's size for places and fields of one digit; two-digit ones ("10th of 10") take the smaller.</summary>
    public const float HeadingSize = 28f, WideHeadingSize = 26f;

    /// <summary>The order's size up to nine cars, and for ten or more, whose ordinals are a digit longer.</summary>
    public const float ListSize = 24f, WideListSize = 22f;

    /// <summary>Rows of the order the card holds before it grows: a line is 1.15 of the type's size.</summary>
    private static float ListHeight(int cars, float size) => MathF.Max(ListMinHeight, MathF.Ceiling(cars * size * 1.15f) + 4f);

    public static void Fit(SceneObject? card, TextLabel? heading, TextLabel? list, int cars)
    {
        var wide = cars >= 10;
        if (heading != null) heading.FontSize = wide ? WideHeadingSize : HeadingSize;
        var listSize = wide ? WideListSize : ListSize;
        var height = ListHeight(cars, listSize);
        if (list != null)
        {
            list.FontSize = listSize;
            if (list.Object.GetComponent<UiRect>() is { } r)
            {
                r.Size = new Vector2(ListWidth, height);
                r.Offset = new Vector2(0, ListTop + height / 2f);
            }
        }
        if (card?.GetComponent<UiRect>() is { } c) c.Size = new Vector2(CardSize.X, MathF.Max(CardSize.Y, ListTop + height + BottomMargin));
    }
}

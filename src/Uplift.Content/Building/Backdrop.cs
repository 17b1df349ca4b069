using System.Numerics;
using Uplift.Engine;

namespace Uplift.Content.Building;

/// <summary>Screen backdrops built from plain interface images.</summary>
public static class Backdrop
{
    /// <summary>
    /// A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> made of horizontal bands,
    /// filling the parent's width; it lets the pointer through.
    /// </summary>
    public static SceneObject VerticalGradient(SceneObject parent, string name, Anchor anchor, Vector2 offset, float height,
        Color4 top, Color4 bottom, int bands = 12)
    {
        var group = Ui.Group(parent, name, anchor, offset, new Vector2(UiRect.ReferenceWidth, height));
        var bandHeight = height / bands;
        for (var i = 0; i < bands; i++)
        {
            var t = bands == 1 ? 0f : i / (float)(bands - 1);
            var y = -height / 2f + bandHeight * (i + 0.5f);
            // A pixel of overlap hides seams between bands.
            Ui.Image(group, "Band" + i, Anchor.Center, new Vector2(0, y), new Vector2(UiRect.ReferenceWidth, bandHeight + 1f),
                Color4.Lerp(top, bottom, t));
        }
        return group;
    }
}

/*
 * Lays a row of stars, a best-time label and a DONE mark along a card's bottom edge and passes
 * them to a RecordBadge component, with the record set and number it reads. All of them start
 * hidden, so a card shows nothing until something switches them on.
 */
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus;

/// <summary>The record on a level or mission card: three stars and the best time along its bottom edge, or "DONE".</summary>
public static class RecordBadges
{
    public static RecordBadge Add(SceneObject card, RecordSet set, int number, float bottom = -48f)
    {
        var stars = new UiImage[StarTimes.MaxStars];
        for (var i = 0; i < stars.Length; i++)
        {
            // With i = 0, 1, 2 the stars sit at x = -34, 0 and 34. The row is centred only for
            // three stars, and at 30 wide they stand 4 apart.
            stars[i] = Ui.Image(card, "RecordStar" + (i + 1), Anchor.Bottom, new Vector2((i - 1) * 34, bottom), new Vector2(30, 30), LevelCompleteScript.StarDim, "star").GetComponent<UiImage>()!;
            stars[i].Object.SetActive(false);
        }
        var best = Ui.Label(card, "BestTime", "", Anchor.Bottom, new Vector2(0, bottom + 27), new Vector2(150, 22), 17f, MenuTheme.Gold);
        best.Object.SetActive(false);
        var done = Ui.Label(card, "Done", "DONE", Anchor.Bottom, new Vector2(0, bottom + 10), new Vector2(150, 28), 22f, new Color4(0.45f, 1f, 0.55f));
        done.Object.SetActive(false);
        return card.AddComponent<RecordBadge>(r => { r.set = set; r.number = number; r.stars = stars; r.bestText = best; r.doneMark = done.Object; });
    }
}

using System.Numerics;
using Uplift.Content.Building;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// The driving screen's guidance, under the coin balance: what is collected out of the level's total (coin
/// and ring levels), the race and lap clocks under the race position (races), and the city map with the
/// player, the next goals and tracked vehicles.
/// </summary>
public static class GuidanceHud
{
    public const float MapSize = 180f;

    public static Minimap Build(SceneObject controls)
    {
        var counter = Ui.Label(controls, "GoalCounter", "", Anchor.TopLeft, new Vector2(120, 128), new Vector2(200, 32), 26f, align: TextAlign.Left);
        counter.Bold = true;
        controls.AddComponent<GoalCounter>(g => g.label = counter);

        var race = Ui.Label(controls, "RaceTime", "", Anchor.TopLeft, new Vector2(120, 170), new Vector2(200, 26), 22f, align: TextAlign.Left);
        var lap = Ui.Label(controls, "LapTime", "", Anchor.TopLeft, new Vector2(120, 194), new Vector2(200, 26), 22f, align: TextAlign.Left);
        controls.AddComponent<RaceClock>(c => { c.raceText = race; c.lapText = lap; });

        var map = Map(controls, new Vector2(20, 222));
        map.ScaleWithScreen = true;
        return map;
    }

    /// <summary>The city map in its frame, its top-left corner at <paramref name="topLeft"/> from the screen's top-left.</summary>
    public static Minimap Map(SceneObject parent, Vector2 topLeft)
    {
        var frame = Ui.Panel(parent, "Minimap", Anchor.TopLeft, topLeft + new Vector2(MapSize / 2f, MapSize / 2f), new Vector2(MapSize + 12, MapSize + 12),
            new Color4(0.05f, 0.07f, 0.12f, 0.7f));
        var square = Ui.Group(frame, "Streets", Anchor.Center, Vector2.Zero, new Vector2(MapSize, MapSize));
        // Turned with the car, the streets slide under the frame: only what lies inside the square is drawn.
        square.GetComponent<UiRect>()!.ClipsChildren = true;
        return square.AddComponent<Minimap>();
    }
}

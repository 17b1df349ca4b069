using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The HUD's map of the whole city, north up: its streets and water, the nearest goals still out, the
/// finish line on races, other tracked vehicles (<see cref="Track"/>, for race opponents) and the player's
/// arrow. The streets are laid out once from the scene's road map when it starts; each frame only moves
/// the markers. Sits on the map's square, whose size in reference pixels it reads from its rectangle.
/// </summary>
public sealed class Minimap : Component
{
    public const int GoalDots = 3;

    public Color4 RoadColor = new(0.85f, 0.87f, 0.9f, 0.95f);
    public Color4 WaterColor = new(0.25f, 0.55f, 0.95f, 0.9f);
    public Color4 CoinColor = new(1f, 0.82f, 0.2f);
    public Color4 RingColor = new(0.3f, 1f, 0.9f);
    public Color4 FinishColor = new(1f, 0.3f, 0.35f);
    public Color4 PlayerColor = new(0.2f, 1f, 0.4f);
    /// <summary>What the player's arrow follows when the player flies no vehicle of the garage's kind (the rescue helicopter).</summary>
    public SceneObject? Player;

    private readonly List<SceneObject> goals = new();
    private readonly List<SceneObject> finishes = new();
    private readonly UiRect?[] dots = new UiRect?[GoalDots];
    private readonly List<(SceneObject Target, UiRect Blip)> tracked = new();
    private RoadNetwork? roads;
    private PlayerVehicles? vehicles;
    private UiRect? player, finish;
    private SceneObject? trackedLayer;
    private readonly List<(SceneObject Target, Color4 Colour)> waiting = new();
    private Vector2 size;

    protected override void OnStart()
    {
        roads = RoadNetwork.Of(Runtime);
        vehicles = PlayerVehicles.Of(Runtime);
        size = GetComponent<UiRect>()?.Size ?? new Vector2(180f, 180f);
        if (!roads.IsBuilt)
        {
            Object.SetActive(false);
            return;
        }
        Streets();
        var root = LevelGoals.Root();
        LevelGoals.Collect(root, Tags.CheckPoint, goals);
        var ringCount = goals.Count;
        LevelGoals.Collect(root, Tags.Coin, goals);
        LevelGoals.Collect(root, Tags.Finish, finishes);
        for (var i = 0; i < GoalDots; i++) dots[i] = Marker("Goal", null, ringCount > 0 ? RingColor : CoinColor, new Vector2(9f, 9f), "circle");
        if (finishes.Count > 0) finish = Marker("Finish", null, FinishColor, new Vector2(12f, 12f), "rounded");
        // Tracked vehicles go in a layer under the player's arrow, which is drawn last.
        trackedLayer = Object.CreateChild("TrackedVehicles");
        trackedLayer.AddComponent<UiRect>(u => { u.Anchor = Anchor.Stretch; u.Offset = Vector2.Zero; u.Size = Vector2.Zero; });
        player = Marker("Player", null, PlayerColor, new Vector2(16f, 14f), "arrow");
        foreach (var (target, colour) in waiting) Track(target, colour);
        waiting.Clear();
    }

    /// <summary>
    /// Shows <paramref name="target"/> on the map in <paramref name="colour"/> while it is active (an opponent's
    /// car). May be called before the map has started; the marker appears once it has.
    /// </summary>
    public void Track(SceneObject target, Color4 colour)
    {
        if (trackedLayer == null) { waiting.Add((target, colour)); return; }
        tracked.Add((target, Marker("Tracked", null, colour, new Vector2(10f, 10f), "circle", trackedLayer)));
    }

    protected override void OnLateFrame()
    {
        if (roads is not { IsBuilt: true }) return;
        var car = Player is { IsDestroyed: false } flown ? flown : vehicles?.ActiveObject;
        var from = car?.Transform.Position ?? Vector3.Zero;
        if (player != null)
        {
            player.Object.SetActive(car != null);
            if (car != null)
            {
                player.Offset = ToMap(from);
                player.Rotation = Heading(car.Transform.Forward) - 90f;
            }
        }
        PlaceNearestGoals(from);
        if (finish != null)
        {
            var f = finishes[0];
            finish.Object.SetActive(f.ActiveInHierarchy);
            finish.Offset = ToMap(f.Transform.Position);
        }
        for (var i = 0; i < tracked.Count; i++)
        {
            var (target, blip) = tracked[i];
            var shown = target is { IsDestroyed: false, ActiveInHierarchy: true };
            blip.Object.SetActive(shown);
            if (shown) blip.Offset = ToMap(target.Transform.Position);
        }
    }

    /// <summary>The <see cref="GoalDots"/> nearest goals still out, nearest first; spare dots hide.</summary>
    private void PlaceNearestGoals(Vector3 from)
    {
        var used = 0;
        var after = -1f;
        for (var slot = 0; slot < GoalDots; slot++)
        {
            var best = float.PositiveInfinity;
            SceneObject? pick = null;
            for (var i = 0; i < goals.Count; i++)
            {
                var g = goals[i];
                if (g is not { IsDestroyed: false, ActiveInHierarchy: true }) continue;
                var d = Vector3.DistanceSquared(g.Transform.Position, from);
                if (d > after && d < best) { best = d; pick = g; }
            }
            var dot = dots[slot];
            if (dot == null) continue;
            dot.Object.SetActive(pick != null);
            if (pick == null) continue;
            dot.Offset = ToMap(pick.Transform.Position);
            after = best;
            used++;
        }
    }

    /// <summary>A point of the city on the map square: reference pixels from its top-left corner.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var r = roads!;
        var extent = r.Max - r.Min;
        var u = Math.Clamp((world.X - r.Min.X) / extent.X, 0f, 1f);
        var v = Math.Clamp((r.Max.Y - world.Z) / extent.Y, 0f, 1f);
        return new Vector2(u * size.X, v * size.Y);
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;

    /// <summary>Road and water squares, merged into runs along each row so the map is a few dozen pieces.</summary>
    private void Streets()
    {
        var r = roads!;
        var cell = new Vector2(size.X / r.Columns, size.Y / r.Rows);
        for (var row = 0; row < r.Rows; row++)
        {
            var c = 0;
            while (c < r.Columns)
            {
                var water = r[row, c] == RoadCell.Water;
                if (!water && !r.IsDrivable(row, c)) { c++; continue; }
                var start = c;
                while (c < r.Columns && (r[row, c] == RoadCell.Water) == water && (water || r.IsDrivable(row, c))) c++;
                var centre = new Vector2((start + c) / 2f * cell.X, (row + 0.5f) * cell.Y);
                Marker(water ? "Water" : "Street", centre, water ? WaterColor : RoadColor, new Vector2((c - start) * cell.X, cell.Y), null);
            }
        }
    }

    private UiRect Marker(string name, Vector2? at, Color4 colour, Vector2 markerSize, string? sprite, SceneObject? parent = null)
    {
        var o = (parent ?? Object).CreateChild(name);
        var rect = o.AddComponent<UiRect>(u => { u.Anchor = Anchor.TopLeft; u.Offset = at ?? Vector2.Zero; u.Size = markerSize; });
        o.AddComponent<UiImage>(i => { i.Color = colour; i.Sprite = sprite; i.BlocksPointer = false; });
        return rect;
    }
}

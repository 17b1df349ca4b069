using System.Numerics;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// The HUD's map of the city: its streets and water, a race's route, the goals (the one the guidance arrow points
/// at large, the level's later ones faded, the nearest coins or rings bright and the rest faded), the finish line
/// on races, tracked vehicles (<see cref="Track"/>, race opponents) and the player's arrow. Heading up by default:
/// the map turns and slides under its frame so the car sits in the middle pointing up; north up (a stored
/// setting) shows the whole city still. Marks that fall outside the frame are pinned to its edge. The pieces are
/// laid out once from the scene's road map when it starts; each frame only places and turns them. Sits on the
/// map's square, whose size in reference pixels it reads from its rectangle; with <see cref="ScaleWithScreen"/>
/// its frame (the parent) grows to <see cref="ScreenShare"/> of the window's height.
/// </summary>
public sealed class Minimap : Component
{
    public const int GoalDots = 3;
    public const int LaterDots = 12;
    /// <summary>Share of the window's height the framed map takes when it scales with the screen.</summary>
    public const float ScreenShare = 0.3f;
    public const float FadedAlpha = 0.4f;

    public Color4 RoadColor = new(0.85f, 0.87f, 0.9f, 0.95f);
    public Color4 WaterColor = new(0.25f, 0.55f, 0.95f, 0.9f);
    public Color4 CoinColor = new(1f, 0.82f, 0.2f);
    public Color4 RingColor = new(0.3f, 1f, 0.9f);
    public Color4 FinishColor = new(1f, 0.3f, 0.35f);
    public Color4 PlayerColor = new(0.2f, 1f, 0.4f);
    public Color4 GoalColor = new(1f, 0.95f, 0.35f);
    public Color4 RouteColor = new(1f, 0.55f, 0.15f, 0.8f);
    /// <summary>What the player's arrow follows when the player flies no vehicle of the garage's kind (the rescue helicopter).</summary>
    public SceneObject? Player;
    /// <summary>The frame (this square's parent) keeps <see cref="ScreenShare"/> of the window's height.</summary>
    public bool ScaleWithScreen;
    /// <summary>Null: the stored setting; else north up (true) or heading up (false).</summary>
    public bool? NorthUpOverride;

    private readonly struct Piece
    {
        public readonly UiRect Rect;
        public readonly Vector2 At;
        public readonly float Turn;

        public Piece(UiRect rect, Vector2 at, float turn)
        {
            Rect = rect;
            At = at;
            Turn = turn;
        }
    }

    private readonly List<Piece> pieces = new();
    private readonly List<SceneObject> goals = new();
    private readonly List<SceneObject> finishes = new();
    private readonly UiRect?[] dots = new UiRect?[GoalDots];
    private readonly List<UiRect> faded = new();
    private readonly UiRect?[] later = new UiRect?[LaterDots];
    private readonly List<(SceneObject Target, UiRect Blip)> tracked = new();
    private readonly List<(SceneObject Target, Color4 Colour)> waiting = new();
    private RoadNetwork? roads;
    private PlayerVehicles? vehicles;
    private UiRect? player, finish, current, frame;
    private SceneObject? trackedLayer;
    private LookAtTargetController? arrow;
    private GoalPlan? plan;
    private Vector2 size, frameBase, frameCentre;
    private bool northUp;
    // This frame's view: the map point under the square's centre and the turn (degrees, clockwise).
    private Vector2 pivot, anchor;
    private float turn, sin, cos = 1f;

    public bool NorthUp => northUp;

    protected override void OnStart()
    {
        roads = RoadNetwork.Of(Runtime);
        vehicles = PlayerVehicles.Of(Runtime);
        size = GetComponent<UiRect>()?.Size ?? new Vector2(180f, 180f);
        frame = Object.Parent?.GetComponent<UiRect>();
        if (frame != null)
        {
            frameBase = frame.Size;
            frameCentre = frame.Offset;
        }
        northUp = NorthUpOverride ?? MapSettings.IsNorthUp(Runtime.Store);
        if (!roads.IsBuilt)
        {
            Object.SetActive(false);
            return;
        }
        Streets();
        var root = LevelGoals.Root();
        if (root?.GetComponent<RaceStandings>() is { route: { Count: >= 2 } route }) Route(route);
        plan = root?.GetComponent<GoalPlan>();
        LevelGoals.Collect(root, Tags.CheckPoint, goals);
        var ringCount = goals.Count;
        LevelGoals.Collect(root, Tags.Coin, goals);
        LevelGoals.Collect(root, Tags.Finish, finishes);
        var pickups = ringCount > 0 ? RingColor : CoinColor;
        for (var i = 0; i < goals.Count; i++) faded.Add(Marker("Faded", null, pickups.WithAlpha(FadedAlpha), new Vector2(6f, 6f), "circle"));
        for (var i = 0; i < LaterDots; i++) later[i] = Marker("Later", null, GoalColor.WithAlpha(0.6f), new Vector2(12f, 12f), "circle");
        for (var i = 0; i < GoalDots; i++) dots[i] = Marker("Goal", null, pickups, new Vector2(10f, 10f), "circle");
        if (finishes.Count > 0) finish = Marker("Finish", null, FinishColor, new Vector2(13f, 13f), "rounded");
        current = Marker("CurrentGoal", null, GoalColor, new Vector2(18f, 18f), "circle");
        // Tracked vehicles go in a layer under the player's arrow, which is drawn last.
        trackedLayer = Object.CreateChild("TrackedVehicles");
        trackedLayer.AddComponent<UiRect>(u => { u.Anchor = Anchor.Stretch; u.Offset = Vector2.Zero; u.Size = Vector2.Zero; });
        player = Marker("Player", null, PlayerColor, new Vector2(26f, 22f), "arrow");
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
        tracked.Add((target, Marker("Tracked", null, colour, new Vector2(11f, 11f), "circle", trackedLayer)));
    }

    protected override void OnLateFrame()
    {
        if (roads is not { IsBuilt: true }) return;
        if (ScaleWithScreen) FitScreen();
        var car = Player is { IsDestroyed: false } flown ? flown : vehicles?.ActiveObject;
        var from = car?.Transform.Position ?? Vector3.Zero;
        var heading = car != null ? Heading(car.Transform.Forward) : 0f;
        var turning = car != null && !northUp;
        SetView(turning ? ToMap(from) : size / 2f, turning ? new Vector2(size.X / 2f, size.Y * CarHeight) : size / 2f, turning ? -heading : 0f);
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            p.Rect.Offset = View(p.At);
            p.Rect.Rotation = p.Turn + turn;
        }
        if (player != null)
        {
            player.Object.SetActive(car != null);
            if (car != null)
            {
                player.Offset = View(ToMap(from));
                player.Rotation = heading - 90f + turn;
            }
        }
        arrow ??= LookAtTargetController.OfPlayer();
        var goal = CurrentGoal.Of(arrow);
        Place(current, goal?.Owner);
        PlaceLater(goal?.Owner);
        PlacePickups(from);
        if (finish != null) Place(finish, finishes[0]);
        for (var i = 0; i < tracked.Count; i++) Place(tracked[i].Blip, tracked[i].Target);
    }

    /// <summary>The frame keeps its share of the window's height; its top-left corner stays where it was laid out.</summary>
    private void FitScreen()
    {
        if (frame == null || frameBase.Y <= 0f) return;
        var screen = Runtime.Screen;
        var k = UiRect.CanvasScale(screen.Width, screen.Height);
        if (k <= 0f) return;
        var wanted = ScreenShare * screen.Height / k;
        var scale = MathF.Max(1f, wanted / frameBase.Y);
        if (scale == frame.Scale) return;
        var topLeft = frameCentre - frameBase / 2f;
        frame.Scale = scale;
        frame.Offset = (topLeft + frameBase * scale / 2f) / scale;
    }

    /// <summary>Shows <paramref name="marker"/> at <paramref name="target"/> while it is shown, pinned inside the frame.</summary>
    private void Place(UiRect? marker, SceneObject? target)
    {
        if (marker == null) return;
        var shown = target is { IsDestroyed: false, ActiveInHierarchy: true };
        marker.Object.SetActive(shown);
        if (shown) marker.Offset = Pinned(View(ToMap(target!.Transform.Position)));
    }

    /// <summary>The steps of the level's plan after the current goal, faded, shown or not (a drop-off waits hidden until the pick-up).</summary>
    private void PlaceLater(SceneObject? goal)
    {
        var at = plan?.IndexOf(goal) ?? -1;
        for (var i = 0; i < LaterDots; i++)
        {
            var dot = later[i];
            if (dot == null) continue;
            var step = at >= 0 ? at + 1 + i : int.MaxValue;
            var shown = plan != null && step < plan.steps.Length && plan.steps[step] is { IsDestroyed: false };
            dot.Object.SetActive(shown);
            if (shown) dot.Offset = Pinned(View(ToMap(plan!.steps[step].Transform.Position)));
        }
    }

    /// <summary>Every coin or ring still out, faded; the <see cref="GoalDots"/> nearest bright, nearest first.</summary>
    private void PlacePickups(Vector3 from)
    {
        for (var i = 0; i < goals.Count; i++) Place(faded[i], goals[i]);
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
            dot.Offset = Pinned(View(ToMap(pick.Transform.Position)));
            after = best;
        }
    }

    /// <summary>A point of the city on the north-up map square: reference pixels from its top-left corner.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var r = roads!;
        var extent = r.Max - r.Min;
        var u = Math.Clamp((world.X - r.Min.X) / extent.X, 0f, 1f);
        var v = Math.Clamp((r.Max.Y - world.Z) / extent.Y, 0f, 1f);
        return new Vector2(u * size.X, v * size.Y);
    }

    /// <summary>Where a point of the city shows in the square this frame, turned with the car and pinned to the frame.</summary>
    public Vector2 OnScreen(Vector3 world) => Pinned(View(ToMap(world)));

    private void SetView(Vector2 from, Vector2 to, float degrees)
    {
        pivot = from;
        anchor = to;
        turn = degrees;
        (sin, cos) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
    }

    /// <summary>Where the car sits in the square when the map turns with it: low, so more of the way ahead shows.</summary>
    public const float CarHeight = 0.62f;

    /// <summary>A north-up map point turned clockwise by this frame's turn about the view's pivot (the car, or the city's centre north up).</summary>
    private Vector2 View(Vector2 at)
    {
        var d = at - pivot;
        return anchor + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>Pulls a point outside the square back onto its edge, along the line from the centre.</summary>
    private Vector2 Pinned(Vector2 at)
    {
        var half = size / 2f - new Vector2(6f, 6f);
        var d = at - size / 2f;
        var t = MathF.Max(MathF.Abs(d.X) / half.X, MathF.Abs(d.Y) / half.Y);
        return t > 1f ? size / 2f + d / t : at;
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
                // A hair wider, so turned runs leave no seams between rows.
                var piece = Marker(water ? "Water" : "Street", centre, water ? WaterColor : RoadColor, new Vector2((c - start) * cell.X, cell.Y + 0.6f), null);
                pieces.Add(new Piece(piece, centre, 0f));
            }
        }
    }

    /// <summary>A race's way round: one thin bar per leg, over the streets.</summary>
    private void Route(WaypointRoute route)
    {
        for (var i = 0; i < route.Count; i++)
        {
            var a = ToMap(route[i]);
            var b = ToMap(route[route.Next(i)]);
            var d = b - a;
            if (d.LengthSquared() < 1e-4f) continue;
            var centre = (a + b) / 2f;
            var leg = Marker("Route", centre, RouteColor, new Vector2(d.Length() + 3f, 3f), null);
            pieces.Add(new Piece(leg, centre, MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg));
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

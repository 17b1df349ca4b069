using System.Numerics;
using Uplift.Content.City;
using Uplift.Content.Vehicles;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// The computer drivers of a race: the grid behind the finish line (a race's start is the grid's front; the
/// cars line up from it in two staggered lanes, the player behind the opponents unless the level gives him a
/// slot), one car per opponent on the
/// route, and the standings that rank them all.
/// </summary>
public static class RaceBuilder
{
    public const float LaneOffset = 3.5f;
    public const float RowGap = 8f;
    public const float Stagger = 3f;

    /// <summary>The pose of grid slot <paramref name="slot"/> (0 = pole, on the left) behind the grid's front.</summary>
    public static (Vector3 Position, Quaternion Rotation) GridSlot(CityMap map, MapPose front, int slot, float lift = 0f)
    {
        var rotation = Pickups.Heading(front.Heading);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var back = slot / 2 * RowGap + slot % 2 * Stagger;
        var position = Pickups.At(map, front.Cell, lift) - forward * back + right * (SideOf(slot) * LaneOffset);
        return (position, rotation);
    }

    private static float SideOf(int slot) => slot % 2 == 0 ? -1f : 1f;

    /// <summary>The player's grid slot: the level's, or the one behind every opponent.</summary>
    public static int PlayerSlot(LevelInfo info) => Math.Clamp(info.PlayerSlot ?? OpponentCount(info), 0, OpponentCount(info));

    /// <summary>Opponent <paramref name="k"/>'s grid slot: the slots in order, the player's left out.</summary>
    public static int OpponentSlot(LevelInfo info, int k) => k < PlayerSlot(info) ? k : k + 1;

    /// <summary>Opponents that take part: as many as listed, no more than the garage has vehicles.</summary>
    public static int OpponentCount(LevelInfo info) => Math.Min(info.Opponents.Count, DrivingVehicles.All.Count);

    /// <summary>The laps table's entry: the first crossing of the line starts the race, so one more than the laps driven.</summary>
    public static int LapsEntry(LevelInfo info) => info.Kind == LevelKinds.Race ? info.Laps + 1 : info.Laps;

    /// <summary>The route the drivers follow: the listed corners, without the closing point that repeats the first.</summary>
    public static WaypointRoute? DriverRoute(CityMap map, LevelInfo info)
    {
        var cells = info.Route;
        var count = cells.Count;
        if (count > 2 && Same(cells[0], cells[^1])) count--;
        if (count < 2) return null;
        var points = new Vector3[count];
        for (var i = 0; i < count; i++) points[i] = map.CellCenter(cells[i][0], cells[i][1]);
        return WaypointRoute.Through(points);
    }

    private static bool Same(float[] a, float[] b) => MathF.Abs(a[0] - b[0]) < 1e-3f && MathF.Abs(a[1] - b[1]) < 1e-3f;

    /// <summary>Adds the opponents and the standings to a race's level entry; bad race content is logged and raced without them.</summary>
    public static void Build(SceneObject entry, CityMap map, LevelInfo info, LevelHudParts hud, SceneObject? finish,
        IReadOnlyList<Menus.GarageVehicle>? garage, DevLog log, List<SceneObject> opponents)
    {
        if (info.Kind != LevelKinds.Race || finish == null) return;
        var route = DriverRoute(map, info);
        if (route == null)
        {
            if (info.Opponents.Count > 0) log.Error($"level {info.Number}: a race route needs two points or more; racing without opponents");
            return;
        }
        if (info.Opponents.Count > DrivingVehicles.All.Count)
            log.Error($"level {info.Number}: {info.Opponents.Count} opponents but the garage has {DrivingVehicles.All.Count} vehicles; racing {DrivingVehicles.All.Count}");

        var (cars, names) = Opponents(entry, map, info, hud, garage, log, route);
        opponents.AddRange(cars);
        Standings(entry, map, info, hud, finish, route, cars, names);
    }

    /// <summary>The rivals on their grid slots, each on the minimap in its paint, with the names the standings show.</summary>
    private static (SceneObject[] Cars, string[] Names) Opponents(SceneObject entry, CityMap map, LevelInfo info, LevelHudParts hud,
        IReadOnlyList<Menus.GarageVehicle>? garage, DevLog log, WaypointRoute route)
    {
        var count = OpponentCount(info);
        var rivalSpeed = Difficulty.Current(entry.Runtime.Store).RivalSpeed;
        var cars = new SceneObject[count];
        var names = new string[count];
        var root = entry.CreateChild("Opponents");
        for (var k = 0; k < count; k++)
        {
            var o = info.Opponents[k];
            var index = o.Vehicle;
            if (index < 0 || index >= DrivingVehicles.All.Count)
            {
                log.Error($"level {info.Number}: opponent {k + 1} has vehicle {index}, which the garage does not have");
                index = Math.Abs(index) % DrivingVehicles.All.Count;
            }
            var vehicle = DrivingVehicles.All[index];
            var listed = garage != null && index < garage.Count ? garage[index] : null;
            var worn = listed?.Look ?? new VehicleLook(VehicleShape.Coupe, vehicle.Paint, vehicle.Trim);
            var look = worn with { Body = Paint(o.Colour, worn.Body, log, info.Number) };
            names[k] = listed?.Name ?? vehicle.Name.ToUpperInvariant();
            var slot = OpponentSlot(info, k);
            var lane = SideOf(slot) * LaneOffset;
            var car = OpponentCarBuilder.Build(root, "Opponent " + names[k], vehicle, look, d =>
            {
                d.Route = route;
                d.TargetSpeedKmh = o.Speed * rivalSpeed;
                d.CornerGripShare = o.Cornering;
                d.LaneOffset = lane;
            });
            var (position, rotation) = GridSlot(map, info.Start, slot, LevelSceneBuilder.StartLift);
            car.Transform.LocalPosition = position;
            car.Transform.LocalRotation = rotation;
            cars[k] = car;
            hud.Minimap.Track(car, look.Body);
        }
        return (cars, names);
    }

    /// <summary>The standings over the route and the line, the finish's dressing that celebrates the player's finish, and the wrong-way warning.</summary>
    private static void Standings(SceneObject entry, CityMap map, LevelInfo info, LevelHudParts hud, SceneObject finish,
        WaypointRoute route, SceneObject[] cars, string[] names)
    {
        var celebration = FinishDressing(finish, map.CellSize);
        var standings = entry.AddComponent<RaceStandings>(s =>
        {
            s.route = route;
            s.finishLine = finish;
            s.opponents = cars;
            s.opponentNames = names;
            s.laps = Math.Max(1, info.Laps);
            s.positionText = hud.PositionText;
            s.lapsText = hud.LapsText;
            s.resultsPanel = hud.RaceResults;
            s.resultText = hud.RaceResultText;
            s.orderText = hud.RaceOrderText;
        });
        standings.PlayerFinished += celebration.EnableFinsihEffect;
        entry.AddComponent<WrongWayWarning>(w => { w.standings = standings; w.panel = hud.WrongWay; });
    }

    private static readonly Color4 Amber = new(1f, 0.65f, 0.1f);

    /// <summary>Amber beacons blinking on the gantry's posts, and fireworks over the line when the player's race ends.</summary>
    private static EnableEffect FinishDressing(SceneObject finish, float road)
    {
        for (var s = -1; s <= 1; s += 2)
        {
            var beacon = finish.CreateChild("Beacon");
            beacon.Transform.LocalPosition = new Vector3(s * (road / 2f + 0.5f), 6.4f, 0);
            beacon.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
            var glow = beacon.AddComponent<ShapeRenderer>(r => { r.Shape = Primitive.Sphere; r.Material = new Material(Amber) { Emissive = Amber, Unlit = true }; });
            beacon.AddComponent<LightSource>(l => { l.Kind = LightKind.Point; l.Color = Amber; l.Intensity = 1.2f; l.Range = 12f; });
            beacon.AddComponent<LightStrobe>(b => { b.time = s < 0 ? 0.4f : 0.55f; b.glow = glow; });
        }
        var fireworks = finish.CreateChild("Fireworks");
        fireworks.Transform.LocalPosition = new Vector3(0, 7f, 0);
        fireworks.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
        fireworks.AddComponent<ParticleEmitter>(p =>
        {
            p.MaxParticles = 200; p.Rate = 120f; p.Duration = 4f; p.Lifetime = 1.4f; p.Speed = 9f; p.Spread = 5f;
            p.Gravity = new Vector3(0, -6f, 0); p.StartSize = 0.45f; p.EndSize = 0.15f;
            p.StartColor = new Color4(1f, 0.85f, 0.3f); p.EndColor = new Color4(1f, 0.2f, 0.5f, 0f);
        });
        fireworks.SetActive(false);
        return finish.AddComponent<EnableEffect>(e => e.Effect = fireworks);
    }

    private static Color4 Paint(string hex, Color4 fallback, DevLog log, int level)
    {
        try { return Color4.FromHex(hex); }
        catch (FormatException)
        {
            log.Error($"level {level}: opponent colour '{hex}' is not a colour; using the garage paint");
            return fallback;
        }
    }
}

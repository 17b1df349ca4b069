using System.Numerics;
using Uplift.Content.City;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>One career level's content under an inactive root: its pickups, finish line, lap counters, transport points and goal.</summary>
public static class LevelEntryBuilder
{
    public static SceneObject Build(SceneObject parent, CityMap map, LevelInfo info, LevelHudParts hud,
        IReadOnlyList<Menus.GarageVehicle>? garage = null, List<SceneObject>? opponents = null) =>
        Build(parent, map, info, hud, out _, garage, opponents);

    /// <summary>Builds the entry; <paramref name="objectives"/> is its pursuit objective list (empty for other kinds).</summary>
    public static SceneObject Build(SceneObject parent, CityMap map, LevelInfo info, LevelHudParts hud, out Uplift.Game.Level objectives,
        IReadOnlyList<Menus.GarageVehicle>? garage = null, List<SceneObject>? opponents = null)
    {
        objectives = new Uplift.Game.Level();
        var entry = parent.CreateChild("Level " + info.Number);
        // Inactive from the start: nothing of it takes part until setup switches it on.
        entry.SetActive(false);
        var collectibles = Collectibles(entry, map, info);
        foreach (var n in info.Nitro) Pickups.Nitro(entry, Pickups.At(map, n.Cell), n.Color == NitroSpot.Yellow);
        Course(entry, map, info, hud, garage, opponents);
        if (info.Casualty != null && info.Hospital != null) TransportScenes.Build(entry, map, info, hud);
        if (info.Kind == LevelKinds.Checkpoints) GoalMarkers.CheckpointChain(entry, map, info, hud);
        if (info.Kind == LevelKinds.Passengers) GoalMarkers.PassengerRun(entry, map, info, hud);
        if (info.Kind == LevelKinds.Pursuit && info.Pursuit != null) objectives = PursuitBuilder.Build(entry, map, info.Pursuit);
        LevelIntroBuilder.Build(entry, map, info, IntroFocus(map, info, collectibles), hud);
        Goal(entry, info, hud, collectibles);
        return entry;
    }

    /// <summary>The coins and rings; the ones the level counts (bonus rings do not) in order.</summary>
    private static List<SceneObject> Collectibles(SceneObject entry, CityMap map, LevelInfo info)
    {
        var collectibles = new List<SceneObject>();
        var spots = new List<(Vector3 At, float Heading)>();
        foreach (var line in info.Coins) Pickups.Spread(map, line, spots);
        foreach (var (at, _) in spots) collectibles.Add(Pickups.Coin(entry, at));
        foreach (var line in info.Rings)
        {
            spots.Clear();
            Pickups.Spread(map, line, spots);
            foreach (var (at, heading) in spots)
            {
                var ring = Pickups.Ring(entry, at, heading, line.Size);
                if (!line.Bonus) collectibles.Add(ring);
            }
        }
        return collectibles;
    }

    /// <summary>The finish line, lap counters and route markers, and a race's rivals.</summary>
    private static void Course(SceneObject entry, CityMap map, LevelInfo info, LevelHudParts hud,
        IReadOnlyList<Menus.GarageVehicle>? garage, List<SceneObject>? opponents)
    {
        var road = map.CellSize;
        var finish = info.Finish != null ? Pickups.Finish(entry, Pickups.At(map, info.Finish.Cell), info.Finish.Heading, road) : null;
        foreach (var counter in info.LapCounters) Pickups.LapCounter(entry, Pickups.At(map, counter.Cell), counter.Heading, road);
        RouteMarkers.Build(entry, map, info.Route, info.Finish?.Cell);
        RaceBuilder.Build(entry, map, info, hud, finish, garage, entry.Runtime.Log, opponents ?? new List<SceneObject>());
    }

    /// <summary>What ends the level: the race's finish, a scripted goal, or every collectible taken; and its countdown.</summary>
    private static void Goal(SceneObject entry, LevelInfo info, LevelHudParts hud, List<SceneObject> collectibles) =>
        entry.AddComponent<LevelGoal>(g =>
        {
            g.goal = info.Kind switch
            {
                LevelKinds.Race => LevelGoalKind.FinishRace,
                LevelKinds.Transport or LevelKinds.Checkpoints or LevelKinds.Passengers or LevelKinds.Pursuit => LevelGoalKind.Scripted,
                _ => LevelGoalKind.CollectAll,
            };
            g.collectibles = collectibles.ToArray();
            g.useHudCountdown = info.Countdown == LevelInfo.HudCountdown;
            g.clock = info.Countdown == LevelInfo.ClockCountdown ? hud.Clock : null;
            g.countdownLabel = hud.Countdown;
        });

    /// <summary>An entry left without content: a level that is not played in this run of the scene.</summary>
    public static SceneObject Empty(SceneObject parent, LevelInfo info, out Uplift.Game.Level objectives)
    {
        objectives = new Uplift.Game.Level();
        var entry = parent.CreateChild("Level " + info.Number);
        entry.SetActive(false);
        return entry;
    }

    /// <summary>What the intro's opening shot looks at: the level's first goal.</summary>
    private static Vector3 IntroFocus(CityMap map, LevelInfo info, List<SceneObject> collectibles)
    {
        var first = info.Checkpoints.Count > 0 ? info.Checkpoints[0] : info.Pickup ?? info.Casualty ?? info.Pursuit?.Bank ?? info.Finish;
        if (first != null) return Pickups.At(map, first.Cell);
        // Takes the middle pickup by integer division: of five, index 2; of four, also index 2; of
        // one, index 0.
        if (collectibles.Count > 0) return collectibles[collectibles.Count / 2].Transform.LocalPosition;
        return Pickups.At(map, info.Start.Cell);
    }
}

using Uplift.Autopilot;
using Uplift.Content.Level;
using Uplift.Content.Missions;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Bench.Level;

/// <summary>
/// The busiest fire mission the benchmarks fly: the tenth mission's five fires and seven more round the city
/// centre, all burning on (health too high to go out), with the flight pilot spraying the nearest one.
/// </summary>
public static class MissionRun
{
    public const int Mission = 9;
    public const int Fires = 12;

    /// <summary>Makes the next load of "Race" fly the tenth mission.</summary>
    public static void Choose()
    {
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = Mission;
    }

    /// <summary>Once the scene has loaded, before the briefing is skipped: twelve fires that never go out.</summary>
    public static void LightTwelveFires() => LightFires(Fires);

    /// <summary>
    /// Fires up to <paramref name="count"/>, old and new burning on. Past the mission's five they stand seven to a
    /// street 50 m apart, on the streets that run east and west, nearest the city centre first; the first twelve
    /// are always the same.
    /// </summary>
    public static IReadOnlyList<SceneObject> LightFires(int count)
    {
        var fires = LevelManager.Instance!.levels[Mission].LevelGameObject!.FindChild("Fires")!;
        var map = ContentFiles.City;
        if (count > 5 + ExtraFireRows.Length * 7) throw new ArgumentOutOfRangeException(nameof(count), count, "more fires than the streets hold");
        for (var k = fires.ChildCount; k < count; k++)
        {
            var j = k - 5;
            MissionSites.BurningFire(fires, map, new MissionSpot { Cell = [ExtraFireRows[j / 7], 2 + 2.5f * (j % 7)], Health = 1_000_000 }, k);
        }
        var lit = new List<Fire>();
        fires.GetComponentsInChildren(lit, includeInactive: true);
        foreach (var f in lit) f.health = 1_000_000;
        var all = new List<SceneObject>();
        for (var k = 0; k < fires.ChildCount; k++) all.Add(fires.GetChild(k));
        return all;
    }

    private static readonly int[] ExtraFireRows = [8, 12, 4, 16, 20, 0, 24];

    /// <summary>The pilot that flies at the nearest fire with the jet spraying; it writes the player's keys each frame.</summary>
    public static FlightPilot Pilot(Scene scene)
    {
        var manager = GameManager.Instance!;
        return new FlightPilot(() => manager.ActiveHelicopter, () => scene.FindWithTag(Tags.Fire)?.Transform.Position) { Spray = true };
    }
}

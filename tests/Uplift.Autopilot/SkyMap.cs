using System.Numerics;
using Uplift.Content.City;

namespace Uplift.Autopilot;

/// <summary>
/// The city as a pilot low over it reads it: how tall each block stands, whether a straight flight at a
/// height clears every roof, and a way round the blocks between the streets, plazas and the river.
/// </summary>
public sealed class SkyMap
{
    /// <summary>Every roof must stay this far below the craft.</summary>
    public const float Margin = 5f;
    /// <summary>Half the width of the lane a craft needs, with its wobble.</summary>
    public const float HalfLane = 5f;
    private const float HospitalHeight = 18f;

    private readonly CityMap map;
    private readonly RoadPlanner planner;
    private float altitude;

    public SkyMap(CityMap map)
    {
        this.map = map;
        planner = new RoadPlanner(map) { Passable = (r, c) => RoofAt(r, c) + Margin < altitude };
    }

    public float RoofAt(int row, int column)
    {
        if (!map.Inside(row, column)) return float.PositiveInfinity;
        return map.KindAt(row, column) switch
        {
            CellKind.Building => CityBuilder.BuildingHeight(map.HeightClass(row, column)),
            CellKind.Hospital => HospitalHeight,
            _ => 0f,
        };
    }

    public float RoofAt(Vector3 p)
    {
        var (row, column) = planner.CellOf(p);
        var inside = MathF.Abs(p.X) < map.Columns * map.CellSize / 2f && MathF.Abs(p.Z) < map.Rows * map.CellSize / 2f;
        return inside ? RoofAt(row, column) : float.PositiveInfinity;
    }

    /// <summary>Whether a flight at <paramref name="height"/> from a to b, in a lane of <see cref="HalfLane"/>, clears every roof.</summary>
    public bool Clear(Vector3 a, Vector3 b, float height)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        var length = d.Length();
        var side = length > 0.01f ? new Vector3(-d.Z, 0f, d.X) / length * HalfLane : Vector3.Zero;
        for (var s = 0f; s <= length; s += 3f)
        {
            var p = a + (length > 0.01f ? d * (s / length) : Vector3.Zero);
            if (RoofAt(p) + Margin >= height || RoofAt(p + side) + Margin >= height || RoofAt(p - side) + Margin >= height) return false;
        }
        return true;
    }

    /// <summary>How far from <paramref name="from"/> along <paramref name="direction"/> the way stays clear at the height.</summary>
    public float ClearRun(Vector3 from, Vector3 direction, float height, float most)
    {
        var s = 0f;
        while (s < most && Clear(from, from + direction * (s + 3f), height)) s += 3f;
        return s;
    }

    /// <summary>A way at the height from a to b over clear cells, as the cell centres where it turns, ending at b.</summary>
    public bool Route(Vector3 a, Vector3 b, float height, List<Vector3> waypoints)
    {
        altitude = height;
        return planner.Plan(a, b, waypoints);
    }
}

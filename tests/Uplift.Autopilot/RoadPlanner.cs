using System.Numerics;
using Uplift.Content.City;

namespace Uplift.Autopilot;

/// <summary>
/// Plans a way along the streets, as a player reads the city: A* over the drivable cells of the city map
/// (roads, bridges, ramps), then the cell centres where the way turns.
/// </summary>
public sealed class RoadPlanner
{
    private static readonly (int Row, int Column)[] Steps = { (-1, 0), (1, 0), (0, -1), (0, 1) };
    private readonly CityMap map;
    private readonly int[] cameFrom;
    private readonly float[] cost;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> cells = new();

    public RoadPlanner(CityMap map)
    {
        this.map = map;
        cameFrom = new int[map.Rows * map.Columns];
        cost = new float[map.Rows * map.Columns];
        Passable = map.IsDrivable;
    }

    public CityMap Map => map;

    /// <summary>The cells a way may use: the streets by default; the flying pilot swaps in the cells clear
    /// at its height.</summary>
    public Func<int, int, bool> Passable { get; set; }

    public (int Row, int Column) CellOf(Vector3 p)
    {
        var column = (int)MathF.Round(p.X / map.CellSize + map.Columns / 2f - 0.5f);
        var row = (int)MathF.Round(map.Rows / 2f - 0.5f - p.Z / map.CellSize);
        return (Math.Clamp(row, 0, map.Rows - 1), Math.Clamp(column, 0, map.Columns - 1));
    }

    /// <summary>The drivable cell nearest to <paramref name="p"/> (its own cell when that is a street).</summary>
    public (int Row, int Column) NearestDrivable(Vector3 p)
    {
        var (row, column) = CellOf(p);
        if (Passable(row, column)) return (row, column);
        var best = (row, column);
        var bestDistance = float.MaxValue;
        for (var r = 0; r < map.Rows; r++)
        for (var c = 0; c < map.Columns; c++)
        {
            if (!Passable(r, c)) continue;
            var d = Vector3.DistanceSquared(map.CellCenter(r, c), p with { Y = 0 });
            if (d < bestDistance) (bestDistance, best) = (d, (r, c));
        }
        return best;
    }

    /// <summary>Fills <paramref name="waypoints"/> with the turns of a street way from
    /// <paramref name="from"/> to <paramref name="to"/>, ending at <paramref name="to"/> itself.</summary>
    public bool Plan(Vector3 from, Vector3 to, List<Vector3> waypoints)
    {
        waypoints.Clear();
        var start = Index(NearestDrivable(from));
        var goal = Index(NearestDrivable(to));
        if (!Search(start, goal)) return false;
        cells.Clear();
        for (var at = goal; at != start; at = cameFrom[at]) cells.Add(at);
        cells.Reverse();
        // Keep the cells where the way turns; the straight runs between them need no points.
        for (var i = 0; i < cells.Count - 1; i++)
        {
            var prev = i == 0 ? start : cells[i - 1];
            var next = cells[i + 1];
            if (next - cells[i] != cells[i] - prev) waypoints.Add(Center(cells[i]));
        }
        waypoints.Add(to);
        return true;
    }

    private bool Search(int start, int goal)
    {
        Array.Fill(cost, float.MaxValue);
        open.Clear();
        cost[start] = 0;
        cameFrom[start] = start;
        open.Enqueue(start, 0);
        while (open.TryDequeue(out var at, out _))
        {
            if (at == goal) return true;
            var (row, column) = (at / map.Columns, at % map.Columns);
            foreach (var (dr, dc) in Steps)
            {
                var (r, c) = (row + dr, column + dc);
                if (!map.Inside(r, c) || !Passable(r, c)) continue;
                var next = r * map.Columns + c;
                // A turn costs a little more than going straight, so ways with fewer corners win.
                var turn = at != start && next - at != at - cameFrom[at] ? 0.3f : 0f;
                var g = cost[at] + 1 + turn;
                if (g >= cost[next]) continue;
                cost[next] = g;
                cameFrom[next] = at;
                open.Enqueue(next, g + Math.Abs(r - goal / map.Columns) + Math.Abs(c - goal % map.Columns));
            }
        }
        return false;
    }

    private int Index((int Row, int Column) cell) => cell.Row * map.Columns + cell.Column;
    private Vector3 Center(int index) => map.CellCenter(index / map.Columns, index % map.Columns);
}

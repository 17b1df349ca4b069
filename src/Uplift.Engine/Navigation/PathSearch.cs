/*
 * Turns two world points into a short list of walkable corners. Find maps both points to cell
 * indices, moves a blocked end to a nearby open cell, and runs Search, which leaves its result as
 * parent links in cameFrom. Find then follows those links back from the goal and drops the cells
 * it can see past. The arrays are shared by all queries on an instance, so one query has to finish
 * before the next begins.
 */
using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// A* over the cells of a <see cref="NavigationGrid"/> with diagonal moves (never cutting a blocked corner),
/// then string pulling: corners that can see each other across open cells are joined. Every buffer is sized
/// to the grid once, and a generation stamp stands in for clearing them, so a query allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    /// <summary>
    /// Costs count cells, not metres: a straight step is 1, a diagonal one the square root of 2.
    /// </summary>
    private const float Diagonal = 1.41421356f;

    private readonly NavigationGrid grid;
    private readonly int columns;
    private readonly float[] cost;
    private readonly float[] estimate;
    private readonly int[] cameFrom;
    /// <summary>
    /// The cost, estimate, cameFrom, closed and heapSlot entries of a cell mean something only
    /// while its stamp equals the current generation.
    /// </summary>
    private readonly int[] stamp;
    private readonly bool[] closed;
    /// <summary>
    /// One slot per cell is enough, because a search opens a cell at most once and never reopens a
    /// closed one.
    /// </summary>
    private readonly int[] heap;
    private readonly int[] heapSlot;
    private readonly int[] cellPath;
    private int heapCount;
    private int generation;

    public PathSearch(NavigationGrid grid)
    {
        this.grid = grid;
        columns = grid.Columns;
        var n = grid.Columns * grid.Rows;
        cost = new float[n];
        estimate = new float[n];
        cameFrom = new int[n];
        stamp = new int[n];
        closed = new bool[n];
        heap = new int[n];
        heapSlot = new int[n];
        cellPath = new int[n];
    }

    /// <summary>
    /// Appends to corners without clearing it, and leaves it untouched when it returns false. When
    /// both ends share a cell, the result is just the two end points.
    /// </summary>
    public bool Find(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (!grid.TryCell(from, out var sx, out var sz) || !grid.TryCell(to, out var gx, out var gz)) return false;
        var start = sz * columns + sx;
        var goal = gz * columns + gx;
        // Rounded up to whole cells: a snap distance of 1.2 with cells of 0.5 gives 3.
        var snapCells = Math.Max(0, (int)MathF.Ceiling(grid.SnapDistance / grid.CellSize));
        var startExact = !grid.BlockedIndex(start);
        var goalExact = !grid.BlockedIndex(goal);
        if (!startExact && !Nearest(from, sx, sz, snapCells, out start)) return false;
        if (!goalExact && !Nearest(to, gx, gz, snapCells, out goal)) return false;

        if (!Search(start, goal)) return false;

        // Cells from start to goal.
        var count = 0;
        for (var c = goal; c != -1; c = cameFrom[c]) cellPath[count++] = c;
        Array.Reverse(cellPath, 0, count);

        // An end in an open cell keeps its own position within that cell; a snapped end uses the
        // cell's centre.
        var first = startExact ? grid.Ground(from) : CellPoint(start);
        var last = goalExact ? grid.Ground(to) : CellPoint(goal);
        corners.Add(first);
        var anchor = first;
        for (var i = 1; i < count - 1; i++)
        {
            // Keep cell i only when the anchor cannot see the cell after it.
            var next = CellPoint(cellPath[i + 1]);
            if (SeesCell(anchor, next)) continue;
            anchor = CellPoint(cellPath[i]);
            corners.Add(anchor);
        }
        // The loop only tested sight to cell centres, and the last point may lie elsewhere in the
        // goal cell, so it needs its own test.
        if (count > 1 && !SeesCell(anchor, last))
            corners.Add(CellPoint(cellPath[count - 1]));
        corners.Add(last);
        return true;
    }

    private bool SeesCell(Vector3 a, Vector3 b) => grid.HasClearLine(a, b);

    /// <summary>
    /// Undoes z * columns + x: with 10 columns, index 23 is x 3, z 2.
    /// </summary>
    private Vector3 CellPoint(int index) => grid.CellCenter(index % columns, index / columns);

    private bool Search(int start, int goal)
    {
        generation++;
        // Before the counter can overflow, the stamps go back to 0 and counting restarts at 1, so
        // no old stamp can match a later search.
        if (generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
        heapCount = 0;
        Open(start, 0f, -1, goal);
        var rows = grid.Rows;
        while (heapCount > 0)
        {
            var current = Pop();
            // Tested on leaving the heap, not on opening, since a cheaper way to the goal may turn
            // up while it waits.
            if (current == goal) return true;
            closed[current] = true;
            var cx = current % columns;
            var cz = current / columns;
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                var nx = cx + dx;
                var nz = cz + dz;
                if (nx < 0 || nz < 0 || nx >= columns || nz >= rows) continue;
                var n = nz * columns + nx;
                if (grid.BlockedIndex(n)) continue;
                // A diagonal step needs both side cells open, or it would clip a building's corner.
                if (dx != 0 && dz != 0 && (grid.IsBlocked(cx + dx, cz) || grid.IsBlocked(cx, cz + dz))) continue;
                if (stamp[n] == generation && closed[n]) continue;
                var g = cost[current] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                if (stamp[n] == generation)
                {
                    if (g >= cost[n]) continue;
                    cost[n] = g;
                    cameFrom[n] = current;
                    estimate[n] = g + Heuristic(n, goal);
                    // The estimate only ever drops here, so the cell can only move towards the
                    // root.
                    Raise(heapSlot[n]);
                }
                else Open(n, g, current, goal);
            }
        }
        return false;
    }

    /// <summary>
    /// Diagonal steps cover the shorter axis and straight steps the rest: 5 by 2 cells gives 3 + 2
    /// * 1.414 = 5.828, then 5.834 after scaling. The scaling can make a path very slightly longer
    /// than the shortest.
    /// </summary>
    private float Heuristic(int cell, int goal)
    {
        var dx = Math.Abs(cell % columns - goal % columns);
        var dz = Math.Abs(cell / columns - goal / columns);
        // A hair above the true distance breaks ties toward the goal, so open ground is not flooded.
        return (dx > dz ? dx - dz + dz * Diagonal : dz - dx + dx * Diagonal) * 1.001f;
    }

    /// <summary>
    /// The estimate must be written before Raise, which compares by it. The start passes -1 as
    /// parent, which ends the walk back in Find.
    /// </summary>
    private void Open(int cell, float g, int parent, int goal)
    {
        stamp[cell] = generation;
        closed[cell] = false;
        cost[cell] = g;
        cameFrom[cell] = parent;
        estimate[cell] = g + Heuristic(cell, goal);
        heap[heapCount] = cell;
        heapSlot[cell] = heapCount;
        heapCount++;
        Raise(heapCount - 1);
    }

    /// <summary>The open cell whose centre is nearest to <paramref name="point"/>, within <paramref name="radius"/> cells.</summary>
    private bool Nearest(Vector3 point, int x, int z, int radius, out int found)
    {
        found = -1;
        var best = float.MaxValue;
        for (var dz = -radius; dz <= radius; dz++)
        for (var dx = -radius; dx <= radius; dx++)
        {
            // Coordinates beyond the grid get here too, so this relies on IsBlocked reporting them
            // as blocked; otherwise the index below would land in another row.
            if (grid.IsBlocked(x + dx, z + dz)) continue;
            var c = grid.CellCenter(x + dx, z + dz);
            var d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
            // Height is ignored, and on a tie the cell scanned first stays.
            if (d >= best) continue;
            best = d;
            found = (z + dz) * columns + x + dx;
        }
        return found >= 0;
    }

    // ---- binary heap on the estimate, with each cell's slot tracked for decrease-key ----

    private int Pop()
    {
        var top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            // The last leaf fills the root and sinks to its place. The caller makes sure the heap
            // is not empty.
            heap[0] = heap[heapCount];
            heapSlot[heap[0]] = 0;
            Sink(0);
        }
        return top;
    }

    /// <summary>
    /// Holds the cell aside while larger parents shift down, then writes it once; from slot 4 it
    /// meets slots 1 and 0.
    /// </summary>
    private void Raise(int slot)
    {
        var cell = heap[slot];
        while (slot > 0)
        {
            var parent = (slot - 1) / 2;
            if (estimate[heap[parent]] <= estimate[cell]) break;
            heap[slot] = heap[parent];
            heapSlot[heap[slot]] = slot;
            slot = parent;
        }
        heap[slot] = cell;
        heapSlot[cell] = slot;
    }

    private void Sink(int slot)
    {
        var cell = heap[slot];
        while (true)
        {
            var child = slot * 2 + 1;
            if (child >= heapCount) break;
            // Takes the smaller child, so that the one moved up is not larger than its sibling.
            if (child + 1 < heapCount && estimate[heap[child + 1]] < estimate[heap[child]]) child++;
            if (estimate[heap[child]] >= estimate[cell]) break;
            heap[slot] = heap[child];
            heapSlot[heap[slot]] = slot;
            slot = child;
        }
        heap[slot] = cell;
        heapSlot[cell] = slot;
    }
}

using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// Walkable ground of the active scene as a grid of square cells over an axis-aligned area. Content builds it
/// while the scene is built (area, then obstacle rectangles for buildings and water); agents ask it for paths.
/// Before <see cref="Build"/> there is no area and every point counts as open ground. The grid is cleared
/// when the scene is replaced.
/// </summary>
public sealed class NavigationGrid : IRuntimeSystem
{
    private bool[] blocked = Array.Empty<bool>();
    private PathSearch? search;

    /// <summary>The scene's grid (created empty on first use).</summary>
    public static NavigationGrid Of(Runtime runtime)
    {
        var grid = runtime.GetSystem<NavigationGrid>();
        if (grid != null) return grid;
        grid = new NavigationGrid();
        runtime.AddSystem(grid);
        return grid;
    }

    public bool IsBuilt { get; private set; }
    public Vector2 Min { get; private set; }
    public float CellSize { get; private set; } = 2f;
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Height of the ground that agents stand on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Room kept around every obstacle added after this is set, so agents do not scrape walls.</summary>
    public float Clearance { get; set; } = 0.5f;

    /// <summary>How far (in metres) a start or destination inside an obstacle is moved to the nearest open cell.</summary>
    public float SnapDistance { get; set; } = 6f;

    /// <summary>
    /// Path plans that agents may start in one frame; agents over it wait for a later frame, so that many
    /// agents choosing new destinations at once spread their searches instead of stalling one frame.
    /// </summary>
    public int PlansPerFrame { get; set; } = 2;

    private long planFrame = -1;
    private int plansThisFrame;

    /// <summary>Takes one of this frame's plans; false when <see cref="PlansPerFrame"/> are used up.</summary>
    public bool TryTakePlan(long frame)
    {
        if (frame != planFrame)
        {
            planFrame = frame;
            plansThisFrame = 0;
        }
        if (plansThisFrame >= Math.Max(1, PlansPerFrame)) return false;
        plansThisFrame++;
        return true;
    }

    /// <summary>Lays out an empty area from <paramref name="min"/> to <paramref name="max"/> on the ground plane (x, z).</summary>
    public void Build(Vector2 min, Vector2 max, float cellSize = 2f)
    {
        if (!(cellSize > 0f) || !(max.X > min.X) || !(max.Y > min.Y))
            throw new ArgumentException("the area needs a positive size and cell size");
        Min = min;
        CellSize = cellSize;
        Columns = (int)MathF.Ceiling((max.X - min.X) / cellSize);
        Rows = (int)MathF.Ceiling((max.Y - min.Y) / cellSize);
        blocked = new bool[Columns * Rows];
        search = new PathSearch(this);
        IsBuilt = true;
    }

    /// <summary>Forgets the area; every point is open ground again.</summary>
    public void Clear()
    {
        IsBuilt = false;
        Columns = Rows = 0;
        blocked = Array.Empty<bool>();
        search = null;
    }

    void IRuntimeSystem.SceneUnloading()
    {
        Clear();
        GroundHeight = 0f;
    }

    /// <summary>
    /// Blocks the cells a rectangle touches: centre (x, z), full size (x, z) and a turn about the vertical axis,
    /// grown by <see cref="Clearance"/>.
    /// </summary>
    public void AddObstacle(Vector2 center, Vector2 size, float yawDegrees = 0f)
    {
        RequireBuilt();
        var half = size * 0.5f + new Vector2(Clearance);
        var yaw = yawDegrees * MathUtil.Deg2Rad;
        // Rectangle axes on the ground plane, matching a turn of the object about +Y.
        var c = MathF.Cos(yaw);
        var s = MathF.Sin(yaw);
        var u = new Vector2(c, -s);
        var v = new Vector2(s, c);
        var cellHalf = CellSize * 0.5f;
        var reach = cellHalf * (MathF.Abs(c) + MathF.Abs(s));
        var boundX = MathF.Abs(u.X) * half.X + MathF.Abs(v.X) * half.Y;
        var boundZ = MathF.Abs(u.Y) * half.X + MathF.Abs(v.Y) * half.Y;

        var x0 = Math.Max(0, (int)MathF.Floor((center.X - boundX - Min.X) / CellSize));
        var x1 = Math.Min(Columns - 1, (int)MathF.Floor((center.X + boundX - Min.X) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((center.Y - boundZ - Min.Y) / CellSize));
        var z1 = Math.Min(Rows - 1, (int)MathF.Floor((center.Y + boundZ - Min.Y) / CellSize));
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var d = CellCenter2(x, z) - center;
            // Separating axes of two rectangles: the grid's axes are covered by the loop bounds.
            if (MathF.Abs(Vector2.Dot(d, u)) > half.X + reach) continue;
            if (MathF.Abs(Vector2.Dot(d, v)) > half.Y + reach) continue;
            blocked[z * Columns + x] = true;
        }
    }

    /// <summary>Blocks the ground under an object shaped like a unit box scaled by its transform (a building block).</summary>
    public void AddObstacle(SceneObject box)
    {
        var t = box.Transform;
        var scale = t.LossyScale;
        var p = t.Position;
        AddObstacle(new Vector2(p.X, p.Z), new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Z)), t.EulerAngles.Y);
    }

    public bool IsBlocked(int column, int row) =>
        column < 0 || row < 0 || column >= Columns || row >= Rows || blocked[row * Columns + column];

    public bool IsWalkable(Vector3 point)
    {
        if (!IsBuilt) return true;
        return TryCell(point, out var x, out var z) && !blocked[z * Columns + x];
    }

    public bool Contains(Vector3 point) => !IsBuilt || TryCell(point, out _, out _);

    /// <summary>The cell under a point, false when it lies outside the area.</summary>
    public bool TryCell(Vector3 point, out int column, out int row)
    {
        var fx = (point.X - Min.X) / CellSize;
        var fz = (point.Z - Min.Y) / CellSize;
        column = (int)MathF.Floor(fx);
        row = (int)MathF.Floor(fz);
        return fx >= 0f && fz >= 0f && column < Columns && row < Rows;
    }

    public Vector3 CellCenter(int column, int row)
    {
        var c = CellCenter2(column, row);
        return new Vector3(c.X, GroundHeight, c.Y);
    }

    private Vector2 CellCenter2(int column, int row) =>
        new(Min.X + (column + 0.5f) * CellSize, Min.Y + (row + 0.5f) * CellSize);

    /// <summary>
    /// Fills <paramref name="corners"/> with the corners of the shortest way on the ground from
    /// <paramref name="from"/> to <paramref name="to"/> (first the start, last the goal, all at ground height).
    /// False, with the list empty, when either end lies outside the area or no way connects them.
    /// The list is reused: after it has grown once, queries allocate nothing.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!IsBuilt)
        {
            corners.Add(Ground(from));
            corners.Add(Ground(to));
            return true;
        }
        return search!.Find(from, to, corners);
    }

    /// <summary>True when a straight walk between two points crosses no blocked cell.</summary>
    public bool HasClearLine(Vector3 from, Vector3 to)
    {
        if (!IsBuilt) return true;
        return ClearLine((from.X - Min.X) / CellSize, (from.Z - Min.Y) / CellSize,
            (to.X - Min.X) / CellSize, (to.Z - Min.Y) / CellSize);
    }

    internal Vector3 Ground(Vector3 p) => new(p.X, GroundHeight, p.Z);

    internal bool BlockedIndex(int index) => blocked[index];

    /// <summary>Walks every cell a segment (in cell units) touches; through an exact corner both side cells count.</summary>
    internal bool ClearLine(float ax, float az, float bx, float bz)
    {
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;
        var remaining = Math.Abs(endX - x) + Math.Abs(endZ - z);

        while (true)
        {
            if (IsBlocked(x, z)) return false;
            if (remaining <= 0) return true;
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                if (IsBlocked(x + stepX, z) || IsBlocked(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                remaining -= 2;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
                remaining--;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                remaining--;
            }
        }
    }

    private void RequireBuilt()
    {
        if (!IsBuilt) throw new InvalidOperationException("build the navigation area before adding obstacles");
    }
}

using System.Numerics;

namespace Uplift.Engine;

/// <summary>What one square of the road map holds, as far as driving and the minimap care.</summary>
public enum RoadCell : byte { None, Road, Bridge, Ramp, Water }

/// <summary>
/// The drivable squares of the active scene's city: content lays it out while it builds the scene (row 0
/// on the north edge, +Z; column 0 on the west edge, -X). It says whether a point is inside the city and
/// where the nearest road is, so that a car can be put back on one facing along it; the HUD's minimap draws
/// it. Cleared when the scene is replaced.
/// </summary>
public sealed class RoadNetwork : IRuntimeSystem
{
    private RoadCell[] cells = Array.Empty<RoadCell>();

    public static RoadNetwork Of(Runtime runtime)
    {
        var network = runtime.GetSystem<RoadNetwork>();
        if (network != null) return network;
        network = new RoadNetwork();
        runtime.AddSystem(network);
        return network;
    }

    public bool IsBuilt { get; private set; }
    public int Rows { get; private set; }
    public int Columns { get; private set; }
    public float CellSize { get; private set; } = 1f;

    /// <summary>South-west corner of the map on the ground (x, z).</summary>
    public Vector2 Min { get; private set; }

    public Vector2 Max => Min + new Vector2(Columns * CellSize, Rows * CellSize);

    /// <summary>Height of the road surface.</summary>
    public float GroundHeight { get; set; }

    /// <summary>An empty map (no roads yet) of <paramref name="rows"/> × <paramref name="columns"/> squares from <paramref name="min"/>.</summary>
    public void Build(Vector2 min, float cellSize, int rows, int columns)
    {
        if (!(cellSize > 0f) || rows <= 0 || columns <= 0) throw new ArgumentException("the road map needs a positive size");
        Min = min;
        CellSize = cellSize;
        Rows = rows;
        Columns = columns;
        cells = new RoadCell[rows * columns];
        IsBuilt = true;
    }

    public void Clear()
    {
        IsBuilt = false;
        Rows = Columns = 0;
        cells = Array.Empty<RoadCell>();
    }

    public bool Inside(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    public RoadCell this[int row, int column]
    {
        get => Inside(row, column) ? cells[row * Columns + column] : RoadCell.None;
        set
        {
            if (Inside(row, column)) cells[row * Columns + column] = value;
        }
    }

    public bool IsDrivable(int row, int column) => this[row, column] is RoadCell.Road or RoadCell.Bridge or RoadCell.Ramp;

    public Vector3 CellCentre(int row, int column) =>
        new(Min.X + (column + 0.5f) * CellSize, GroundHeight, Max.Y - (row + 0.5f) * CellSize);

    /// <summary>The square under a point; outside the map the numbers fall outside its range.</summary>
    public (int Row, int Column) CellAt(Vector3 point) =>
        ((int)MathF.Floor((Max.Y - point.Z) / CellSize), (int)MathF.Floor((point.X - Min.X) / CellSize));

    /// <summary>True while the point lies over the map, <paramref name="margin"/> metres in from its edge at least.</summary>
    public bool Contains(Vector3 point, float margin = 0f) =>
        IsBuilt && point.X >= Min.X + margin && point.X <= Max.X - margin && point.Z >= Min.Y + margin && point.Z <= Max.Y - margin;

    /// <summary>
    /// The nearest spot on a road or bridge to <paramref name="from"/> (ramps left out), kept off the road's
    /// edges, and the heading along that road nearest <paramref name="headingDegrees"/> (0 = +Z, 90 = +X).
    /// False while the map has no road.
    /// </summary>
    public bool TryNearestRoad(Vector3 from, float headingDegrees, out Vector3 position, out float heading)
    {
        position = default;
        heading = headingDegrees;
        if (!IsBuilt || !MathUtil.IsFinite(from)) return false;
        var best = float.PositiveInfinity;
        int bestRow = -1, bestColumn = -1;
        var (row, column) = CellAt(from);
        row = Math.Clamp(row, 0, Rows - 1);
        column = Math.Clamp(column, 0, Columns - 1);
        var reach = Math.Max(Rows, Columns);
        for (var ring = 0; ring <= reach; ring++)
        {
            // A square further out than the best so far cannot be nearer.
            if ((ring - 1) * CellSize > MathF.Sqrt(best)) break;
            for (var r = row - ring; r <= row + ring; r++)
                for (var c = column - ring; c <= column + ring; c++)
                {
                    if (Math.Max(Math.Abs(r - row), Math.Abs(c - column)) != ring) continue;
                    if (this[r, c] is not (RoadCell.Road or RoadCell.Bridge)) continue;
                    var d = Vector2.DistanceSquared(Flat(from), Flat(SpotIn(r, c, from)));
                    if (d < best) { best = d; bestRow = r; bestColumn = c; }
                }
        }
        if (bestRow < 0) return false;
        position = SpotIn(bestRow, bestColumn, from);
        heading = HeadingAlong(bestRow, bestColumn, headingDegrees);
        return true;
    }

    /// <summary>Puts <paramref name="vehicle"/> upright on the nearest road, facing along it, at rest; false while there is no road map.</summary>
    public bool PutOnNearestRoad(SceneObject vehicle, float lift)
    {
        var t = vehicle.Transform;
        var facing = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var current = facing.X * facing.X + facing.Z * facing.Z > 1e-6f ? MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg : 0f;
        if (!TryNearestRoad(t.Position, current, out var at, out var heading)) return false;
        t.Position = at + new Vector3(0f, lift, 0f);
        t.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, heading, 0f));
        if (vehicle.GetComponent<PhysicsBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        return true;
    }

    /// <summary>The point of a square nearest <paramref name="from"/>, kept a quarter of a square in from its edges.</summary>
    private Vector3 SpotIn(int row, int column, Vector3 from)
    {
        var centre = CellCentre(row, column);
        var keep = CellSize * 0.25f;
        return new Vector3(Math.Clamp(from.X, centre.X - keep, centre.X + keep), GroundHeight, Math.Clamp(from.Z, centre.Z - keep, centre.Z + keep));
    }

    /// <summary>East-west or north-south, whichever way the road runs through the square, pointing nearest the given heading.</summary>
    private float HeadingAlong(int row, int column, float headingDegrees)
    {
        var eastWest = IsDrivable(row, column - 1) || IsDrivable(row, column + 1);
        var northSouth = IsDrivable(row - 1, column) || IsDrivable(row + 1, column);
        if (!eastWest && !northSouth) eastWest = northSouth = true;
        var best = 0f;
        var bestError = float.PositiveInfinity;
        for (var k = 0; k < 4; k++)
        {
            var candidate = k * 90f;
            if (k % 2 == 0 ? !northSouth : !eastWest) continue;
            var error = MathF.Abs(MathUtil.WrapSigned(headingDegrees - candidate));
            if (error < bestError) { bestError = error; best = candidate; }
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    void IRuntimeSystem.SceneUnloading() => Clear();
}

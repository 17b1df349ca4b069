using System.Globalization;
using System.Numerics;

namespace Uplift.Content.City;

/// <summary>What a cell of the city map holds.</summary>
public enum CellKind { Road, Bridge, Ramp, Building, Hospital, Park, Water, Pavement }

/// <summary>
/// The city map read from its text file: a grid of cells and a few settings. Row 0 is the north edge (+Z),
/// column 0 the west edge (-X), and the grid is centred on the world origin.
/// </summary>
public sealed class CityMap
{
    private readonly char[,] cells;

    private CityMap(char[,] cells, float cellSize, int pedestrians, int lightEvery)
    {
        this.cells = cells;
        CellSize = cellSize;
        Pedestrians = pedestrians;
        LightEvery = lightEvery;
    }

    public int Rows => cells.GetLength(0);
    public int Columns => cells.GetLength(1);
    public float CellSize { get; }
    public int Pedestrians { get; }
    public int LightEvery { get; }

    public char this[int row, int column] => cells[row, column];

    public bool Inside(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    public CellKind KindAt(int row, int column) => KindOf(cells[row, column]);

    /// <summary>Road, bridge and ramp cells carry traffic.</summary>
    public bool IsDrivable(int row, int column) =>
        Inside(row, column) && KindAt(row, column) is CellKind.Road or CellKind.Bridge or CellKind.Ramp;

    /// <summary>World position of a cell's centre on the ground; fractional cells are allowed.</summary>
    public Vector3 CellCenter(float row, float column) =>
        new((column - Columns / 2f + 0.5f) * CellSize, 0f, (Rows / 2f - row - 0.5f) * CellSize);

    /// <summary>Building height class 1..9 of a building cell.</summary>
    public int HeightClass(int row, int column) => cells[row, column] - '0';

    public static CellKind KindOf(char c) => c switch
    {
        '#' => CellKind.Road,
        '=' => CellKind.Bridge,
        '^' => CellKind.Ramp,
        >= '1' and <= '9' => CellKind.Building,
        'H' => CellKind.Hospital,
        'P' => CellKind.Park,
        'W' => CellKind.Water,
        '.' => CellKind.Pavement,
        _ => throw new FormatException($"unknown map character '{c}'"),
    };

    public static CityMap Load(string path) => Parse(File.ReadAllText(path));

    public static CityMap Parse(string text)
    {
        float cell = 20f;
        int pedestrians = 0, lightEvery = 3;
        var rows = new List<string>();
        var inMap = false;
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r', ' ', '\t');
            if (inMap)
            {
                if (line == "end") { inMap = false; continue; }
                if (rows.Count > 0 && line.Length != rows[0].Length)
                    throw new FormatException($"map line {lineNumber}: {line.Length} cells, expected {rows[0].Length}");
                foreach (var c in line) KindOf(c);
                rows.Add(line);
                continue;
            }
            if (line.Length == 0 || line.StartsWith(';')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "map": inMap = true; break;
                case "cell": cell = float.Parse(parts[1], CultureInfo.InvariantCulture); break;
                case "pedestrians": pedestrians = int.Parse(parts[1], CultureInfo.InvariantCulture); break;
                case "lightEvery": lightEvery = Math.Max(1, int.Parse(parts[1], CultureInfo.InvariantCulture)); break;
                default: throw new FormatException($"line {lineNumber}: unknown setting '{parts[0]}'");
            }
        }
        if (inMap) throw new FormatException("map has no 'end' line");
        if (rows.Count == 0) throw new FormatException("no map");
        var grid = new char[rows.Count, rows[0].Length];
        for (var r = 0; r < rows.Count; r++)
            for (var c = 0; c < rows[r].Length; c++) grid[r, c] = rows[r][c];
        return new CityMap(grid, cell, pedestrians, lightEvery);
    }
}

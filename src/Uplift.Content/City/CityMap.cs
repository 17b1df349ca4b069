using System.Globalization;
using System.Numerics;
using Uplift.Content.Level;
using Uplift.Engine;

namespace Uplift.Content.City;

/// <summary>What a cell of the city map holds.</summary>
public enum CellKind { Road, Bridge, Ramp, Building, Hospital, Park, Water, Pavement }

/// <summary>
/// The city map read from its text file: a grid of cells and a few settings. Row 0 is the north edge (+Z),
/// column 0 the west edge (-X), and the grid is centred on the world origin.
/// </summary>
public sealed class CityMap
{
    /// <summary>
    /// Indexed row first, then column. It is filled before construction and only read afterwards.
    /// </summary>
    private readonly char[,] cells;

    private CityMap(char[,] cells, float cellSize, int pedestrians, int lightEvery, float alertness)
    {
        this.cells = cells;
        CellSize = cellSize;
        Pedestrians = pedestrians;
        LightEvery = lightEvery;
        Alertness = alertness;
    }

    public int Rows => cells.GetLength(0);

    /// <summary>The ring road round one block that stands in for a map that could not be used.</summary>
    public bool IsBuiltIn { get; private init; }
    public int Columns => cells.GetLength(1);
    public float CellSize { get; }
    public int Pedestrians { get; }
    public int LightEvery { get; }

    /// <summary>Seconds of warning at which a walker steps out of a car's way.</summary>
    public float Alertness { get; }

    public char this[int row, int column] => cells[row, column];

    public bool Inside(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    /// <summary>
    /// Does no bounds check of its own: a cell off the grid throws, so call Inside first, as
    /// IsDrivable does.
    /// </summary>
    public CellKind KindAt(int row, int column) => KindOf(cells[row, column]);

    /// <summary>Road, bridge and ramp cells carry traffic.</summary>
    public bool IsDrivable(int row, int column) =>
        Inside(row, column) && KindAt(row, column) is CellKind.Road or CellKind.Bridge or CellKind.Ramp;

    /// <summary>World position of a cell's centre on the ground; fractional cells are allowed.</summary>
    public Vector3 CellCenter(float row, float column) =>
        new((column - Columns / 2f + 0.5f) * CellSize, 0f, (Rows / 2f - row - 0.5f) * CellSize);

    /// <summary>Building height class 1..9 of a building cell.</summary>
    public int HeightClass(int row, int column) => cells[row, column] - '0';

    /// <summary>
    /// Accepts the same characters as IsKnown. Parse swaps anything else for '.', so a new map
    /// character must be added in both places or it would become pavement or throw here.
    /// </summary>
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

    public const string FileName = "city.txt";
    public const int MaxSide = 200;
    public const int MaxPedestrians = 1000;

    /// <summary>Reads the map; every problem is a line in <paramref name="problems"/> and a safe fallback.</summary>
    public static CityMap Load(string path, ContentProblems problems)
    {
        var text = BoundedFile.ReadText(path, 4 << 20, out var why);
        if (text != null) return Parse(text, problems);
        problems.Add(FileName, "", "", why + ": the built-in town is used");
        return Fallback();
    }

    /// <summary>Parses a map that is known to be sound (tests); any problem throws.</summary>
    public static CityMap Parse(string text)
    {
        var problems = new ContentProblems();
        var map = Parse(text, problems);
        // Even a problem that the other overload has already repaired throws here, with the first
        // reported line as the message.
        if (problems.Any) throw new FormatException(problems.Lines[0]);
        return map;
    }

    public static CityMap Parse(string text, ContentProblems problems)
    {
        float cell = 20f;
        int pedestrians = 0, lightEvery = 3;
        float alertness = PavementWalker.DefaultReactionSeconds;
        var rows = new List<char[]>();
        var inMap = false;
        var lineNumber = 0;
        var mapLine = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r', ' ', '\t');
            var where = "line " + lineNumber.ToString(CultureInfo.InvariantCulture);
            if (inMap)
            {
                if (line == "end") { inMap = false; continue; }
                if (line.Length == 0) continue;
                if (rows.Count >= MaxSide) { if (rows.Count == MaxSide) problems.Add(FileName, where, "map", $"more than {MaxSide} rows: the rest is left out"); rows.Add([]); continue; }
                mapLine++;
                var width = rows.Count > 0 ? rows[0].Length : Math.Min(line.Length, MaxSide);
                if (rows.Count == 0 && line.Length > MaxSide) problems.Add(FileName, where, "map", $"more than {MaxSide} columns: the rest is left out");
                else if (rows.Count > 0 && line.Length != width) problems.Add(FileName, where, "map", $"{line.Length} cells, expected {width}: cut or filled with pavement");
                var cells = new char[width];
                for (var c = 0; c < width; c++)
                {
                    var ch = c < line.Length ? line[c] : '.';
                    if (!IsKnown(ch))
                    {
                        problems.Add(FileName, where, $"column {c}", $"unknown map character '{ContentProblems.Printable(ch.ToString())}': pavement is used");
                        ch = '.';
                    }
                    cells[c] = ch;
                }
                rows.Add(cells);
                continue;
            }
            if (line.Length == 0 || line.StartsWith(';')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "map": inMap = true; break;
                case "cell": cell = Setting(parts, where, 20f, 4f, 100f, problems); break;
                case "pedestrians": pedestrians = (int)Setting(parts, where, 0, 0, MaxPedestrians, problems); break;
                case "lightEvery": lightEvery = (int)Setting(parts, where, 3, 1, 100, problems); break;
                case "alertness": alertness = Setting(parts, where, PavementWalker.DefaultReactionSeconds, 0f, 5f, problems); break;
                default: problems.Add(FileName, where, "", $"unknown setting '{ContentProblems.Printable(parts[0])}': left out"); break;
            }
        }
        if (rows.Count > MaxSide) rows.RemoveRange(MaxSide, rows.Count - MaxSide);
        if (inMap) problems.Add(FileName, "map", "", "has no 'end' line: the map ends at the end of the file");
        if (rows.Count < 3 || rows[0].Length < 3)
        {
            problems.Add(FileName, "map", "", "missing or smaller than 3 x 3 cells: the built-in town is used");
            return Fallback(cell, pedestrians, lightEvery, alertness);
        }
        var grid = new char[rows.Count, rows[0].Length];
        for (var r = 0; r < rows.Count; r++)
            for (var c = 0; c < rows[0].Length; c++) grid[r, c] = rows[r][c];
        return new CityMap(grid, cell, pedestrians, lightEvery, alertness);
    }

    private static bool IsKnown(char c) => c is '#' or '=' or '^' or (>= '1' and <= '9') or 'H' or 'P' or 'W' or '.';

    /// <summary>A number setting: a value outside its range is clamped, a missing or broken one keeps the default.</summary>
    private static float Setting(string[] parts, string where, float fallback, float min, float max, ContentProblems problems)
    {
        var name = parts[0];
        // Parsing uses the invariant culture, so "2.5" means the same on every machine. NaN and
        // infinity are refused here, because NaN would pass through the clamp below unchanged.
        if (parts.Length < 2 || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            problems.Add(FileName, where, name, $"needs a number: {fallback.ToString(CultureInfo.InvariantCulture)} is used");
            return fallback;
        }
        if (value >= min && value <= max) return value;
        // For the cell size, limited to 4 to 100, an entry of 2 becomes 4 and one of 150 becomes
        // 100.
        var used = Math.Clamp(value, min, max);
        problems.Add(FileName, where, name, $"must be {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}: {used.ToString(CultureInfo.InvariantCulture)} is used");
        return used;
    }

    /// <summary>A ring road round one block, so the game stays playable without its map.</summary>
    private static CityMap Fallback(float cell = 20f, int pedestrians = 0, int lightEvery = 3, float alertness = PavementWalker.DefaultReactionSeconds)
    {
        string[] town = ["#####", "#...#", "#.5.#", "#...#", "#####"];
        var grid = new char[town.Length, town[0].Length];
        for (var r = 0; r < town.Length; r++)
            for (var c = 0; c < town[0].Length; c++) grid[r, c] = town[r][c];
        return new CityMap(grid, cell, pedestrians, lightEvery, alertness) { IsBuiltIn = true };
    }
}

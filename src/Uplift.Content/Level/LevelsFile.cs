using System.Text.Json;
using System.Text.Json.Serialization;
using Uplift.Content.City;
using Uplift.Engine;

namespace Uplift.Content.Level;

/// <summary>A place on the city map: a cell [row, column] (fractions allowed) and a heading in degrees (0 = north).</summary>
public sealed class MapPose
{
    public float[] Cell { get; set; } = [0, 0];
    public float Heading { get; set; }
}

/// <summary>Pickups spaced evenly along a straight line of cells, both ends included.</summary>
public sealed class MapLine
{
    public float[] From { get; set; } = [0, 0];
    public float[] To { get; set; } = [0, 0];
    /// <summary>Spacing in cells.</summary>
    public float Step { get; set; } = 1f;
    /// <summary>Extra height above the usual pickup height, in metres.</summary>
    public float Height { get; set; }
    /// <summary>Rings: width of the frame in metres; 0 is the standard ring a car drives through.</summary>
    public float Size { get; set; }
    /// <summary>Way through, in degrees (0 = north); by default along the line, north for a single point.</summary>
    public float? Heading { get; set; }
    /// <summary>A bonus: it pays like the others but the level is won without it.</summary>
    public bool Bonus { get; set; }
}

public sealed class NitroSpot
{
    public const string Blue = "blue", Yellow = "yellow";

    public float[] Cell { get; set; } = [0, 0];
    /// <summary><see cref="Blue"/> (+15) or <see cref="Yellow"/> (+25).</summary>
    public string Color { get; set; } = Blue;
}

/// <summary>A computer driver in a race: which garage vehicle, in which paint, how fast.</summary>
public sealed class OpponentInfo
{
    /// <summary>Garage index of the vehicle (0 = the first in the garage).</summary>
    public int Vehicle { get; set; }
    public string Colour { get; set; } = "#ffffff";
    /// <summary>Speed held on the straights, km/h.</summary>
    public float Speed { get; set; } = 80f;
    /// <summary>Share of the tyres' grip the driver dares in a corner (1 = on the limit).</summary>
    public float Cornering { get; set; } = 0.9f;
}

public sealed class LevelInfo
{
    public int Number { get; set; }
    /// <summary>One of <see cref="LevelKinds"/>.</summary>
    public string Kind { get; set; } = LevelKinds.Coins;
    /// <summary>The later kind of level this placeholder stands for, if any.</summary>
    public string? Slot { get; set; }
    public string Objective { get; set; } = "";
    public int Reward { get; set; }
    public int Laps { get; set; }
    /// <summary>Which countdown the level shows: none, the driving screen's, or the minutes-and-seconds clock.</summary>
    public const string NoCountdown = "none", HudCountdown = "hud", ClockCountdown = "clock";

    /// <summary><see cref="NoCountdown"/>, <see cref="HudCountdown"/> or <see cref="ClockCountdown"/>.</summary>
    public string Countdown { get; set; } = NoCountdown;
    /// <summary>Seconds on the minutes-and-seconds clock.</summary>
    public int TimeLimit { get; set; } = 120;
    /// <summary>A win in at most [0] seconds earns two stars, in at most [1] three; a win alone earns one.</summary>
    public float[]? Stars { get; set; }
    public MapPose Start { get; set; } = new();
    /// <summary>Races: the player's slot on the grid (0 = pole, 1 beside it, ...); null puts him behind every opponent.</summary>
    public int? PlayerSlot { get; set; }
    public MapPose? Finish { get; set; }
    /// <summary>Transport levels: where the casualty waits, and the hospital's drop point.</summary>
    public MapPose? Casualty { get; set; }
    public MapPose? Hospital { get; set; }
    /// <summary>Checkpoint levels: the gates in driving order, and where the run ends after the last one (a drop-off zone).</summary>
    public List<MapPose> Checkpoints { get; set; } = new();
    public MapPose? FinalPoint { get; set; }
    /// <summary>Passenger levels: the pick-up zone with its waiting passenger and the drop-off zone.</summary>
    public MapPose? Pickup { get; set; }
    public MapPose? Dropoff { get; set; }
    /// <summary>Pursuit levels: the bank, the getaway car's way, the police station and a patrol car.</summary>
    public PursuitInfo? Pursuit { get; set; }
    public List<MapPose> LapCounters { get; set; } = new();
    /// <summary>Races: the way round as corner cells [row, column], marked on the road for the driver.</summary>
    public List<float[]> Route { get; set; } = new();
    public List<MapLine> Coins { get; set; } = new();
    public List<MapLine> Rings { get; set; } = new();
    public List<NitroSpot> Nitro { get; set; } = new();
    /// <summary>Races: the computer drivers, lined up on the grid ahead of the player.</summary>
    public List<OpponentInfo> Opponents { get; set; } = new();

    /// <summary>The entry failed its check: this is a stand-in that the level list does not offer.</summary>
    [JsonIgnore]
    public bool Unavailable { get; set; }
}

public sealed class PursuitInfo
{
    /// <summary>The road outside the bank: the first objective's place; the robber waits on the pavement at its heading's right.</summary>
    public MapPose Bank { get; set; } = new();
    /// <summary>The getaway car's way: where it starts, then each cell it drives to in turn, the last where it stops.</summary>
    public List<float[]> Getaway { get; set; } = new();
    /// <summary>Where the stolen bag must be brought.</summary>
    public MapPose Station { get; set; } = new();
    /// <summary>A patrol car that sets off toward the getaway car when the chase starts.</summary>
    public MapPose? Patrol { get; set; }
}

public sealed class FreeModeInfo
{
    public MapPose Start { get; set; } = new();
    public List<MapLine> Coins { get; set; } = new();
    /// <summary>Building cells [row, column] with a coin floating over the roof, to be reached by flying.</summary>
    public List<float[]> Roofs { get; set; } = new();
}

/// <summary>
/// The career levels and the free-mode coins, read from levels.json. Every entry is checked against the city
/// map when the file loads; a level that fails is kept in its place as a stand-in marked unavailable (the
/// level list does not offer it), and a broken free-mode entry falls back to a start on the first road.
/// </summary>
public sealed class LevelsFile
{
    public const string FileName = "levels.json";

    /// <summary>The file is refused beyond this size, before it is parsed.</summary>
    public const int MaxFileBytes = 4 << 20;

    public FreeModeInfo FreeMode { get; set; } = new();

    /// <summary>Building hits in the air that crash a flying car (the difficulty may add or take some away).</summary>
    public int CrashHits { get; set; } = DefaultCrashHits;

    public const int DefaultCrashHits = 3, MostCrashHits = 20;
    public List<LevelInfo> Levels { get; set; } = new();

    [JsonPropertyName("_about")]
    public string? About { get; set; }

    /// <summary>Whether level <paramref name="number"/> (from 1) exists and passed its check.</summary>
    public bool IsAvailable(int number) => number >= 1 && number <= Levels.Count && !Levels[number - 1].Unavailable;

    internal static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>Parses a file whose levels are known to be sound, against the game's city map (tests).</summary>
    public static LevelsFile Parse(string json) => Parse(json, ContentFiles.City);

    /// <summary>Parses a file whose levels are known to be sound (tests); a level that fails throws.</summary>
    public static LevelsFile Parse(string json, CityMap map)
    {
        var problems = new ContentProblems();
        var file = LevelsReader.Read(json, map, problems);
        if (file.Levels.Exists(l => l.Unavailable)) throw new FormatException(string.Join("; ", problems.Lines));
        return file;
    }

    public static LevelsFile Load(string path, CityMap map, ContentProblems problems)
    {
        // Against the built-in town every cell of the file is off the map: one line, not one per entry.
        if (map.IsBuiltIn)
        {
            problems.Add(FileName, "", "", "not checked, since the city map could not be used: no level is offered");
            return LevelsReader.Read("{}", map, new ContentProblems());
        }
        var text = BoundedFile.ReadText(path, MaxFileBytes, out var why);
        if (text != null) return LevelsReader.Read(text, map, problems);
        problems.Add(FileName, "", "", why + ": no level is offered");
        return LevelsReader.Read("{}", map, new ContentProblems());
    }
}

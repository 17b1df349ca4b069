using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Uplift.Content.City;
using Uplift.Content.Level;

namespace Uplift.Content.Missions;

/// <summary>A spot of a mission: a map cell (fractions allowed), a heading, and for rings a height.</summary>
public sealed class MissionSpot
{
    public float[] Cell { get; set; } = [0, 0];
    public float Heading { get; set; }
    public float Height { get; set; }
    public int Health { get; set; } = 20;
}

public sealed class MissionInfo
{
    public int Number { get; set; }
    public string Kind { get; set; } = "fire";
    public string Story { get; set; } = "";
    public List<MissionSpot> People { get; set; } = new();
    public List<MissionSpot> Fires { get; set; } = new();
    public MissionSpot? Wreck { get; set; }
    public MissionSpot? Drop { get; set; }
    /// <summary>A win in at most [0] seconds of the clock earns two stars, in at most [1] three; a win alone earns one.</summary>
    public float[]? Stars { get; set; }
}

public sealed class RingCourseInfo
{
    public string Story { get; set; } = "";
    public List<MissionSpot> Rings { get; set; } = new();
}

/// <summary>The rescue missions of the Race scene, read from missions.json and checked against the city map.</summary>
public sealed class MissionsFile
{
    public const string FileName = "missions.json";
    public const int MaxPeople = 12;
    public const int MaxFires = 24;
    public const int MaxRings = 40;

    public MissionSpot Helipad { get; set; } = new();
    public float EffectiveHeight { get; set; } = 80f;
    public float TypingSpeed { get; set; } = 0.03f;
    public int MaxSeconds { get; set; } = 130;
    public int MinSeconds { get; set; } = 100;
    public List<MissionInfo> Missions { get; set; } = new();
    public RingCourseInfo RingCourse { get; set; } = new();

    [JsonPropertyName("_about")]
    public string? About { get; set; }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static MissionsFile Load(CityMap map) => Parse(File.ReadAllText(Path.Combine(ContentFiles.DataFolder, FileName)), map);

    /// <summary>Reads and checks the file; every problem is a <see cref="FormatException"/> naming the entry and field.</summary>
    public static MissionsFile Parse(string json, CityMap map)
    {
        MissionsFile? file;
        try { file = JsonSerializer.Deserialize<MissionsFile>(json, Options); }
        catch (JsonException ex) { throw new FormatException($"{FileName}: not valid JSON ({ex.Message})"); }
        if (file == null) throw new FormatException($"{FileName}: the file is empty");
        file.Check(map);
        return file;
    }

    private void Check(CityMap map)
    {
        Spot(map, Helipad, "helipad");
        if (!(EffectiveHeight > 0f) || !float.IsFinite(EffectiveHeight)) Fail("effectiveHeight", "must be a number above 0");
        if (!(TypingSpeed >= 0f) || !float.IsFinite(TypingSpeed)) Fail("typingSpeed", "must be 0 or more");
        if (MinSeconds <= 10 || MaxSeconds < MinSeconds) Fail("minSeconds", "must be above 10 and at most maxSeconds");
        if (Missions.Count == 0) Fail("missions", "must not be empty");
        for (var i = 0; i < Missions.Count; i++)
        {
            var m = Missions[i];
            var at = "mission " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (m.Number != i + 1) Fail(at, $"is numbered {m.Number}");
            if (m.Kind is not ("fire" or "lift")) Fail(at + ", kind", "must be fire or lift");
            if (!Level.LevelCheck.StarTimesOk(m.Stars)) Fail(at + ", stars", "must be two times in seconds, the three-star one the shorter");
            if (m.People.Count is 0 or > MaxPeople) Fail(at + ", people", $"must list 1 to {MaxPeople} people");
            for (var k = 0; k < m.People.Count; k++) Spot(map, m.People[k], $"{at}, people[{k}]");
            if (m.Kind == "fire")
            {
                if (m.Fires.Count is 0 or > MaxFires) Fail(at + ", fires", $"must list 1 to {MaxFires} fires");
                for (var k = 0; k < m.Fires.Count; k++)
                {
                    Spot(map, m.Fires[k], $"{at}, fires[{k}]");
                    if (m.Fires[k].Health < 0) Fail($"{at}, fires[{k}].health", "must be 0 or more");
                }
            }
            else
            {
                if (m.Wreck == null) Fail(at + ", wreck", "a lift mission needs a wreck");
                if (m.Drop == null) Fail(at + ", drop", "a lift mission needs a drop point");
                Spot(map, m.Wreck!, at + ", wreck");
                Spot(map, m.Drop!, at + ", drop");
            }
        }
        if (RingCourse.Rings.Count is 0 or > MaxRings) Fail("ringCourse.rings", $"must list 1 to {MaxRings} rings");
        for (var k = 0; k < RingCourse.Rings.Count; k++) Spot(map, RingCourse.Rings[k], $"ringCourse.rings[{k}]");
    }

    private static void Spot(CityMap map, MissionSpot spot, string at)
    {
        if (spot.Cell is not { Length: 2 }) Fail(at + ".cell", "must be [row, column]");
        if (!float.IsFinite(spot.Cell[0]) || !float.IsFinite(spot.Cell[1]) || !float.IsFinite(spot.Heading) || !float.IsFinite(spot.Height))
            Fail(at, "numbers must be finite");
        var (row, column) = ((int)MathF.Round(spot.Cell[0]), (int)MathF.Round(spot.Cell[1]));
        if (!map.Inside(row, column)) Fail(at + ".cell", $"[{spot.Cell[0]}, {spot.Cell[1]}] is off the map");
        if (spot.Height < 0f || spot.Height > 200f) Fail(at + ".height", "must be 0 to 200");
    }

    private static void Fail(string at, string problem) => throw new FormatException($"{FileName}: {at}: {problem}");
}

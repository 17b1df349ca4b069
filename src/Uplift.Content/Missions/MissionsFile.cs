using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Uplift.Content.City;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Missions;

/// <summary>A spot of a mission: a map cell (fractions allowed), a heading, and for rings a height.</summary>
public sealed class MissionSpot
{
    /// <summary>
    /// Row first, then column. Spot requires exactly two numbers.
    /// </summary>
    public float[] Cell { get; set; } = [0, 0];
    public float Heading { get; set; }
    /// <summary>
    /// Added to the roof or ground under the cell by MissionSites, so it is a height above the
    /// surface, and it works for people and fires as well as rings.
    /// </summary>
    public float Height { get; set; }
    /// <summary>
    /// A fire that leaves this out gets 20. It is checked and used for fires.
    /// </summary>
    public int Health { get; set; } = 20;
}

public sealed class MissionInfo
{
    public int Number { get; set; }
    public string Kind { get; set; } = MissionKinds.Fire;
    public string Story { get; set; } = "";
    public List<MissionSpot> People { get; set; } = new();
    public List<MissionSpot> Fires { get; set; } = new();
    public MissionSpot? Wreck { get; set; }
    public MissionSpot? Drop { get; set; }

    /// <summary>The entry failed its check: this is a stand-in that the mission list does not offer.</summary>
    [JsonIgnore]
    public bool Unavailable { get; set; }
    /// <summary>A win in at most [0] seconds of the clock earns two stars, in at most [1] three; a win alone earns one.</summary>
    public float[]? Stars { get; set; }
}

public sealed class RingCourseInfo
{
    public string Story { get; set; } = "";
    /// <summary>The course's clock as a share of a mission's time in the same helicopter.</summary>
    public float TimeShare { get; set; } = 1f;
    public List<MissionSpot> Rings { get; set; } = new();

    /// <summary>The course failed its check: the mission list does not offer it.</summary>
    [JsonIgnore]
    public bool Unavailable { get; set; }
}

/// <summary>
/// The rescue missions of the Race scene, read from missions.json and checked against the city map entry by
/// entry: a mission that fails is kept in its place as a stand-in that the mission list does not offer, a
/// setting that fails keeps its default, and each problem is one line naming the entry and the field.
/// </summary>
public sealed class MissionsFile
{
    public const string FileName = "missions.json";
    public const int MissionCount = 10;
    public const int MaxPeople = 12;
    public const int MaxFires = 24;
    public const int MaxRings = 40;

    /// <summary>The file is refused beyond this size, before it is parsed.</summary>
    public const int MaxFileBytes = 1 << 20;

    public MissionSpot Helipad { get; set; } = new();
    public float EffectiveHeight { get; set; } = 80f;
    public float TypingSpeed { get; set; } = 0.03f;
    public int MaxSeconds { get; set; } = 130;
    public int MinSeconds { get; set; } = 100;
    public List<MissionInfo> Missions { get; set; } = new();
    public RingCourseInfo RingCourse { get; set; } = new();

    [JsonPropertyName("_about")]
    public string? About { get; set; }

    /// <summary>Whether mission <paramref name="number"/> (from 1) exists and passed its check.</summary>
    public bool IsAvailable(int number) => number >= 1 && number <= Missions.Count && !Missions[number - 1].Unavailable;

    /// <summary>Reads and checks the file of the data folder; what fails is a line in <paramref name="problems"/>.</summary>
    public static MissionsFile Load(string path, CityMap map, ContentProblems problems)
    {
        if (map.IsBuiltIn)
        {
            problems.Add(FileName, "", "", "not checked, since the city map could not be used: no mission is offered");
            return MissionsReader.Read("{}", map, new ContentProblems());
        }
        var text = BoundedFile.ReadText(path, MaxFileBytes, out var why);
        if (text != null) return MissionsReader.Read(text, map, problems);
        problems.Add(FileName, "", "", why + ": no mission is offered");
        return MissionsReader.Read("{}", map, new ContentProblems());
    }

    /// <summary>Parses a file whose missions are known to be sound (tests); any problem throws.</summary>
    public static MissionsFile Parse(string json, CityMap map)
    {
        var problems = new ContentProblems();
        var file = MissionsReader.Read(json, map, problems);
        if (problems.Any) throw new FormatException(string.Join("; ", problems.Lines));
        return file;
    }
}

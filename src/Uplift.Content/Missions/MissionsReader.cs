using System.Globalization;
using System.Text.Json;
using Uplift.Content.City;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Missions;

/// <summary>
/// Reads missions.json entry by entry, so that a broken entry costs only itself: a value of the wrong type or
/// a spot off the map is one line and one mission that is not offered; a broken setting keeps its default.
/// There are always <see cref="MissionsFile.MissionCount"/> missions and a ring course, stand-ins included, so
/// the scene and its list keep their places.
/// </summary>
internal static class MissionsReader
{
    /// <summary>
    /// Inside this class the bare name File means this string, not System.IO.File.
    /// </summary>
    private const string File = MissionsFile.FileName;

    /// <summary>
    /// Used when single entries are turned into objects; comments, trailing commas and depth are
    /// set to match the document options in Read, so both steps accept the same text.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    public static MissionsFile Read(string json, CityMap map, ContentProblems problems)
    {
        var file = new MissionsFile { Helipad = new MissionSpot { Cell = FirstRoad(map) } };
        JsonDocument? document = null;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            problems.Add(File, ex.LineNumber is { } line ? "line " + (line + 1).ToString(CultureInfo.InvariantCulture) : "", "",
                json.Trim().Length == 0 ? "empty: no mission is offered" : "not valid JSON: no mission is offered");
        }
        // A null document is allowed in a using. Its elements are valid only until it is disposed,
        // so all reading has to happen inside this block.
        using (document)
        {
            var root = document?.RootElement;
            if (root is { ValueKind: not JsonValueKind.Object } && document != null)
                problems.Add(File, "", "", "must hold an object with \"helipad\", \"missions\" and \"ringCourse\": no mission is offered");
            if (root is { ValueKind: JsonValueKind.Object } obj) ReadAll(obj, file, map, problems);
        }
        while (file.Missions.Count < MissionsFile.MissionCount) file.Missions.Add(StandIn(file.Missions.Count + 1, file.Helipad));
        // No rings means the course was missing or refused. One ring 20 above the helipad keeps
        // the scene builder's rings[0] valid, while the mark keeps the course off the list.
        if (file.RingCourse.Rings.Count == 0) file.RingCourse = new RingCourseInfo { Rings = { new MissionSpot { Cell = file.Helipad.Cell, Height = 20f } }, Unavailable = true };
        return file;
    }

    private static void ReadAll(JsonElement root, MissionsFile file, CityMap map, ContentProblems problems)
    {
        file.About = Property(root, "_about") is { ValueKind: JsonValueKind.String } about ? about.GetString() : null;
        // Value gives null both for a missing entry and for one that cannot be read. The second
        // branch asks Property again, so that only a missing helipad gets the "missing" line.
        if (Value<MissionSpot>(root, "helipad", problems) is { } pad && Spot(pad, "helipad", "", map, problems)) file.Helipad = pad;
        else if (Property(root, "helipad") == null) problems.Add(File, "helipad", "", "missing: the first road is used");
        file.EffectiveHeight = Number(root, "effectiveHeight", file.EffectiveHeight, 1f, 1000f, problems);
        file.TypingSpeed = Number(root, "typingSpeed", file.TypingSpeed, 0f, 1f, problems);
        // The cast drops any fraction, so 100.9 becomes 100.
        var min = (int)Number(root, "minSeconds", file.MinSeconds, 11, 3600, problems);
        var max = (int)Number(root, "maxSeconds", file.MaxSeconds, 11, 3600, problems);
        // Also catches a clash with a default: minSeconds 140 without maxSeconds leaves 130 < 140,
        // so both become 140.
        if (max < min)
        {
            problems.Add(File, "maxSeconds", "", $"must be at least minSeconds: {min} is used");
            max = min;
        }
        (file.MinSeconds, file.MaxSeconds) = (min, max);
        ReadMissions(Property(root, "missions"), file, map, problems);
        var course = Value<RingCourseInfo>(root, "ringCourse", problems);
        if (course != null && CheckCourse(course, map, problems)) file.RingCourse = course;
        else if (course == null && Property(root, "ringCourse") == null) problems.Add(File, "ringCourse", "", "missing: the ring course is not offered");
    }

    private static void ReadMissions(JsonElement? missions, MissionsFile file, CityMap map, ContentProblems problems)
    {
        // Returning early leaves the mission list empty; Read fills every place afterwards.
        if (missions is not { ValueKind: JsonValueKind.Array } list)
        {
            problems.Add(File, "missions", "", (missions == null ? "missing" : "must be a list") + ": no mission is offered");
            return;
        }
        var count = list.GetArrayLength();
        if (count != MissionsFile.MissionCount)
            problems.Add(File, "missions", "", $"lists {count} missions, the list offers {MissionsFile.MissionCount}" + (count > MissionsFile.MissionCount ? ": the rest are left out" : ": the missing ones are not offered"));
        var number = 0;
        foreach (var element in list.EnumerateArray())
        {
            // Counted up before use, so the first entry is mission 1 and the loop stops at the one
            // past the limit.
            if (++number > MissionsFile.MissionCount) break;
            var entry = "mission " + number.ToString(CultureInfo.InvariantCulture);
            var mission = Deserialize<MissionInfo>(element, entry, problems);
            if (mission == null || !CheckMission(mission, number, entry, map, problems)) mission = StandIn(number, file.Helipad);
            file.Missions.Add(mission);
        }
    }

    /// <summary>True when the mission may be offered.</summary>
    private static bool CheckMission(MissionInfo m, int number, string at, CityMap map, ContentProblems problems)
    {
        // The verdict is the difference in this total. A new check must therefore add a problem
        // when it fails, or the mission would pass; in return, one run reports several faults.
        var before = problems.Total;
        void Fail(string field, string message) => problems.Add(File, at, field, message);
        // The number must equal the position in the list: a third entry that calls itself 4 is
        // refused.
        if (m.Number != number) Fail("number", $"is {m.Number}, must be {number}");
        if (!MissionKinds.Exists(m.Kind)) Fail("kind", $"'{m.Kind}' must be one of " + string.Join(", ", MissionKinds.All));
        if (!LevelCheck.StarTimesOk(m.Stars)) Fail("stars", "must be two times in seconds, the three-star one the shorter");
        // An explicit null in the JSON overrides the property's default, and the length test below
        // would throw on it.
        m.Story ??= "";
        if (m.Story.Length > 1000) Fail("story", "must be at most 1000 characters");
        // Both kinds need at least one person; fires, wreck and drop are checked only for the kind
        // that uses them.
        Spots(m.People, "people", 1, MissionsFile.MaxPeople, at, map, problems);
        if (m.Kind == MissionKinds.Fire)
        {
            Spots(m.Fires, "fires", 1, MissionsFile.MaxFires, at, map, problems);
            // Spots has already reported a null list, and the pattern below skips null entries, so
            // neither is reported twice. A health of 0 is accepted.
            if (m.Fires != null)
                for (var k = 0; k < m.Fires.Count; k++)
                    if (m.Fires[k] is { Health: < 0 or > 100_000 }) Fail($"fires[{k}].health", "must be 0 to 100000");
        }
        else if (m.Kind == MissionKinds.Lift)
        {
            if (m.Wreck == null) Fail("wreck", "a lift mission needs a wreck");
            else Spot(m.Wreck, "wreck", at, map, problems);
            if (m.Drop == null) Fail("drop", "a lift mission needs a drop point");
            else Spot(m.Drop, "drop", at, map, problems);
        }
        return problems.Total == before;
    }

    private static bool CheckCourse(RingCourseInfo course, CityMap map, ContentProblems problems)
    {
        var before = problems.Total;
        course.Story ??= "";
        if (course.Story.Length > 1000) problems.Add(File, "ringCourse", "story", "must be at most 1000 characters");
        Spots(course.Rings, "rings", 1, MissionsFile.MaxRings, "ringCourse", map, problems);
        // Taken before the time share is looked at, so a bad share adds a line without costing the
        // course.
        var sound = problems.Total == before;
        // A clock share out of range keeps the default: the course is still flown, on a mission's time.
        if (!float.IsFinite(course.TimeShare) || course.TimeShare is < 0.5f or > 3f)
        {
            problems.Add(File, "ringCourse", "timeShare", "must be 0.5 to 3: the course gets a mission's time");
            // The finite test above is needed on its own, since NaN is neither below 0.5 nor above
            // 3 and would slip through. A share of 5 ends up here as 1 and the course is kept.
            course.TimeShare = 1f;
        }
        if (sound) return true;
        problems.Add(File, "ringCourse", "", "the ring course is not offered");
        return false;
    }

    /// <summary>
    /// Checks the length first and stops there when it is wrong, so an overlong list gives one line
    /// rather than one per spot. Names in the lines count from 0, as in fires[2].
    /// </summary>
    private static void Spots(List<MissionSpot>? spots, string field, int least, int most, string at, CityMap map, ContentProblems problems)
    {
        if (spots == null || spots.Count < least || spots.Count > most)
        {
            problems.Add(File, at, field, $"must list {least} to {most}");
            return;
        }
        for (var k = 0; k < spots.Count; k++)
        {
            var name = $"{field}[{k.ToString(CultureInfo.InvariantCulture)}]";
            if (spots[k] == null) problems.Add(File, at, name, "missing");
            else Spot(spots[k], name, at, map, problems);
        }
    }

    /// <summary>
    /// Stops at the first fault, and the order matters: the length is known before the cell is
    /// indexed, and the numbers are finite before they are rounded to integers. Callers that
    /// compare totals may ignore the result.
    /// </summary>
    private static bool Spot(MissionSpot spot, string field, string at, CityMap map, ContentProblems problems)
    {
        void Fail(string name, string message) => problems.Add(File, at, name, message);
        if (spot.Cell is not { Length: 2 })
        {
            Fail(field + ".cell", "must be [row, column]");
            return false;
        }
        // Also needed for the height: NaN would pass the range test further down.
        if (!float.IsFinite(spot.Cell[0]) || !float.IsFinite(spot.Cell[1]) || !float.IsFinite(spot.Heading) || !float.IsFinite(spot.Height))
        {
            Fail(field, "numbers must be finite");
            return false;
        }
        // Rounds just as MissionSites.GroundAt does, so the cell checked is the one used: row -0.4
        // becomes 0 and may pass, -0.6 becomes -1 and is off the map.
        var (row, column) = ((int)MathF.Round(spot.Cell[0]), (int)MathF.Round(spot.Cell[1]));
        if (!map.Inside(row, column))
        {
            Fail(field + ".cell", $"[{spot.Cell[0].ToString(CultureInfo.InvariantCulture)}, {spot.Cell[1].ToString(CultureInfo.InvariantCulture)}] is off the map");
            return false;
        }
        if (spot.Height is < 0f or > 200f)
        {
            Fail(field + ".height", "must be 0 to 200");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A missing setting silently gives the fallback. One of the wrong type or out of range is
    /// reported and replaced by the fallback, not clamped: an effectiveHeight of 2000 gives the
    /// default 80, not 1000. Both bounds are allowed values.
    /// </summary>
    private static float Number(JsonElement root, string name, float fallback, float min, float max, ContentProblems problems)
    {
        if (Property(root, name) is not { } value) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var x) && double.IsFinite(x) && x >= min && x <= max) return (float)x;
        problems.Add(File, name, "", $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}: {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    /// <summary>
    /// Null means either missing or unreadable; callers that need to tell them apart ask Property.
    /// </summary>
    private static T? Value<T>(JsonElement root, string name, ContentProblems problems) where T : class =>
        Property(root, name) is { } value ? Deserialize<T>(value, name, problems) : null;

    private static T? Deserialize<T>(JsonElement element, string entry, ContentProblems problems) where T : class =>
        JsonEntries.Deserialize<T>(element, File, entry, problems, Options);

    private static JsonElement? Property(JsonElement obj, string name) => JsonEntries.Property(obj, name);

    /// <summary>What takes the place of a mission that failed its check: one small fire by the helipad, never offered.</summary>
    private static MissionInfo StandIn(int number, MissionSpot helipad) => new()
    {
        Number = number,
        Kind = MissionKinds.Fire,
        Story = "This mission could not be loaded.",
        People = { new MissionSpot { Cell = helipad.Cell } },
        Fires = { new MissionSpot { Cell = helipad.Cell } },
        Unavailable = true,
    };

    /// <summary>
    /// Searches row by row from the top, so the lowest row wins, then the lowest column in it.
    /// </summary>
    private static float[] FirstRoad(CityMap map)
    {
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
                if (map.IsDrivable(r, c)) return [r, c];
        // Without any road the result is still a pair, so the code that indexes row and column
        // keeps working.
        return [0, 0];
    }
}

using System.Globalization;
using System.Text.Json;
using Uplift.Content.City;
using Uplift.Engine;

namespace Uplift.Content.Level;

/// <summary>
/// Reads levels.json entry by entry, so that a broken entry costs only itself: a value of the wrong type,
/// a cell off the map or a line that would make millions of coins is one problem line and one unavailable
/// level, and the rest of the file still loads.
/// </summary>
internal static class LevelsReader
{
    /// <summary>
    /// Entry 101 adds one problem line and ends the reading; the first 100 are kept.
    /// </summary>
    public const int MaxLevels = 100;
    private const string File = LevelsFile.FileName;

    public static LevelsFile Read(string json, CityMap map, ContentProblems problems)
    {
        var file = new LevelsFile();
        JsonDocument document;
        try
        {
            // The same leniency as LevelsFile.Options. Nesting deeper than 16 raises a
            // JsonException, which the catch below turns into a problem line.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            problems.Add(File, ex.LineNumber is { } line ? "line " + (line + 1).ToString(CultureInfo.InvariantCulture) : "", "",
                json.Trim().Length == 0 ? "empty: no level is offered" : "not valid JSON: no level is offered");
            file.FreeMode = FallbackFreeMode(map);
            return WithOneLevel(file, map);
        }
        // Elements can be read only until the document is disposed, so all reading happens inside
        // this block and just the finished objects outlive it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(File, "", "", "must hold an object with \"freeMode\" and \"levels\": no level is offered");
                file.FreeMode = FallbackFreeMode(map);
                return WithOneLevel(file, map);
            }
            // Anything but a string becomes null without a problem line, since no level depends on
            // it.
            file.About = Property(root, "_about") is { ValueKind: JsonValueKind.String } about ? about.GetString() : null;
            file.FreeMode = ReadFreeMode(Property(root, "freeMode"), map, problems);
            file.CrashHits = ReadCrashHits(Property(root, "crashHits"), problems);
            ReadLevels(Property(root, "levels"), map, problems, file.Levels);
        }
        return WithOneLevel(file, map);
    }

    /// <summary>The building hits in the air that crash a flying car: a whole number in range, else the default.</summary>
    private static int ReadCrashHits(JsonElement? element, ContentProblems problems)
    {
        if (element == null) return LevelsFile.DefaultCrashHits;
        // TryGetInt32 turns down 2.5 and numbers too large for an int; those drop to the
        // whole-number message below.
        if (element is { ValueKind: JsonValueKind.Number } value && value.TryGetInt32(out var hits))
        {
            if (hits is >= 1 and <= LevelsFile.MostCrashHits) return hits;
            // The nearest limit is used rather than the default: 0 gives 1 and 50 gives 20.
            var used = Math.Clamp(hits, 1, LevelsFile.MostCrashHits);
            problems.Add(File, "crashHits", "", $"must be 1 to {LevelsFile.MostCrashHits}: {used} is used");
            return used;
        }
        problems.Add(File, "crashHits", "", $"must be a whole number: {LevelsFile.DefaultCrashHits} is used");
        return LevelsFile.DefaultCrashHits;
    }

    private static void ReadLevels(JsonElement? levels, CityMap map, ContentProblems problems, List<LevelInfo> into)
    {
        if (levels is not { ValueKind: JsonValueKind.Array } list)
        {
            problems.Add(File, "levels", "", levels == null ? "missing: no level is offered" : "must be a list: no level is offered");
            return;
        }
        if (list.GetArrayLength() == 0) problems.Add(File, "levels", "", "empty: no level is offered");
        var number = 0;
        foreach (var element in list.EnumerateArray())
        {
            // Counted before the entry is checked, so a broken third entry still leaves the fourth
            // as level 4.
            number++;
            if (number > MaxLevels)
            {
                problems.Add(File, "levels", "", $"more than {MaxLevels} levels: the rest are left out");
                break;
            }
            var entry = "level " + number.ToString(CultureInfo.InvariantCulture);
            var level = Deserialize<LevelInfo>(element, entry, problems);
            if (level == null || !LevelCheck.Check(level, number, map, entry, problems)) level = StandIn(number, map);
            into.Add(level);
        }
    }

    private static FreeModeInfo ReadFreeMode(JsonElement? element, CityMap map, ContentProblems problems)
    {
        if (element is not { ValueKind: JsonValueKind.Object } value)
        {
            problems.Add(File, "freeMode", "", (element == null ? "missing" : "must be an object") + ": free mode starts on the first road, without coins");
            return FallbackFreeMode(map);
        }
        var free = Deserialize<FreeModeInfo>(value, "freeMode", problems);
        if (free == null) return FallbackFreeMode(map);
        // Only its start is used here: a bad start is replaced on its own, while the entry's coins
        // and roofs are still read.
        var fallback = FallbackFreeMode(map);
        if (!LevelCheck.Pose(free.Start, "start", map, File, "freeMode", problems, required: true)) free.Start = fallback.Start;
        free.Coins = LevelCheck.Lines(free.Coins, "coins", map, "freeMode", problems, keepGood: true);
        free.Roofs = Roofs(free.Roofs, map, problems);
        return free;
    }

    /// <summary>The rooftop coins that stand on a building cell; each other one is a line and left out.</summary>
    private static List<float[]> Roofs(List<float[]>? roofs, CityMap map, ContentProblems problems)
    {
        var kept = new List<float[]>();
        if (roofs == null) return kept;
        for (var i = 0; i < roofs.Count; i++)
        {
            var cell = roofs[i];
            // The order matters: length before indexing, finite before the cast to int, inside the
            // map before KindAt. The cast drops fractions, so [3.7, 2.2] is tested as cell 3, 2
            // but kept with its fractions.
            var ok = cell is { Length: 2 } && float.IsFinite(cell[0]) && float.IsFinite(cell[1])
                && map.Inside((int)cell[0], (int)cell[1]) && map.KindAt((int)cell[0], (int)cell[1]) == CellKind.Building;
            if (ok) kept.Add(cell);
            else problems.Add(File, "freeMode", $"roofs[{i.ToString(CultureInfo.InvariantCulture)}]", "must be the [row, column] of a building cell: left out");
        }
        return kept;
    }

    private static T? Deserialize<T>(JsonElement element, string entry, ContentProblems problems) where T : class =>
        JsonEntries.Deserialize<T>(element, File, entry, problems, LevelsFile.Options);

    private static JsonElement? Property(JsonElement obj, string name) => JsonEntries.Property(obj, name);

    /// <summary>The level scene needs one entry to stand on, even when the file gives none.</summary>
    private static LevelsFile WithOneLevel(LevelsFile file, CityMap map)
    {
        // Reached when the JSON is invalid or "levels" is missing, not a list or empty. The added
        // entry is marked unavailable, so IsAvailable(1) stays false.
        if (file.Levels.Count == 0) file.Levels.Add(StandIn(1, map));
        return file;
    }

    /// <summary>What takes the place of a level that failed its check: an empty street the list never offers.</summary>
    private static LevelInfo StandIn(int number, CityMap map) => new()
    {
        Number = number,
        Kind = LevelKinds.Coins,
        Objective = "This level could not be loaded.",
        Start = FirstRoad(map),
        Unavailable = true,
    };

    private static FreeModeInfo FallbackFreeMode(CityMap map) => new() { Start = FirstRoad(map) };

    private static MapPose FirstRoad(CityMap map)
    {
        // Scans row by row, so the lowest row wins and then the lowest column. A map without a
        // drivable cell falls through to [0, 0].
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
                if (map.IsDrivable(r, c)) return new MapPose { Cell = [r, c], Heading = 90 };
        return new MapPose { Cell = [0, 0] };
    }
}

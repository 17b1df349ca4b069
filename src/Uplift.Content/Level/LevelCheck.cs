using System.Globalization;
using Uplift.Content.City;
using Uplift.Engine;

namespace Uplift.Content.Level;

/// <summary>
/// The rules a level entry must keep for the game to build and play it: known kinds, every cell on the map,
/// positive steps, the lists a kind needs not empty, counts within limits (so a broken file cannot make
/// millions of coins) and every number finite. Each broken field is one problem line.
/// </summary>
internal static class LevelCheck
{
    /// <summary>
    /// Caps the length of the position and pickup lists; a longer list is refused whole, before its
    /// entries are looked at.
    /// </summary>
    public const int MaxListEntries = 100;
    /// <summary>
    /// Counts coins and rings together, on top of the limit for a single line.
    /// </summary>
    public const int MaxPickupsPerLevel = 2000;
    private const string File = LevelsFile.FileName;

    private static readonly string[] Countdowns = [LevelInfo.NoCountdown, LevelInfo.HudCountdown, LevelInfo.ClockCountdown];

    /// <summary>Absent, or [two stars, three stars] in seconds with 0 &lt; three ≤ two ≤ an hour.</summary>
    public static bool StarTimesOk(float[]? stars) =>
        stars == null || stars.Length == 2 && float.IsFinite(stars[0]) && float.IsFinite(stars[1]) && stars[1] > 0f && stars[1] <= stars[0] && stars[0] <= 3600f;

    /// <summary>True when the level may be offered.</summary>
    public static bool Check(LevelInfo level, int number, CityMap map, string entry, ContentProblems problems)
    {
        var verdict = new Verdict(problems, entry);
        Settings(level, number, verdict);
        Places(level, map, verdict);
        NitroSpots(level.Nitro, map, verdict);
        if (level.Kind == LevelKinds.Pursuit || level.Pursuit != null) verdict.Keep(Pursuit(level.Pursuit, map, entry, problems));
        Opponents(level, verdict);
        CoinsAndRings(level, map, verdict);
        return verdict.Ok;
    }

    /// <summary>A level's problems as they are found, and whether it may still be offered.</summary>
    private sealed class Verdict(ContentProblems problems, string entry)
    {
        public ContentProblems Problems => problems;
        public string Entry => entry;
        public bool Ok { get; private set; } = true;

        public void Fail(string field, string message)
        {
            problems.Add(File, entry, field, message);
            Ok = false;
        }

        public void Keep(bool ok) => Ok &= ok;
    }

    /// <summary>The number, kind, countdown, reward, laps, time limit, objective and stars.</summary>
    private static void Settings(LevelInfo level, int number, Verdict v)
    {
        if (level.Number != number) v.Fail("number", $"is {level.Number}, must be {number} (levels are numbered in order)");
        if (!LevelKinds.All.Contains(level.Kind)) v.Fail("kind", $"'{level.Kind}' is none of {string.Join(", ", LevelKinds.All)}");
        if (Array.IndexOf(Countdowns, level.Countdown) < 0) v.Fail("countdown", $"'{level.Countdown}' is none of {string.Join(", ", Countdowns)}");
        if (level.Reward is < 0 or > 1_000_000) v.Fail("reward", "must be 0 to 1000000");
        if (level.Laps is < 0 or > 50) v.Fail("laps", "must be 0 to 50");
        if (level.TimeLimit is < 1 or > 3600) v.Fail("timeLimit", "must be 1 to 3600 seconds");
        if (level.Objective == null || level.Objective.Length > 1000) v.Fail("objective", "must be a text of at most 1000 characters");
        if (!StarTimesOk(level.Stars))
        {
            // Stars only grade a win: the level stays playable, with one star for any win.
            v.Problems.Add(File, v.Entry, "stars", "must be two times in seconds, the three-star one the shorter: every win earns one star");
            level.Stars = null;
        }
    }

    /// <summary>The start and the places the kind needs (finish, casualty and hospital, pick-up and drop-off, gates), lap counters and the route.</summary>
    private static void Places(LevelInfo level, CityMap map, Verdict v)
    {
        v.Keep(Pose(level.Start, "start", map, File, v.Entry, v.Problems, required: true));
        foreach (var (field, pose, needed) in new (string, MapPose?, bool)[]
        {
            ("finish", level.Finish, level.Kind == LevelKinds.Race),
            ("casualty", level.Casualty, level.Kind == LevelKinds.Transport),
            ("hospital", level.Hospital, level.Kind == LevelKinds.Transport),
            ("pickup", level.Pickup, level.Kind == LevelKinds.Passengers),
            ("dropoff", level.Dropoff, level.Kind == LevelKinds.Passengers),
            ("finalPoint", level.FinalPoint, false),
        })
            if (pose != null || needed) v.Keep(Pose(pose, field, map, File, v.Entry, v.Problems, needed));

        v.Keep(Poses(level.Checkpoints, "checkpoints", map, v.Entry, v.Problems, needed: level.Kind == LevelKinds.Checkpoints));
        v.Keep(Poses(level.LapCounters, "lapCounters", map, v.Entry, v.Problems, needed: false));
        if (level.Route == null) v.Fail("route", "must be a list");
        else if (level.Route.Count > MaxListEntries) v.Fail("route", $"more than {MaxListEntries} entries");
        else
            for (var i = 0; i < level.Route.Count; i++)
                v.Keep(Cell(level.Route[i], Index("route", i), map, File, v.Entry, v.Problems));
    }

    private static void NitroSpots(List<NitroSpot>? nitro, CityMap map, Verdict v)
    {
        if (nitro == null) v.Fail("nitro", "must be a list");
        else if (nitro.Count > MaxListEntries) v.Fail("nitro", $"more than {MaxListEntries} entries");
        else
            for (var i = 0; i < nitro.Count; i++)
            {
                var spot = nitro[i];
                if (spot == null) { v.Fail(Index("nitro", i), "missing"); continue; }
                v.Keep(Cell(spot.Cell, Index("nitro", i) + ".cell", map, File, v.Entry, v.Problems));
                if (spot.Color is not (NitroSpot.Blue or NitroSpot.Yellow)) v.Fail(Index("nitro", i) + ".color", $"'{spot.Color}' is neither blue nor yellow");
            }
    }

    /// <summary>The race's drivers and the player's place on the grid.</summary>
    private static void Opponents(LevelInfo level, Verdict v)
    {
        if (level.Opponents == null) v.Fail("opponents", "must be a list");
        else if (level.Opponents.Count > 50) v.Fail("opponents", "more than 50 drivers");
        else
            for (var i = 0; i < level.Opponents.Count; i++)
            {
                var o = level.Opponents[i];
                var name = Index("opponents", i);
                if (o == null) { v.Fail(name, "missing"); continue; }
                if (o.Vehicle is < 0 or > 50) v.Fail(name + ".vehicle", "must be a garage index, 0 to 50");
                if (!float.IsFinite(o.Speed) || o.Speed is < 0f or > 400f) v.Fail(name + ".speed", "must be 0 to 400 km/h");
                if (!float.IsFinite(o.Cornering) || o.Cornering is < 0f or > 2f) v.Fail(name + ".cornering", "must be 0 to 2");
                if (!ContentProblems.IsColour(o.Colour)) v.Fail(name + ".colour", $"'{o.Colour}' is no colour like \"#ffffff\"");
            }
        if (level.PlayerSlot is { } slot && (slot < 0 || slot > (level.Opponents?.Count ?? 0))) v.Fail("playerSlot", "must be 0 to the number of opponents");
    }

    /// <summary>The coin and ring lines: each line sound, the kind's own not empty, and not too many pickups in all.</summary>
    private static void CoinsAndRings(LevelInfo level, CityMap map, Verdict v)
    {
        var coins = level.Coins;
        var rings = level.Rings;
        var before = v.Problems.Total;
        var keptCoins = Lines(coins, "coins", map, v.Entry, v.Problems, keepGood: false);
        var keptRings = Lines(rings, "rings", map, v.Entry, v.Problems, keepGood: false);
        if (v.Problems.Total != before) v.Keep(false);
        if (level.Kind == LevelKinds.Coins && keptCoins.Count == 0 && coins is { Count: 0 }) v.Fail("coins", "must not be empty in a coins level");
        if (level.Kind == LevelKinds.Rings && keptRings.Count == 0 && rings is { Count: 0 }) v.Fail("rings", "must not be empty in a rings level");
        long pickups = 0;
        foreach (var line in keptCoins) pickups += Pickups.CountOf(line);
        foreach (var line in keptRings) pickups += Pickups.CountOf(line);
        if (pickups > MaxPickupsPerLevel) v.Fail("coins", $"coins and rings make {pickups} pickups, more than {MaxPickupsPerLevel}");
    }

    /// <summary>Checks a list of pickup lines; returns the good ones (all of them, or none when <paramref name="keepGood"/> is off and one fails).</summary>
    public static List<MapLine> Lines(List<MapLine>? lines, string field, CityMap map, string entry, ContentProblems problems, bool keepGood)
    {
        // Collects the lines that pass, in file order.
        var good = new List<MapLine>();
        if (lines == null)
        {
            problems.Add(File, entry, field, "must be a list");
            return good;
        }
        // Returns before looking at any line, so an oversized list costs one message and no work
        // per entry.
        if (lines.Count > MaxListEntries)
        {
            problems.Add(File, entry, field, $"more than {MaxListEntries} lines");
            return good;
        }
        var failed = false;
        for (var i = 0; i < lines.Count; i++)
        {
            var name = Index(field, i);
            var line = lines[i];
            if (line == null) { problems.Add(File, entry, name, "missing"); failed = true; continue; }
            var ok = Cell(line.From, name + ".from", map, File, entry, problems);
            ok &= Cell(line.To, name + ".to", map, File, entry, problems);
            // The order matters: pickups are counted only once both cells are valid and the step
            // is finite and positive, because the count is derived from the line and its step.
            if (!float.IsFinite(line.Step) || line.Step <= 0f) { problems.Add(File, entry, name + ".step", "must be above 0"); ok = false; }
            else if (ok && Pickups.CountOf(line) > Pickups.MaxPerLine)
            {
                problems.Add(File, entry, name + ".step", $"makes more than {Pickups.MaxPerLine} pickups on one line");
                ok = false;
            }
            if (!float.IsFinite(line.Height) || line.Height is < -50f or > 500f) { problems.Add(File, entry, name + ".height", "must be -50 to 500 metres"); ok = false; }
            if (!float.IsFinite(line.Size) || line.Size is < 0f or > 100f) { problems.Add(File, entry, name + ".size", "must be 0 to 100 metres"); ok = false; }
            // The heading is optional; null passes, and a given value has no range, only the
            // demand to be finite.
            if (line.Heading is { } h && !float.IsFinite(h)) { problems.Add(File, entry, name + ".heading", "must be a finite number"); ok = false; }
            if (ok) good.Add(line);
            else failed = true;
        }
        // If the second of three lines is bad, keepGood returns the first and third, and without
        // it the result is empty.
        return failed && !keepGood ? new List<MapLine>() : good;
    }

    /// <summary>
    /// Called with null only when the kind is pursuit, as Check skips other levels that have no
    /// such block.
    /// </summary>
    private static bool Pursuit(PursuitInfo? pursuit, CityMap map, string entry, ContentProblems problems)
    {
        if (pursuit == null) { problems.Add(File, entry, "pursuit", "missing: a pursuit needs its bank, station and getaway"); return false; }
        var ok = Pose(pursuit.Bank, "pursuit.bank", map, File, entry, problems, required: true);
        ok &= Pose(pursuit.Station, "pursuit.station", map, File, entry, problems, required: true);
        // The patrol may be left out, but one that is given is held to the same rules as the bank
        // and station.
        if (pursuit.Patrol != null) ok &= Pose(pursuit.Patrol, "pursuit.patrol", map, File, entry, problems, required: true);
        // The pattern also fails on null, so the loop below can rely on a list of 2 to 100 cells.
        if (pursuit.Getaway is not { Count: >= 2 and <= MaxListEntries })
        {
            problems.Add(File, entry, "pursuit.getaway", $"must list 2 to {MaxListEntries} cells");
            return false;
        }
        for (var i = 0; i < pursuit.Getaway.Count; i++) ok &= Cell(pursuit.Getaway[i], Index("pursuit.getaway", i), map, File, entry, problems);
        return ok;
    }

    /// <summary>
    /// Null is refused even where the list is not needed; an empty list is refused only where it
    /// is.
    /// </summary>
    private static bool Poses(List<MapPose>? poses, string field, CityMap map, string entry, ContentProblems problems, bool needed)
    {
        if (poses == null) { problems.Add(File, entry, field, "must be a list"); return false; }
        if (needed && poses.Count == 0) { problems.Add(File, entry, field, "must not be empty"); return false; }
        if (poses.Count > MaxListEntries) { problems.Add(File, entry, field, $"more than {MaxListEntries} entries"); return false; }
        var ok = true;
        for (var i = 0; i < poses.Count; i++) ok &= Pose(poses[i], Index(field, i), map, File, entry, problems, required: true);
        return ok;
    }

    /// <summary>
    /// Takes the file name as an argument, unlike Poses and Lines, so a problem can be filed under
    /// a file other than the levels file. A missing pose that is not required counts as valid and
    /// adds no line.
    /// </summary>
    public static bool Pose(MapPose? pose, string field, CityMap map, string file, string entry, ContentProblems problems, bool required)
    {
        if (pose == null)
        {
            if (required) problems.Add(file, entry, field, "missing");
            return !required;
        }
        var ok = Cell(pose.Cell, field + ".cell", map, file, entry, problems);
        if (!float.IsFinite(pose.Heading)) { problems.Add(file, entry, field + ".heading", "must be a finite number"); ok = false; }
        return ok;
    }

    /// <summary>
    /// Tests run from shape to finiteness to range, each relying on the one before: indexing needs
    /// two elements, and NaN would slip through the range comparisons. Fractions are allowed and
    /// both ends count, so with 20 rows 18.5 and 19 pass but 19.5 is off the map.
    /// </summary>
    private static bool Cell(float[]? cell, string field, CityMap map, string file, string entry, ContentProblems problems)
    {
        if (cell is not { Length: 2 })
        {
            problems.Add(file, entry, field, "must be [row, column]");
            return false;
        }
        if (!float.IsFinite(cell[0]) || !float.IsFinite(cell[1]))
        {
            problems.Add(file, entry, field, "must hold finite numbers");
            return false;
        }
        if (cell[0] < 0 || cell[0] > map.Rows - 1 || cell[1] < 0 || cell[1] > map.Columns - 1)
        {
            problems.Add(file, entry, field, $"[{Number(cell[0])}, {Number(cell[1])}] is off the map (rows 0 to {map.Rows - 1}, columns 0 to {map.Columns - 1})");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Builds the field path shown in a problem line, such as "nitro[1]", counting from 0 as the
    /// list does.
    /// </summary>
    private static string Index(string field, int i) => field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// The invariant culture keeps the decimal point, so 3.5 never prints as "3,5" and blurs with
    /// the comma between row and column.
    /// </summary>
    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using Uplift.Content.Level;
using Uplift.Content.Missions;
using Uplift.Game;

namespace Uplift.Content;

/// <summary>
/// Where the data files name something the code must have: a mission kind the game knows, and a level clock
/// entry of its own for each level. One pass per rule, one line per problem; the data files' own checks
/// already keep a broken entry from playing, these catch data and code that drifted apart.
/// </summary>
public static class DataContract
{
    /// <summary>Every problem of the data files the game ships.</summary>
    public static List<string> Problems() => [.. MissionKindProblems(ContentFiles.Missions.Missions), .. LevelClockProblems(ContentFiles.Levels.Levels)];

    /// <summary>Missions whose kind the guidance and the mission list have no case for.</summary>
    public static List<string> MissionKindProblems(IReadOnlyList<MissionInfo> missions)
    {
        var problems = new List<string>();
        foreach (var m in missions)
            if (!MissionKinds.Exists(m.Kind))
                problems.Add($"{MissionsFile.FileName}: mission {Text(m.Number)} is of kind \"{m.Kind}\", which the game does not know (it knows {string.Join(", ", MissionKinds.All)})");
        return problems;
    }

    /// <summary>
    /// Levels the clock table cannot tell apart: it holds <see cref="TimeController.ClockEntries"/> entries
    /// and finds a level's by its number, so two levels on one entry would share one time limit.
    /// </summary>
    public static List<string> LevelClockProblems(IReadOnlyList<LevelInfo> levels)
    {
        var problems = new List<string>();
        var owner = new Dictionary<int, int>();
        foreach (var level in levels)
        {
            var entry = TimeController.ClockEntry(level.Number);
            if (owner.TryGetValue(entry, out var first))
                problems.Add($"{LevelsFile.FileName}: levels {Text(first)} and {Text(level.Number)} share clock entry {Text(entry)} of {Text(TimeController.ClockEntries)}");
            else owner[entry] = level.Number;
        }
        return problems;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

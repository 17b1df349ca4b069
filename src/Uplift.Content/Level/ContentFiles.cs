using System.Runtime.CompilerServices;
using Uplift.Content.City;
using Uplift.Content.Menus;
using Uplift.Content.Missions;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// The data files beside the game, read and checked once per run and shared by the scenes. What is wrong
/// with them goes to the log, one line per problem, when the first scene of a run is built.
/// UPLIFT_CONTENT_DIR points the game at another data folder (for trying a changed or damaged file).
/// </summary>
public static class ContentFiles
{
    public const string FolderVariable = "UPLIFT_CONTENT_DIR";

    private static readonly object Gate = new();
    private static readonly ConditionalWeakTable<DevLog, object> Reported = new();
    private static ContentProblems problems = new();
    private static CityMap? city;
    private static LevelsFile? levels;
    private static MissionsFile? missions;
    private static bool difficultyRead;

    public static string DataFolder =>
        Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } folder ? Path.GetFullPath(folder) : Path.Combine(AppContext.BaseDirectory, "Data");

    public static CityMap City
    {
        get
        {
            lock (Gate) return city ??= CityMap.Load(Path.Combine(DataFolder, CityMap.FileName), problems);
        }
    }

    public static LevelsFile Levels
    {
        get
        {
            var map = City;
            lock (Gate) return levels ??= LevelsFile.Load(Path.Combine(DataFolder, LevelsFile.FileName), map, problems);
        }
    }

    public static MissionsFile Missions
    {
        get
        {
            var map = City;
            lock (Gate) return missions ??= MissionsFile.Load(Path.Combine(DataFolder, MissionsFile.FileName), map, problems);
        }
    }

    /// <summary>Hands the difficulty multipliers of difficulty.json to the game, once per run.</summary>
    public static void UseDifficulty()
    {
        lock (Gate)
        {
            if (difficultyRead) return;
            difficultyRead = true;
            var (easy, normal, hard) = DifficultyFile.Load(Path.Combine(DataFolder, DifficultyFile.FileName), problems);
            Difficulty.UseScales(easy, normal, hard);
        }
    }

    /// <summary>Every problem of the data files the scenes share, after reading them all.</summary>
    public static IReadOnlyList<string> Problems()
    {
        _ = Levels;
        _ = Missions;
        UseDifficulty();
        var all = new List<string>(problems.Report());
        all.AddRange(GarageCatalog.Catalog.Problems.Report());
        return all;
    }

    /// <summary>Forgets every file read, so that the next use reads the data folder again (tests of changed files).</summary>
    internal static void Forget()
    {
        lock (Gate)
        {
            city = null;
            levels = null;
            missions = null;
            difficultyRead = false;
            problems = new ContentProblems();
            Reported.Clear();
        }
        GarageCatalog.Forget();
        Ads.AdsFile.Forget();
    }

    /// <summary>Writes the problems of the data files to <paramref name="log"/>, once per log.</summary>
    public static void Report(DevLog log)
    {
        _ = Levels;
        _ = Missions;
        UseDifficulty();
        var garage = GarageCatalog.Catalog;
        lock (Gate)
        {
            if (Reported.TryGetValue(log, out _)) return;
            Reported.Add(log, Gate);
        }
        problems.WriteTo(log);
        garage.Problems.WriteTo(log);
    }
}

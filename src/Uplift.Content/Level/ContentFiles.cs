using Uplift.Content.City;

namespace Uplift.Content.Level;

/// <summary>The data files beside the game, read once per run and shared by the level scenes.</summary>
public static class ContentFiles
{
    private static CityMap? city;
    private static LevelsFile? levels;

    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "Data");

    public static CityMap City => city ??= CityMap.Load(Path.Combine(DataFolder, "city.txt"));

    public static LevelsFile Levels => levels ??= LevelsFile.Load(Path.Combine(DataFolder, "levels.json"));
}

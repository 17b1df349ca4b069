using System.Text.Json;
using System.Text.Json.Serialization;
using Uplift.Content.Vehicles;
using Uplift.Engine;

namespace Uplift.Content.Menus;

/// <summary>One garage vehicle as the data file describes it.</summary>
public sealed class GarageVehicle
{
    public string Name { get; init; } = "";
    public string Tagline { get; init; } = "";
    public string Shape { get; init; } = "coupe";
    public int Price { get; init; }

    /// <summary>Career coins ("COINSEARNED") that unlock the vehicle in the car club.</summary>
    public int ClubPrice { get; init; }
    public string Colour { get; init; } = "#2e86de";
    public string Accent { get; init; } = "#f1f2f6";

    /// <summary>Stat bars on the garage card, 0 to 1.</summary>
    public float Speed { get; init; }
    public float Handling { get; init; }
    public float Flight { get; init; }
    public float Boost { get; init; }

    [JsonIgnore]
    public VehicleLook Look => new(VehicleLooks.ParseShape(Shape), ColourOf(Colour, new Color4(0.18f, 0.52f, 0.87f)), ColourOf(Accent, Color4.White));

    private static Color4 ColourOf(string hex, Color4 fallback)
    {
        try { return Color4.FromHex(hex); }
        catch (Exception ex) when (ex is FormatException or ArgumentException) { return fallback; }
    }
}

/// <summary>The garage's vehicles, prices and store links, read once from Data/garage.json.</summary>
public sealed class GarageCatalog
{
    public const string FileName = "garage.json";

    private static GarageCatalog? cached;

    public string ApplicationIdentifier { get; init; } = "";
    public string RateUrlPrefix { get; init; } = "";
    public string MoreGamesUrl { get; init; } = "";
    public List<GarageVehicle> Vehicles { get; init; } = new();

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", FileName);

    /// <summary>The catalogue of the data folder, parsed on first use.</summary>
    public static GarageCatalog Load(DevLog log) => cached ??= Read(DefaultPath, log);

    /// <summary>Parses a catalogue; a missing or broken file logs one line and leaves a single plain vehicle.</summary>
    public static GarageCatalog Read(string path, DevLog log)
    {
        try
        {
            var parsed = JsonSerializer.Deserialize(File.ReadAllText(path), GarageJson.Default.GarageCatalog);
            if (parsed is { Vehicles.Count: > 0 }) return parsed;
            log.Error($"garage data {path} lists no vehicles");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"garage data {path} could not be read: {ex.Message}");
        }
        return new GarageCatalog { Vehicles = { new GarageVehicle { Name = "SPARROW" } } };
    }
}

// Generated at build time: reading the file costs no reflection at the first menu load.
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GarageCatalog))]
internal sealed partial class GarageJson : JsonSerializerContext;

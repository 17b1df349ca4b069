using System.Text.Json;
using System.Text.Json.Serialization;
using Uplift.Content.Level;
using Uplift.Content.Vehicles;
using Uplift.Engine;

namespace Uplift.Content.Menus;

/// <summary>One garage vehicle as the data file describes it.</summary>
public sealed class GarageVehicle
{
    public string Name { get; set; } = "";
    public string Tagline { get; set; } = "";
    public string Shape { get; set; } = "coupe";
    public int Price { get; set; }

    /// <summary>Career coins ("COINSEARNED") that unlock the vehicle in the car club.</summary>
    public int ClubPrice { get; set; }
    public string Colour { get; set; } = "#2e86de";
    public string Accent { get; set; } = "#f1f2f6";

    /// <summary>Stat bars on the garage card, 0 to 1.</summary>
    public float Speed { get; set; }
    public float Handling { get; set; }
    public float Flight { get; set; }
    public float Boost { get; set; }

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

    public string ApplicationIdentifier { get; set; } = "";
    public string RateUrlPrefix { get; set; } = "";
    public string MoreGamesUrl { get; set; } = "";
    public List<GarageVehicle> Vehicles { get; set; } = new();

    public static string DefaultPath => Path.Combine(ContentFiles.DataFolder, FileName);

    /// <summary>The catalogue of the data folder, parsed on first use, without reporting its problems.</summary>
    internal static GarageCatalog Catalog => cached ??= Read(DefaultPath);

    internal static void Forget() => cached = null;

    /// <summary>What was wrong with the file, one line each; the catalogue itself is already mended.</summary>
    [JsonIgnore]
    public ContentProblems Problems { get; private set; } = new();

    public const int MaxVehicles = 50;
    public const int MaxPrice = 10_000_000;

    /// <summary>The catalogue of the data folder, parsed on first use; its problems go to the log once per run.</summary>
    public static GarageCatalog Load(DevLog log)
    {
        var catalog = Catalog;
        ContentFiles.Report(log);
        return catalog;
    }

    /// <summary>Reads a catalogue and logs its problems; a missing or broken file leaves a single plain vehicle.</summary>
    public static GarageCatalog Read(string path, DevLog log)
    {
        var catalog = Read(path);
        catalog.Problems.WriteTo(log);
        return catalog;
    }

    private static GarageCatalog Read(string path)
    {
        var problems = new ContentProblems();
        GarageCatalog? parsed = null;
        var text = BoundedFile.ReadText(path, 1 << 20, out var why);
        if (text == null) problems.Add(FileName, "", "", why + ": one plain vehicle is offered");
        else
        {
            try
            {
                parsed = JsonSerializer.Deserialize(text, GarageJson.Default.GarageCatalog);
                if (parsed == null) problems.Add(FileName, "", "", "holds null, not an object: one plain vehicle is offered");
            }
            catch (JsonException ex)
            {
                problems.Add(FileName, ex.Path is { Length: > 2 } where ? where[2..] : "", "", "not valid JSON or a value of the wrong kind: one plain vehicle is offered");
            }
        }
        if (parsed != null && (parsed.Vehicles == null || parsed.Vehicles.Count == 0))
        {
            problems.Add(FileName, "vehicles", "", "missing or empty: one plain vehicle is offered");
            parsed = null;
        }
        var catalog = parsed ?? new GarageCatalog { Vehicles = { new GarageVehicle { Name = "SPARROW" } } };
        catalog.ApplicationIdentifier ??= "";
        catalog.RateUrlPrefix ??= "";
        catalog.MoreGamesUrl ??= "";
        if (catalog.Vehicles.Count > MaxVehicles)
        {
            problems.Add(FileName, "vehicles", "", $"more than {MaxVehicles}: the rest are left out");
            catalog.Vehicles.RemoveRange(MaxVehicles, catalog.Vehicles.Count - MaxVehicles);
        }
        for (var i = 0; i < catalog.Vehicles.Count; i++) catalog.Vehicles[i] = Mend(catalog.Vehicles[i], i, problems);
        catalog.Problems = problems;
        return catalog;
    }

    /// <summary>Every field a vehicle card and a purchase rely on, put in range; each mended field is one line.</summary>
    private static GarageVehicle Mend(GarageVehicle? v, int index, ContentProblems problems)
    {
        var entry = "vehicle " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (v == null)
        {
            problems.Add(FileName, entry, "", "missing: a plain vehicle stands in");
            return new GarageVehicle { Name = "VEHICLE " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Price = MaxPrice, ClubPrice = MaxPrice };
        }
        if (!string.IsNullOrWhiteSpace(v.Name)) entry += $" ({ContentProblems.Printable(v.Name.Length > 20 ? v.Name[..20] : v.Name)})";
        void Fix(string field, string message) => problems.Add(FileName, entry, field, message);
        if (string.IsNullOrWhiteSpace(v.Name) || v.Name.Length > 40) { Fix("name", "must be a text of 1 to 40 characters"); v.Name = "VEHICLE " + index.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        if (v.Tagline == null || v.Tagline.Length > 100) { Fix("tagline", "must be a text of at most 100 characters"); v.Tagline = ""; }
        if (v.Shape == null || !Enum.TryParse<VehicleShape>(v.Shape, ignoreCase: true, out _)) { Fix("shape", $"'{v.Shape}' is no vehicle shape: coupe is used"); v.Shape = "coupe"; }
        if (v.Price is < 0 or > MaxPrice) { Fix("price", $"must be 0 to {MaxPrice}: {MaxPrice} is asked"); v.Price = MaxPrice; }
        if (v.ClubPrice is < 0 or > MaxPrice) { Fix("clubPrice", $"must be 0 to {MaxPrice}: {MaxPrice} is asked"); v.ClubPrice = MaxPrice; }
        if (!ContentProblems.IsColour(v.Colour)) { Fix("colour", $"'{v.Colour}' is no colour like \"#2e86de\": blue is used"); v.Colour = "#2e86de"; }
        if (!ContentProblems.IsColour(v.Accent)) { Fix("accent", $"'{v.Accent}' is no colour like \"#f1f2f6\": white is used"); v.Accent = "#f1f2f6"; }
        v.Speed = Stat(v.Speed, "speed", Fix);
        v.Handling = Stat(v.Handling, "handling", Fix);
        v.Flight = Stat(v.Flight, "flight", Fix);
        v.Boost = Stat(v.Boost, "boost", Fix);
        return v;
    }

    private static float Stat(float value, string field, Action<string, string> fix)
    {
        if (float.IsFinite(value) && value is >= 0f and <= 1f) return value;
        var used = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        fix(field, $"must be 0 to 1: {used.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used");
        return used;
    }

}

// Generated at build time: reading the file costs no reflection at the first menu load.
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GarageCatalog))]
internal sealed partial class GarageJson : JsonSerializerContext;

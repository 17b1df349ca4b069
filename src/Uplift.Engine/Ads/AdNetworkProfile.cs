using System.Globalization;
using System.Text.Json;

namespace Uplift.Engine.Ads;

/// <summary>
/// How one simulated ad network behaves: how often a load fills, how long it takes, what a failed load
/// says, and how its ads show (close-button delay of interstitials, length of videos).
/// </summary>
public sealed record AdNetworkProfile
{
    public string Name { get; init; } = "";
    /// <summary>Chance in [0, 1] that a load request ends with an ad.</summary>
    public float FillRate { get; init; } = 1f;
    /// <summary>Real seconds a load takes, drawn evenly between the two.</summary>
    public float LoadSecondsMin { get; init; } = 0.5f;
    public float LoadSecondsMax { get; init; } = 1.5f;
    /// <summary>Texts a failed load reports; one is picked per failure.</summary>
    public IReadOnlyList<string> FailureMessages { get; init; } = new[] { "No fill" };
    /// <summary>Seconds before an interstitial offers its close button.</summary>
    public float CloseDelaySeconds { get; init; } = 3f;
    /// <summary>Length of a video ad in seconds.</summary>
    public float VideoSeconds { get; init; } = 15f;
    /// <summary>Seconds into a video after which it may be skipped.</summary>
    public float SkipAfterSeconds { get; init; } = 5f;
}

/// <summary>The four networks' profiles, read from a data file; a missing or damaged entry keeps its defaults.</summary>
public sealed class AdNetworkProfiles
{
    public const string Chartboost = "Chartboost";
    public const string AdMob = "AdMob";
    public const string VideoAds = "VideoAds";
    public const string AppLovin = "AppLovin";

    public AdNetworkProfile ChartboostProfile { get; init; } = new() { Name = Chartboost };
    public AdNetworkProfile AdMobProfile { get; init; } = new() { Name = AdMob };
    public AdNetworkProfile VideoAdsProfile { get; init; } = new() { Name = VideoAds };
    public AdNetworkProfile AppLovinProfile { get; init; } = new() { Name = AppLovin };

    /// <summary>Every network fills at once after a fixed short load (tests and headless runs without a file).</summary>
    public static AdNetworkProfiles AlwaysFill(float loadSeconds = 0.1f)
    {
        AdNetworkProfile P(string n) => new() { Name = n, FillRate = 1f, LoadSecondsMin = loadSeconds, LoadSecondsMax = loadSeconds };
        return new AdNetworkProfiles
        {
            ChartboostProfile = P(Chartboost), AdMobProfile = P(AdMob), VideoAdsProfile = P(VideoAds), AppLovinProfile = P(AppLovin),
        };
    }

    public const string FileName = "adnetworks.json";

    /// <summary>The file is refused beyond this size, before it is parsed.</summary>
    public const int MaxFileBytes = 256 << 10;

    /// <summary>Reads a file of the form { "AdMob": { "fillRate": 0.8, ... }, ... }; each problem is one line and a default.</summary>
    public static AdNetworkProfiles Load(string path, DevLog log)
    {
        var problems = new ContentProblems();
        var file = Path.GetFileName(path);
        var text = BoundedFile.ReadText(path, MaxFileBytes, out var why);
        AdNetworkProfiles profiles;
        if (text == null)
        {
            problems.Add(file, "", "", why + ": every network uses its defaults");
            profiles = new AdNetworkProfiles();
        }
        else profiles = Parse(text, problems, file);
        problems.WriteTo(log);
        return profiles;
    }

    public static AdNetworkProfiles Parse(string json, DevLog log, string source = FileName)
    {
        var problems = new ContentProblems();
        var profiles = Parse(json, problems, source);
        problems.WriteTo(log);
        return profiles;
    }

    private static AdNetworkProfiles Parse(string json, ContentProblems problems, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException ex)
        {
            problems.Add(source, ex.LineNumber is { } line ? "line " + (line + 1).ToString(CultureInfo.InvariantCulture) : "", "", "not valid JSON: every network uses its defaults");
            return new AdNetworkProfiles();
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add(source, "", "", "must hold an object: every network uses its defaults");
                return new AdNetworkProfiles();
            }
            AdNetworkProfile Read(string name) =>
                doc.RootElement.TryGetProperty(name, out var e) ? ReadProfile(name, e, problems, source) : new AdNetworkProfile { Name = name };
            return new AdNetworkProfiles
            {
                ChartboostProfile = Read(Chartboost), AdMobProfile = Read(AdMob), VideoAdsProfile = Read(VideoAds), AppLovinProfile = Read(AppLovin),
            };
        }
    }

    private static AdNetworkProfile ReadProfile(string name, JsonElement e, ContentProblems problems, string source)
    {
        var d = new AdNetworkProfile { Name = name };
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add(source, name, "", "must be an object: it uses its defaults");
            return d;
        }
        float Num(string key, float fallback, float min, float max)
        {
            if (!e.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var x) && double.IsFinite(x) && x >= min && x <= max) return (float)x;
            problems.Add(source, name, key, $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}: {fallback.ToString(CultureInfo.InvariantCulture)} is used");
            return fallback;
        }
        var messages = d.FailureMessages;
        if (e.TryGetProperty("failureMessages", out var m))
        {
            var list = new List<string>();
            if (m.ValueKind == JsonValueKind.Array)
                foreach (var item in m.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 and <= 200 } s && list.Count < 20) list.Add(s);
            if (list.Count > 0) messages = list;
            else problems.Add(source, name, "failureMessages", "must be a list of texts: the default is used");
        }
        var min = Num("loadSecondsMin", d.LoadSecondsMin, 0f, 600f);
        var max = Num("loadSecondsMax", d.LoadSecondsMax, 0f, 600f);
        if (max < min) (min, max) = (max, min);
        return d with
        {
            FillRate = Num("fillRate", d.FillRate, 0f, 1f),
            LoadSecondsMin = min,
            LoadSecondsMax = max,
            FailureMessages = messages,
            CloseDelaySeconds = Num("closeDelaySeconds", d.CloseDelaySeconds, 0f, 60f),
            VideoSeconds = Num("videoSeconds", d.VideoSeconds, 1f, 120f),
            SkipAfterSeconds = Num("skipAfterSeconds", d.SkipAfterSeconds, 0f, 120f),
        };
    }
}

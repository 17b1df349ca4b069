/*
 * Loads the build's ad settings from a JSON file into plain objects whose initial values are the
 * defaults. Load is the usual way in: its first call has Read parse the file at DefaultPath, and
 * later calls return the same object. Read copies the sections it finds through Find, Text and
 * Named, then checks what it collected. Those checks run whether or not the parse succeeded, so
 * the caller gets at least one store scheme, a target that parses as an IP address and a positive,
 * finite time-out.
 */
using System.Text.Json;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Ads;

public sealed class AdIdentifiers
{
    public string ChartboostId { get; set; } = "";
    public string ChartboostSignature { get; set; } = "";
    public string AdAppId { get; set; } = "";
    public string AdMobBanner { get; set; } = "";
    public string AdMobInterstitial { get; set; } = "";
    public string ApplovinSdkKey { get; set; } = "";
    public string VendorAdsId { get; set; } = "";
}

public sealed class BannerLayout
{
    public BannerPosition Position { get; set; } = BannerPosition.Bottom;
    public BannerSize Size { get; set; } = BannerSize.Banner;
}

public sealed class InternetCheck
{
    public string TargetAddress { get; set; } = "127.0.0.1";
    public float TimeOutSeconds { get; set; } = 1f;
}

public sealed class StoreScheme
{
    public int Videos { get; set; }
    public int Reward { get; set; }
}

/// <summary>The ad settings of the build: network identifiers, banner layout, the internet check and the coin store's schemes.</summary>
public sealed class AdsFile
{
    public const string FileName = "ads.json";

    public AdIdentifiers Identifiers { get; set; } = new();
    public BannerLayout Banner { get; set; } = new();
    public InternetCheck InternetCheck { get; set; } = new();
    public List<StoreScheme> StoreSchemes { get; set; } = new();

    private static AdsFile? cached;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", FileName);

    /// <summary>
    /// The cached object is shared and can be modified, so a change made by one caller is seen by
    /// the next. An edit of the file shows after a restart, and later callers' logs receive none of
    /// Read's warnings.
    /// </summary>
    public static AdsFile Load(DevLog log) => cached ??= Read(DefaultPath, log);

    /// <summary>
    /// Reads the file with the plain JSON reader (the menu's first load pays for no serializer set-up);
    /// a missing or broken file, or a wrong value, logs a line and keeps the default.
    /// </summary>
    public static AdsFile Read(string path, DevLog log)
    {
        var file = new AdsFile();
        try
        {
            // GetString copies the text it returns, so the settings stay valid after the document
            // is disposed at the end of the block. Comments and trailing commas are tolerated,
            // which a strict parse would reject.
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (Find(root, "identifiers") is { ValueKind: JsonValueKind.Object } ids)
            {
                var i = file.Identifiers;
                i.ChartboostId = Text(ids, "chartboostId");
                i.ChartboostSignature = Text(ids, "chartboostSignature");
                i.AdAppId = Text(ids, "adAppId");
                i.AdMobBanner = Text(ids, "adMobBanner");
                i.AdMobInterstitial = Text(ids, "adMobInterstitial");
                i.ApplovinSdkKey = Text(ids, "applovinSdkKey");
                i.VendorAdsId = Text(ids, "vendorAdsId");
            }
            if (Find(root, "banner") is { ValueKind: JsonValueKind.Object } banner)
            {
                file.Banner.Position = Named(banner, "position", BannerPosition.Bottom, log);
                file.Banner.Size = Named(banner, "size", BannerSize.Banner, log);
            }
            if (Find(root, "internetCheck") is { ValueKind: JsonValueKind.Object } check)
            {
                file.InternetCheck.TargetAddress = Text(check, "targetAddress", "127.0.0.1");
                // The cast can turn a huge number into infinity; the finite check near the end
                // resets that to one second.
                if (Find(check, "timeOutSeconds") is { ValueKind: JsonValueKind.Number } t) file.InternetCheck.TimeOutSeconds = (float)t.GetDouble();
            }
            // A scheme counts when both values are whole numbers that fit an int: 3 and 500 pass,
            // while 2.5 or a quoted "3" sends that entry to the warning and the loop goes on.
            if (Find(root, "storeSchemes") is { ValueKind: JsonValueKind.Array } schemes)
                foreach (var e in schemes.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.Object && Find(e, "videos") is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var videos)
                        && Find(e, "reward") is { ValueKind: JsonValueKind.Number } r && r.TryGetInt32(out var reward))
                        file.StoreSchemes.Add(new StoreScheme { Videos = videos, Reward = reward });
                    else log.Warning($"ads: a store scheme in {path} needs whole numbers \"videos\" and \"reward\"; it is left out");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"ads: cannot use {path} ({ex.Message}); no identifiers and the default store schemes");
            file = new AdsFile();
        }
        // Negative entries go before the empty test below, so a file holding nothing but bad
        // schemes still ends up with the three defaults. Zero is accepted for either value.
        file.StoreSchemes.RemoveAll(s =>
        {
            var bad = s.Videos < 0 || s.Reward < 0;
            if (bad) log.Warning($"ads: a store scheme of {s.Videos} videos for {s.Reward} coins is left out (negative)");
            return bad;
        });
        if (file.StoreSchemes.Count == 0)
            file.StoreSchemes.AddRange(new[] { new StoreScheme { Videos = 1, Reward = 100 }, new StoreScheme { Videos = 3, Reward = 500 }, new StoreScheme { Videos = 5, Reward = 1200 } });
        // A host name such as localhost fails this parse and is replaced; IPv4 and IPv6 text both
        // pass.
        if (!System.Net.IPAddress.TryParse(file.InternetCheck.TargetAddress, out _))
        {
            log.Warning($"ads: the internet check's target \"{file.InternetCheck.TargetAddress}\" is not an IP address; 127.0.0.1 is used");
            file.InternetCheck.TargetAddress = "127.0.0.1";
        }
        if (!float.IsFinite(file.InternetCheck.TimeOutSeconds) || file.InternetCheck.TimeOutSeconds <= 0f) file.InternetCheck.TimeOutSeconds = 1f;
        return file;
    }

    /// <summary>
    /// Compares names without regard to case and returns the first match, so of two equal keys the
    /// earlier wins. Null means the key is absent; a JSON null comes back as an element of kind
    /// Null, which the callers' kind tests turn away.
    /// </summary>
    private static JsonElement? Find(JsonElement o, string name)
    {
        foreach (var p in o.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p.Value;
        return null;
    }

    private static string Text(JsonElement o, string name, string fallback = "") =>
        Find(o, name) is { ValueKind: JsonValueKind.String } v ? v.GetString() ?? fallback : fallback;

    private static T Named<T>(JsonElement o, string name, T fallback, DevLog log) where T : struct, Enum
    {
        if (Find(o, name) is not { } v) return fallback;
        // TryParse also accepts numeric text, so "99" could parse to an undefined value; IsDefined
        // rejects it.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var parsed) && Enum.IsDefined(parsed)) return parsed;
        log.Warning($"ads: banner {name} \"{v}\" is not one of {string.Join(", ", Enum.GetNames<T>())}; {fallback} is used");
        return fallback;
    }
}

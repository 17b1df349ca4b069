/*
 * Reads the ad settings from ads.json into one settings object that is cached for the process and
 * shared by its callers. Load goes through Read, which parses the text, copies each section over
 * the defaults already in the object, and then checks store schemes, address and timeout in one
 * place. Values that fail are noted as problems and replaced or dropped, so a caller gets a usable
 * object whatever the file holds. The notes are written to the log once reading is done.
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

/// <summary>
/// Both values keep these defaults when the banner section or one of its fields is absent, or when
/// a name is not recognised.
/// </summary>
public sealed class BannerLayout
{
    public BannerPosition Position { get; set; } = BannerPosition.Bottom;
    public BannerSize Size { get; set; } = BannerSize.Banner;
}

/// <summary>
/// After Read the address parses as an IP address and the timeout is above 0 and at most 60
/// seconds.
/// </summary>
public sealed class InternetCheck
{
    public string TargetAddress { get; set; } = "127.0.0.1";
    public float TimeOutSeconds { get; set; } = 1f;
}

/// <summary>
/// Reward is the number of coins paid for watching that many videos. A scheme left at its initial 0
/// videos would fail the check in Read, so both values have to come from the file or the built-in
/// list.
/// </summary>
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
    /// <summary>
    /// Empty until Read fills it; after Read it holds at least one scheme.
    /// </summary>
    public List<StoreScheme> StoreSchemes { get; set; } = new();

    /// <summary>The file is refused beyond this size, before it is parsed.</summary>
    public const int MaxFileBytes = 256 << 10;

    /// <summary>
    /// Holds the one instance that Load hands out, so a change made to it by one caller is seen by
    /// the others.
    /// </summary>
    private static AdsFile? cached;

    public static string DefaultPath => Path.Combine(Level.ContentFiles.DataFolder, FileName);

    /// <summary>
    /// The problems reach the log of the first call; later calls return the cached object without
    /// touching the disk or writing anything.
    /// </summary>
    public static AdsFile Load(DevLog log) => cached ??= Read(DefaultPath, log);

    /// <summary>
    /// Makes the next Load read the disk again. Objects handed out earlier stay as they are.
    /// </summary>
    internal static void Forget() => cached = null;

    /// <summary>
    /// Reads the file with the plain JSON reader (the menu's first load pays for no serializer set-up); a
    /// missing or broken file, or a wrong value, is one line naming the entry and field, and keeps the default.
    /// </summary>
    public static AdsFile Read(string path, DevLog log)
    {
        var problems = new ContentProblems();
        var file = Read(path, problems);
        problems.WriteTo(log);
        return file;
    }

    private static AdsFile Read(string path, ContentProblems problems)
    {
        // Starting from a fully defaulted object means each failure below can simply leave a field
        // alone.
        var file = new AdsFile();
        // A null text means the file could not be read or was too large, and why holds the reason.
        // The checks after this block still run, and they supply the default schemes.
        var text = BoundedFile.ReadText(path, MaxFileBytes, out var why);
        if (text == null) problems.Add(FileName, "", "", why + ": no identifiers and the default store schemes");
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
                if (doc.RootElement.ValueKind == JsonValueKind.Object) ReadInto(file, doc.RootElement, problems);
                else problems.Add(FileName, "", "", "must hold an object: no identifiers and the default store schemes");
            }
            catch (JsonException ex)
            {
                problems.Add(FileName, ex.LineNumber is { } line ? "line " + (line + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "", "",
                    "not valid JSON: no identifiers and the default store schemes");
                file = new AdsFile();
            }
        }
        // Walks from the end because RemoveAt shifts the later entries down; going forwards would
        // skip the entry after each one removed.
        for (var i = file.StoreSchemes.Count - 1; i >= 0; i--)
        {
            var s = file.StoreSchemes[i];
            if (s.Videos is >= 1 and <= 100 && s.Reward is >= 0 and <= 1_000_000) continue;
            problems.Add(FileName, Scheme(i), "", $"{s.Videos} videos for {s.Reward} coins: a scheme needs 1 to 100 videos and 0 to 1000000 coins; it is left out");
            file.StoreSchemes.RemoveAt(i);
        }
        // Reached with no entries when the file is missing or broken, lists no schemes, or had
        // each of them refused. One valid scheme is enough to keep the built-in three out.
        if (file.StoreSchemes.Count == 0)
            file.StoreSchemes.AddRange(new[] { new StoreScheme { Videos = 1, Reward = 100 }, new StoreScheme { Videos = 3, Reward = 500 }, new StoreScheme { Videos = 5, Reward = 1200 } });
        // A host name such as "localhost" does not parse as an address and is replaced too.
        if (!System.Net.IPAddress.TryParse(file.InternetCheck.TargetAddress, out _))
        {
            problems.Add(FileName, "internetCheck", "targetAddress", $"\"{file.InternetCheck.TargetAddress}\" is not an IP address: 127.0.0.1 is used");
            file.InternetCheck.TargetAddress = "127.0.0.1";
        }
        // The finite test comes first in importance: NaN fails both range comparisons and would
        // otherwise pass. ReadInto stores NaN on purpose for a value that is not a number.
        if (!float.IsFinite(file.InternetCheck.TimeOutSeconds) || file.InternetCheck.TimeOutSeconds is <= 0f or > 60f)
        {
            problems.Add(FileName, "internetCheck", "timeOutSeconds", "must be above 0 and at most 60: 1 is used");
            file.InternetCheck.TimeOutSeconds = 1f;
        }
        return file;
    }

    private static string Scheme(int i) => "storeSchemes[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// The root must be an object, since Find enumerates its properties and that throws on other
    /// kinds. Absent sections leave the defaults in place.
    /// </summary>
    private static void ReadInto(AdsFile file, JsonElement root, ContentProblems problems)
    {
        if (Section(root, "identifiers", problems) is { } ids)
        {
            // An identifier that is absent or not a string gets the fallback of Text, and no
            // problem is noted for it.
            var i = file.Identifiers;
            i.ChartboostId = Text(ids, "chartboostId");
            i.ChartboostSignature = Text(ids, "chartboostSignature");
            i.AdAppId = Text(ids, "adAppId");
            i.AdMobBanner = Text(ids, "adMobBanner");
            i.AdMobInterstitial = Text(ids, "adMobInterstitial");
            i.ApplovinSdkKey = Text(ids, "applovinSdkKey");
            i.VendorAdsId = Text(ids, "vendorAdsId");
        }
        if (Section(root, "banner", problems) is { } banner)
        {
            file.Banner.Position = Named(banner, "position", BannerPosition.Bottom, problems);
            file.Banner.Size = Named(banner, "size", BannerSize.Banner, problems);
        }
        if (Section(root, "internetCheck", problems) is { } check)
        {
            file.InternetCheck.TargetAddress = Text(check, "targetAddress", "127.0.0.1");
            // An absent timeout keeps the default of 1. A present but wrong one, such as "5" in
            // quotes, becomes NaN so that the range check in Read reports it.
            if (Find(check, "timeOutSeconds") is { } t)
                file.InternetCheck.TimeOutSeconds = t.ValueKind == JsonValueKind.Number && t.TryGetDouble(out var seconds) ? (float)seconds : float.NaN;
        }
        // Absence is not a problem and passes silently; a JSON null does count as present here and
        // is reported as not being a list.
        if (Find(root, "storeSchemes") is not { } schemes) return;
        if (schemes.ValueKind != JsonValueKind.Array)
        {
            problems.Add(FileName, "storeSchemes", "", "must be a list: the default store schemes are used");
            return;
        }
        // Counts accepted and refused entries alike, so the index in a message matches the entry's
        // place in the file.
        var n = 0;
        foreach (var e in schemes.EnumerateArray())
        {
            // TryGetInt32 refuses fractions and numbers too large for an int, so 1.5 videos is
            // left out here. The allowed ranges are checked later, in Read.
            if (e.ValueKind == JsonValueKind.Object && Find(e, "videos") is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out var videos)
                && Find(e, "reward") is { ValueKind: JsonValueKind.Number } r && r.TryGetInt32(out var reward))
                file.StoreSchemes.Add(new StoreScheme { Videos = videos, Reward = reward });
            else problems.Add(FileName, Scheme(n), "", "needs whole numbers \"videos\" and \"reward\": it is left out");
            n++;
        }
    }

    /// <summary>An object section of the file; a section of another kind is one line and is left out.</summary>
    private static JsonElement? Section(JsonElement root, string name, ContentProblems problems)
    {
        // An explicit null is treated like an absent section, without a message.
        if (Find(root, name) is not { } value || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.Object) return value;
        problems.Add(FileName, name, "", "must be an object: its defaults are used");
        return null;
    }

    /// <summary>
    /// Property names match whatever their case, and the first of several matches wins. The result
    /// is null for an absent property, while a JSON null comes back as an element of kind Null.
    /// </summary>
    private static JsonElement? Find(JsonElement o, string name)
    {
        foreach (var p in o.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p.Value;
        return null;
    }

    private static string Text(JsonElement o, string name, string fallback = "") =>
        Find(o, name) is { ValueKind: JsonValueKind.String } v ? v.GetString() ?? fallback : fallback;

    /// <summary>
    /// The problem line names the section "banner" itself, so using this for another section means
    /// passing the section name in.
    /// </summary>
    private static T Named<T>(JsonElement o, string name, T fallback, ContentProblems problems) where T : struct, Enum
    {
        if (Find(o, name) is not { } v) return fallback;
        // TryParse also accepts numbers in text, such as "99", whether or not a member has that
        // value; IsDefined turns those away.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var parsed) && Enum.IsDefined(parsed)) return parsed;
        problems.Add(FileName, "banner", name, $"is not one of {string.Join(", ", Enum.GetNames<T>())}: {fallback} is used");
        return fallback;
    }
}

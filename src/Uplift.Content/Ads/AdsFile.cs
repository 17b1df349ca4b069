using System.Text.Json;
using System.Text.Json.Serialization;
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

    public static AdsFile Load(DevLog log) => cached ??= Read(DefaultPath, log);

    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static AdsFile Read(string path, DevLog log)
    {
        AdsFile file;
        try
        {
            file = JsonSerializer.Deserialize<AdsFile>(File.ReadAllText(path), options) ?? new AdsFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"ads: cannot use {path} ({ex.Message}); no identifiers and the default store schemes");
            file = new AdsFile();
        }
        file.StoreSchemes.RemoveAll(s =>
        {
            var bad = s.Videos < 0 || s.Reward < 0;
            if (bad) log.Warning($"ads: a store scheme of {s.Videos} videos for {s.Reward} coins is left out (negative)");
            return bad;
        });
        if (file.StoreSchemes.Count == 0)
            file.StoreSchemes.AddRange(new[] { new StoreScheme { Videos = 1, Reward = 100 }, new StoreScheme { Videos = 3, Reward = 500 }, new StoreScheme { Videos = 5, Reward = 1200 } });
        if (!System.Net.IPAddress.TryParse(file.InternetCheck.TargetAddress, out _))
        {
            log.Warning($"ads: the internet check's target \"{file.InternetCheck.TargetAddress}\" is not an IP address; 127.0.0.1 is used");
            file.InternetCheck.TargetAddress = "127.0.0.1";
        }
        if (!float.IsFinite(file.InternetCheck.TimeOutSeconds) || file.InternetCheck.TimeOutSeconds <= 0f) file.InternetCheck.TimeOutSeconds = 1f;
        return file;
    }
}

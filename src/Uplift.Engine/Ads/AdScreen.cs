namespace Uplift.Engine.Ads;

public enum AdKind : byte
{
    /// <summary>A still ad with a close button after a delay.</summary>
    Interstitial,
    /// <summary>A video that may be skipped after a while; nothing is earned.</summary>
    Video,
    /// <summary>A video that earns its reward when it plays to the end.</summary>
    RewardedVideo,
}

public enum AdEnd : byte { Closed, Skipped, Finished }

/// <summary>The game's own advertisement drawn by a full-screen ad: a vehicle, a level or a mission.</summary>
public sealed record HouseAd(string Headline, string Body, string Sprite, Color4 Accent);

/// <summary>An ad on screen. Times are real seconds, so an ad counts down while game time stands still.</summary>
public sealed class ShownAd
{
    internal ShownAd(string network, AdKind kind, string location, HouseAd creative, double startedAt, AdNetworkProfile profile, Action<AdEnd> ended)
    {
        Network = network;
        Kind = kind;
        Location = location;
        Creative = creative;
        StartedAt = startedAt;
        CloseDelay = profile.CloseDelaySeconds;
        VideoSeconds = profile.VideoSeconds;
        SkipAfter = MathF.Min(profile.SkipAfterSeconds, profile.VideoSeconds);
        Ended = ended;
    }

    public string Network { get; }
    public AdKind Kind { get; }
    public string Location { get; }
    public HouseAd Creative { get; }
    public double StartedAt { get; }
    public float CloseDelay { get; }
    public float VideoSeconds { get; }
    public float SkipAfter { get; }
    internal Action<AdEnd> Ended { get; }

    /// <summary>Real seconds on screen, updated at the start of each frame.</summary>
    public float Elapsed { get; internal set; }

    public bool IsVideo => Kind != AdKind.Interstitial;

    /// <summary>An interstitial can be closed once its delay is over; a video can be skipped once its skip time is.</summary>
    public bool CanLeave => IsVideo ? Elapsed >= SkipAfter : Elapsed >= CloseDelay;

    /// <summary>Whole seconds left of the video (rounded up), or until the close button of an interstitial.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, (IsVideo ? VideoSeconds : CloseDelay) - Elapsed));
}

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPlace : byte { Bottom, Top, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner placed by a network; drawn while loaded and visible.</summary>
public sealed class AdBanner
{
    internal AdBanner(string network, BannerPlace place, float width, float height, bool fullWidth)
    {
        Network = network;
        Place = place;
        Width = width;
        Height = height;
        FullWidth = fullWidth;
    }

    public string Network { get; }
    public BannerPlace Place { get; }
    /// <summary>Size in reference pixels of the 1280×720 canvas.</summary>
    public float Width { get; }
    public float Height { get; }
    /// <summary>Spans the screen's width whatever its size (smart banners).</summary>
    public bool FullWidth { get; }
    public bool Loaded { get; internal set; }
    public bool Visible { get; internal set; } = true;
    public HouseAd? Creative { get; internal set; }
    public bool Shown => Loaded && Visible;
}

/// <summary>
/// The device's ad surface: the one full-screen ad the networks show at a time, and their banners. While an
/// ad is on screen it takes the input (Esc, the pad's east button or the close button leave it when that is
/// allowed), the game below sees none, and the game's sound is paused.
/// </summary>
public sealed class AdScreen
{
    private readonly Runtime runtime;
    private readonly List<AdBanner> banners = new();
    private readonly List<HouseAd> houseAds = new();
    private bool audioWasPaused;
    private int nextCreative;

    internal AdScreen(Runtime runtime)
    {
        this.runtime = runtime;
        houseAds.Add(new HouseAd("UPLIFT", "Drive the city. Take to the sky.", "car", new Color4(0.98f, 0.62f, 0.1f)));
    }

    public ShownAd? Current { get; private set; }
    public bool IsShowing => Current != null;
    public IReadOnlyList<AdBanner> Banners => banners;

    /// <summary>Creatives of the game's own that the simulated networks show in turn, made when the first ad needs one.</summary>
    public void SetHouseAds(Func<IEnumerable<HouseAd>> make)
    {
        pendingHouseAds = make;
        nextCreative = 0;
    }

    private Func<IEnumerable<HouseAd>>? pendingHouseAds;

    /// <summary>
    /// Whether a house ad may be shown now (an ad for a level the player cannot open yet may not); the next
    /// one in turn that may is shown instead. Unset, every house ad may.
    /// </summary>
    public Func<HouseAd, bool>? HouseAdShowable { get; set; }

    /// <summary>Real time at which the last interstitial or skippable video came on screen (rewarded videos aside).</summary>
    public double LastInterstitialAt { get; private set; } = double.NegativeInfinity;

    internal HouseAd NextCreative()
    {
        if (pendingHouseAds is { } make)
        {
            pendingHouseAds = null;
            var list = new List<HouseAd>(make());
            if (list.Count > 0)
            {
                houseAds.Clear();
                houseAds.AddRange(list);
            }
        }
        for (var tries = 0; tries < houseAds.Count; tries++)
        {
            var candidate = houseAds[nextCreative % houseAds.Count];
            nextCreative = (nextCreative + 1) % houseAds.Count;
            if (HouseAdShowable == null || HouseAdShowable(candidate)) return candidate;
        }
        return houseAds[0];
    }

    /// <summary>Puts an ad on screen; refused (false) while another one shows.</summary>
    internal bool Show(string network, AdKind kind, string location, AdNetworkProfile profile, Action<AdEnd> ended)
    {
        if (Current != null) return false;
        Current = new ShownAd(network, kind, location, NextCreative(), runtime.Clock.UnscaledTime, profile, ended);
        if (kind != AdKind.RewardedVideo) LastInterstitialAt = runtime.Clock.UnscaledTime;
        audioWasPaused = runtime.Audio.Paused;
        runtime.Audio.Paused = true;
        runtime.Log.Info($"ad screen: {network} {kind} shown" + (location.Length > 0 ? " at " + location : ""));
        return true;
    }

    internal AdBanner AddBanner(string network, BannerPlace place, float width, float height, bool fullWidth)
    {
        var b = new AdBanner(network, place, width, height, fullWidth) { Creative = NextCreative() };
        banners.Add(b);
        return b;
    }

    internal void RemoveBanner(AdBanner banner) => banners.Remove(banner);

    /// <summary>Leaves the ad when that is allowed: an interstitial closes, a video is skipped.</summary>
    public bool Leave()
    {
        if (Current is not { } ad || !ad.CanLeave) return false;
        End(ad.IsVideo && ad.Elapsed < ad.VideoSeconds ? AdEnd.Skipped : AdEnd.Closed);
        return true;
    }

    /// <summary>
    /// Start of a frame: advances the ad's time, lets the player leave it, ends a video that played through,
    /// and keeps this frame's input from the game while an ad is (or just was) on screen.
    /// </summary>
    internal void FrameStart()
    {
        var input = runtime.Input;
        input.Blocked = false;
        if (Current is not { } ad) return;
        ad.Elapsed = (float)(runtime.Clock.UnscaledTime - ad.StartedAt);
        input.Blocked = true;
        if (ad.IsVideo && ad.Elapsed >= ad.VideoSeconds)
        {
            End(ad.Kind == AdKind.RewardedVideo ? AdEnd.Finished : AdEnd.Closed);
            return;
        }
        var pressed = input.RawWentDown(Key.Escape) || input.RawWentDown(PadButton.East)
            || (input.RawPointerWentDown && AdScreenLayout.LeaveButton(runtime.Screen.Width, runtime.Screen.Height).Contains(input.PointerPosition));
        if (pressed) Leave();
    }

    private void End(AdEnd how)
    {
        var ad = Current!;
        Current = null;
        runtime.Audio.Paused = audioWasPaused;
        runtime.Log.Info($"ad screen: {ad.Network} {ad.Kind} ended ({how})");
        ad.Ended(how);
    }
}

/// <summary>Where the ad screen's parts sit, shared by the input above and the window's drawing.</summary>
public static class AdScreenLayout
{
    /// <summary>
    /// Whether a caption on a button of <paramref name="fill"/> is drawn dark: white text stays readable on
    /// the middle tones, but not on a light paint (a white or yellow vehicle's house ad).
    /// </summary>
    public static bool DarkCaptionOn(Color4 fill) => RelativeLuminance(fill) > 0.5f;

    private static float RelativeLuminance(Color4 c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>The close (interstitial) or skip (video) button, top right.</summary>
    public static ScreenRect LeaveButton(float width, float height)
    {
        var k = UiRect.CanvasScale(width, height);
        var w = 170f * k;
        var h = 64f * k;
        return new ScreenRect(width - w - 24f * k, 24f * k, w, h);
    }

    /// <summary>A banner's rectangle on a screen of the given size.</summary>
    public static ScreenRect BannerRect(AdBanner b, float width, float height)
    {
        var k = UiRect.CanvasScale(width, height);
        var w = b.FullWidth ? width : b.Width * k;
        var h = b.Height * k;
        var left = 0f;
        var centreX = (width - w) / 2f;
        var right = width - w;
        var top = 0f;
        var bottom = height - h;
        var middle = (height - h) / 2f;
        return b.Place switch
        {
            BannerPlace.Top => new ScreenRect(centreX, top, w, h),
            BannerPlace.TopLeft => new ScreenRect(left, top, w, h),
            BannerPlace.TopRight => new ScreenRect(right, top, w, h),
            BannerPlace.BottomLeft => new ScreenRect(left, bottom, w, h),
            BannerPlace.BottomRight => new ScreenRect(right, bottom, w, h),
            BannerPlace.Center => new ScreenRect(centreX, middle, w, h),
            _ => new ScreenRect(centreX, bottom, w, h),
        };
    }
}

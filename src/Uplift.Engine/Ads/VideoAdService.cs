namespace Uplift.Engine.Ads;

/// <summary>How a video of the video-ad service ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>
/// Simulated video-ad service of the engine's vendor: once initialised it keeps its default placement (a
/// skippable video) and the placement "rewardedVideo" loaded, loading each again after it was shown.
/// </summary>
public sealed class VideoAdService : SimulatedAdNetwork
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly AdSlot video;
    private readonly AdSlot rewarded;

    internal VideoAdService(Runtime runtime, AdScreen screen, AdNetworkProfile profile, int seed) : base(runtime, screen, profile, seed)
    {
        video = NewSlot(DefaultPlacement);
        rewarded = NewSlot(RewardedPlacement);
        // A failed load is tried again after a while, as the service does on its own.
        video.Failed = (s, _) => RetryLater(s);
        rewarded.Failed = (s, _) => RetryLater(s);
    }

    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        ThrowIfBroken();
        GameId = gameId;
        TestMode = testMode;
        if (IsInitialized) return;
        IsInitialized = true;
        video.Load();
        rewarded.Load();
    }

    /// <summary>Whether the placement (the default one when null) has a video ready.</summary>
    public bool IsReady(string? placement = null)
    {
        ThrowIfBroken();
        return IsInitialized && SlotFor(placement) is { IsReady: true };
    }

    /// <summary>Shows the placement's video; the callback hears how it ended (Failed at once when none is ready).</summary>
    public void Show(string? placement = null, Action<ShowResult>? resultCallback = null)
    {
        ThrowIfBroken();
        var slot = SlotFor(placement);
        var kind = slot == rewarded ? AdKind.RewardedVideo : AdKind.Video;
        if (!IsInitialized || slot is not { IsReady: true } || !ShowOnScreen(kind, slot.Location, end => Ended(slot, end, resultCallback)))
        {
            resultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        slot.Consume();
    }

    private void Ended(AdSlot slot, AdEnd end, Action<ShowResult>? callback)
    {
        slot.Load();
        callback?.Invoke(end == AdEnd.Skipped ? ShowResult.Skipped : ShowResult.Finished);
    }

    private AdSlot? SlotFor(string? placement) =>
        placement == null || placement == DefaultPlacement ? video : placement == RewardedPlacement ? rewarded : null;

    private readonly List<AdSlot> retries = new(2);
    private double retryAt;

    private void RetryLater(AdSlot slot)
    {
        if (!retries.Contains(slot)) retries.Add(slot);
        retryAt = Now + 5.0;
    }

    internal void UpdateRetries()
    {
        if (retries.Count == 0 || Now < retryAt) return;
        for (var i = 0; i < retries.Count; i++) retries[i].Load();
        retries.Clear();
    }
}

namespace Uplift.Engine.Ads;

/// <summary>Every callback the Chartboost network reports to its listeners.</summary>
public enum ChartboostEvent : byte
{
    DidFailToLoadInterstitial, DidDismissInterstitial, DidCloseInterstitial, DidClickInterstitial, DidCacheInterstitial,
    ShouldDisplayInterstitial, DidDisplayInterstitial,
    DidFailToLoadMoreApps, DidDismissMoreApps, DidCloseMoreApps, DidClickMoreApps, DidCacheMoreApps, ShouldDisplayMoreApps, DidDisplayMoreApps,
    DidFailToRecordClick,
    DidFailToLoadRewardedVideo, DidDismissRewardedVideo, DidCloseRewardedVideo, DidClickRewardedVideo, DidCacheRewardedVideo,
    ShouldDisplayRewardedVideo, DidCompleteRewardedVideo, DidDisplayRewardedVideo,
    DidCacheInPlay, DidFailToLoadInPlay,
    DidPauseClickForConfirmation,
}

/// <summary>
/// Simulated Chartboost: interstitials cached per location name, a show that asks the listeners whether it
/// may display, and callbacks for each step. After an interstitial is shown it caches the next one at the
/// same location by itself. It starts from its own configuration; the game never starts it.
/// </summary>
public sealed class ChartboostNetwork : SimulatedAdNetwork
{
    private readonly Dictionary<string, AdSlot> interstitials = new(StringComparer.Ordinal);

    internal ChartboostNetwork(Runtime runtime, AdScreen screen, AdNetworkProfile profile, int seed) : base(runtime, screen, profile, seed) { }

    /// <summary>Application identifier and signature the build carries.</summary>
    public string AppId { get; set; } = "";
    public string AppSignature { get; set; } = "";

    /// <summary>Every callback: the event, the location, and the error text or reward amount (empty when none).</summary>
    public event Action<ChartboostEvent, string, string>? Callback;

    /// <summary>Asked before an ad displays; any listener answering false keeps it off the screen.</summary>
    public Func<ChartboostEvent, string, bool>? ShouldDisplay { get; set; }

    public bool HasInterstitial(string location)
    {
        ThrowIfBroken();
        return interstitials.TryGetValue(location, out var s) && s.IsReady;
    }

    public void CacheInterstitial(string location)
    {
        ThrowIfBroken();
        SlotAt(location).Load();
    }

    public void ShowInterstitial(string location)
    {
        ThrowIfBroken();
        var slot = SlotAt(location);
        if (!slot.IsReady)
        {
            Raise(ChartboostEvent.DidFailToLoadInterstitial, location, "No ad cached");
            slot.Load();
            return;
        }
        if (ShouldDisplay is { } ask && !ask(ChartboostEvent.ShouldDisplayInterstitial, location)) return;
        if (!ShowOnScreen(AdKind.Interstitial, location, end => Ended(slot, end))) return;
        slot.Consume();
        Raise(ChartboostEvent.DidDisplayInterstitial, location, "");
    }

    private void Ended(AdSlot slot, AdEnd end)
    {
        Raise(ChartboostEvent.DidDismissInterstitial, slot.Location, "");
        Raise(ChartboostEvent.DidCloseInterstitial, slot.Location, "");
        slot.Load();
    }

    /// <summary>Delivers a callback to the listeners (the simulation's own events, and tests).</summary>
    public void Raise(ChartboostEvent e, string location, string detail) => Callback?.Invoke(e, location, detail);

    private AdSlot SlotAt(string location)
    {
        if (interstitials.TryGetValue(location, out var slot)) return slot;
        slot = NewSlot(location);
        slot.Loaded = s => Raise(ChartboostEvent.DidCacheInterstitial, s.Location, "");
        slot.Failed = (s, message) => Raise(ChartboostEvent.DidFailToLoadInterstitial, s.Location, message);
        interstitials.Add(location, slot);
        return slot;
    }
}

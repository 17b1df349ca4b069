namespace Uplift.Engine.Ads;

public enum AdSlotState : byte { Empty, Loading, Ready, Failed }

/// <summary>
/// One ad a network loads: a load request rolls, on the network's seeded random source, whether it will fill
/// and how long it takes; the answer arrives that many real seconds later.
/// </summary>
public sealed class AdSlot
{
    private readonly SimulatedAdNetwork network;
    private double dueAt;
    private bool willFill;
    private string failure = "";

    internal AdSlot(SimulatedAdNetwork network, string location)
    {
        this.network = network;
        Location = location;
    }

    public string Location { get; }
    public AdSlotState State { get; private set; }
    public bool IsReady => State == AdSlotState.Ready;

    internal Action<AdSlot>? Loaded;
    internal Action<AdSlot, string>? Failed;

    /// <summary>Starts a load unless one is under way or an ad is waiting.</summary>
    internal void Load()
    {
        if (State is AdSlotState.Loading or AdSlotState.Ready) return;
        var p = network.Profile;
        var random = network.Random;
        willFill = random.Chance(p.FillRate);
        var seconds = random.Range(p.LoadSecondsMin, p.LoadSecondsMax);
        failure = willFill ? "" : p.FailureMessages[random.RangeExclusive(0, p.FailureMessages.Count)];
        dueAt = network.Now + seconds;
        State = AdSlotState.Loading;
        network.Track(this);
    }

    /// <summary>Settles a due load; true when it is no longer loading.</summary>
    internal bool Settle(double now)
    {
        if (State != AdSlotState.Loading) return true;
        if (now < dueAt) return false;
        if (willFill)
        {
            State = AdSlotState.Ready;
            Loaded?.Invoke(this);
        }
        else
        {
            State = AdSlotState.Failed;
            Failed?.Invoke(this, failure);
        }
        return true;
    }

    /// <summary>The ad was shown (or thrown away): the slot is empty again.</summary>
    internal void Consume() => State = AdSlotState.Empty;

    /// <summary>Drops a load under way, so its answer never arrives.</summary>
    internal void Cancel()
    {
        if (State == AdSlotState.Loading) State = AdSlotState.Empty;
    }
}

/// <summary>What every simulated network shares: its profile, its random source and its loads under way.</summary>
public abstract class SimulatedAdNetwork
{
    private readonly List<AdSlot> loading = new(8);
    private readonly Runtime runtime;

    private protected SimulatedAdNetwork(Runtime runtime, AdScreen screen, AdNetworkProfile profile, int seed)
    {
        this.runtime = runtime;
        Screen = screen;
        Profile = profile;
        Random = new SeededRandom(seed);
    }

    public AdNetworkProfile Profile { get; internal set; }
    internal SeededRandom Random { get; }
    internal AdScreen Screen { get; }
    protected DevLog Log => runtime.Log;
    internal double Now => runtime.Clock.UnscaledTime;

    /// <summary>When set, every call throws, the way a broken SDK would (tests of the callers' error handling).</summary>
    public string? FailWith { get; set; }

    internal void ThrowIfBroken()
    {
        if (FailWith != null) throw new InvalidOperationException(FailWith);
    }

    internal AdSlot NewSlot(string location) => new(this, location);

    internal void Track(AdSlot slot)
    {
        if (!loading.Contains(slot)) loading.Add(slot);
    }

    internal void Update()
    {
        var now = Now;
        // Backwards: loads started by the answers' callbacks join at the end and wait for the next frame.
        for (var i = loading.Count - 1; i >= 0; i--)
        {
            var slot = loading[i];
            if (slot.Settle(now) && slot.State != AdSlotState.Loading) loading.RemoveAt(i);
        }
    }

    /// <summary>Puts an ad of this network on the screen; false while another ad shows.</summary>
    internal bool ShowOnScreen(AdKind kind, string location, Action<AdEnd> ended) =>
        Screen.Show(Profile.Name, kind, location, Profile, ended);
}

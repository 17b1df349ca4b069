namespace Uplift.Engine;

/// <summary>A client that keeps its events in memory: runs without a user data folder, and tests.</summary>
public sealed class MemoryAnalyticsClient : AnalyticsClientBase
{
    private readonly List<AnalyticsEvent> events = new();

    public MemoryAnalyticsClient(DevLog log, TimeProvider? clock = null) : base(log, clock) { }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void Clear() => events.Clear();

    protected override void Deliver(AnalyticsEvent e) => events.Add(e);
}

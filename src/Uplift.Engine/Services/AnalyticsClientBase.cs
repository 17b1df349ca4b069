namespace Uplift.Engine;

/// <summary>
/// What every analytics client of ours shares: each event becomes one developer log line and is handed on
/// to <see cref="Deliver"/>. Sending never throws into the game.
/// </summary>
public abstract class AnalyticsClientBase : IAnalyticsClient
{
    private readonly TimeProvider clock;

    protected AnalyticsClientBase(DevLog log, TimeProvider? clock)
    {
        Log = log;
        this.clock = clock ?? TimeProvider.System;
    }

    protected DevLog Log { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("analytics: initialised");
        OnInitialize();
    }

    public void Progression(GAProgressionStatus status, string progression1, string? progression2 = null, string? progression3 = null, int? score = null) =>
        Send(AnalyticsEvent.ForProgression(clock.GetUtcNow(), status, progression1 ?? "", progression2, progression3, score));

    public void Design(string eventName, float value) => Send(AnalyticsEvent.ForDesign(clock.GetUtcNow(), eventName ?? "", value));

    public void Error(GAErrorSeverity severity, string message) => Send(AnalyticsEvent.ForError(clock.GetUtcNow(), severity, message ?? ""));

    private void Send(AnalyticsEvent e)
    {
        try
        {
            Log.Info(e.ToLogLine());
            Deliver(e);
        }
        catch (Exception ex)
        {
            // An analytics fault must never cost the player a frame or a crash.
            Log.Warning($"analytics: event dropped: {ex.Message}");
        }
    }

    protected virtual void OnInitialize() { }

    /// <summary>Takes the event on; must return at once.</summary>
    protected abstract void Deliver(AnalyticsEvent e);
}

namespace Uplift.Engine;

/// <summary>A scheduled delayed call, for cancelling that one call whatever else runs under its name.</summary>
public readonly record struct DelayedCall(long Sequence)
{
    /// <summary>No call: cancelling it does nothing.</summary>
    public static readonly DelayedCall None = new(-1);
}

/// <summary>
/// Operations of components run after a number of seconds of game time, identified by name (or by the
/// handle <see cref="Schedule"/> returns). Equal deadlines run in the order they were scheduled;
/// scheduling the same name twice runs it twice.
/// </summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action Operation;
        public double Due;
        public long Sequence;
    }

    // Roomy from the start: growing it when a run first has several calls pending would allocate mid-play.
    private readonly List<Entry> entries = new(64);
    private readonly GameClock clock;
    private long nextSequence;

    internal DelayedCalls(GameClock clock) => this.clock = clock;

    public int Count => entries.Count;

    public DelayedCall Schedule(Component owner, string name, Action operation, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        var e = new Entry { Owner = owner, Name = name, Operation = operation, Due = clock.Time + seconds, Sequence = nextSequence++ };
        // Keep the list sorted by (due, sequence) so running due calls is a walk from the front.
        var i = entries.Count;
        while (i > 0 && entries[i - 1].Due > e.Due) i--;
        entries.Insert(i, e);
        return new DelayedCall(e.Sequence);
    }

    public bool IsScheduled(DelayedCall call)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Sequence == call.Sequence) return true;
        return false;
    }

    /// <summary>Cancels that one call if it has not run yet; a call that already ran is left alone.</summary>
    public void Cancel(DelayedCall call)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Sequence == call.Sequence) { entries.RemoveAt(i); return; }
    }

    public bool IsScheduled(Component owner, string name)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Owner == owner && entries[i].Name == name) return true;
        return false;
    }

    public bool IsScheduled(Component owner)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Owner == owner) return true;
        return false;
    }

    public void Cancel(Component owner, string name)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Owner == owner && entries[i].Name == name) entries.RemoveAt(i);
    }

    public void CancelAll(Component owner)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Owner == owner) entries.RemoveAt(i);
    }

    internal void Clear() => entries.Clear();

    /// <summary>Runs every call that is due; calls scheduled while running wait for the next frame.</summary>
    internal void RunDue(DevLog log)
    {
        var limit = nextSequence;
        var now = clock.Time;
        var i = 0;
        while (i < entries.Count)
        {
            var e = entries[i];
            if (e.Due > now) break;
            if (e.Sequence >= limit) { i++; continue; }
            entries.RemoveAt(i);
            if (e.Owner.IsDestroyed) continue;
            try { e.Operation(); }
            catch (Exception ex) { log.Exception(ex, $"delayed call {e.Name}"); }
        }
    }
}

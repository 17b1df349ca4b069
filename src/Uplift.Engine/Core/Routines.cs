namespace Uplift.Engine;

/// <summary>What a resumable routine waits for before its next step.</summary>
public readonly struct Wait
{
    public enum WaitKind : byte { NextFrame, Seconds, RealSeconds, EndOfFrame }

    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }

    /// <summary>Continue in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    /// <summary>Continue after this many seconds of game time (stands still while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Continue after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Continue at the end of this frame, after late per-frame calls.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f);
}

/// <summary>A running resumable routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    internal IEnumerator<Wait> Body { get; }
    internal Wait.WaitKind Waiting;
    internal double ResumeAt;
    internal long ReadyFrame;
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Steps the resumable routines of all components.</summary>
public sealed class Routines
{
    private readonly List<Routine> running = new();
    private readonly GameClock clock;
    private readonly DevLog log;

    internal Routines(GameClock clock, DevLog log)
    {
        this.clock = clock;
        this.log = log;
    }

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (!owner.Object.ActiveInHierarchy || owner.IsDestroyed)
        {
            // A routine cannot start on an inactive object: it would never be stepped.
            log.Warning($"routine {name ?? "(unnamed)"} not started: '{owner.Object.Name}' is inactive");
            r.IsRunning = false;
            return r;
        }
        running.Add(r);
        // The first step runs at once, up to its first wait.
        Step(r);
        return r;
    }

    public void Stop(Routine r) => r.IsRunning = false;

    public void Stop(Component owner, string name)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].Owner == owner && running[i].Name == name) running[i].IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].IsRunning = false;
    }

    public bool IsRunning(Component owner, string name)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].IsRunning && running[i].Owner == owner && running[i].Name == name) return true;
        return false;
    }

    internal void Clear()
    {
        foreach (var r in running) r.IsRunning = false;
        running.Clear();
    }

    /// <summary>Steps routines waiting for a frame or for time that has come.</summary>
    internal void StepDue()
    {
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            var ready = r.Waiting switch
            {
                Wait.WaitKind.NextFrame => clock.FrameCount >= r.ReadyFrame,
                Wait.WaitKind.Seconds => clock.Time >= r.ResumeAt,
                Wait.WaitKind.RealSeconds => clock.UnscaledTime >= r.ResumeAt,
                _ => false,
            };
            if (ready) Step(r);
        }
        Compact();
    }

    internal void StepEndOfFrame()
    {
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning && r.Waiting == Wait.WaitKind.EndOfFrame) Step(r);
        }
        Compact();
    }

    private void Step(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            log.Exception(ex, $"routine {r.Name ?? "(unnamed)"} of {r.Owner.GetType().Name}");
            more = false;
        }
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }
        var w = r.Body.Current;
        r.Waiting = w.Kind;
        switch (w.Kind)
        {
            case Wait.WaitKind.Seconds: r.ResumeAt = clock.Time + w.Duration; break;
            case Wait.WaitKind.RealSeconds: r.ResumeAt = clock.UnscaledTime + w.Duration; break;
            case Wait.WaitKind.NextFrame: r.ReadyFrame = clock.FrameCount + 1; break;
        }
    }

    private void Compact()
    {
        for (var i = running.Count - 1; i >= 0; i--)
            if (!running[i].IsRunning) running.RemoveAt(i);
    }
}

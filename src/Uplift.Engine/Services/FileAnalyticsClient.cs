using System.Collections.Concurrent;

namespace Uplift.Engine;

/// <summary>
/// Stands in for the analytics service: appends every event as one JSON line to a file. Sending only
/// queues the event; a background writer does the disk work, so a frame never waits on it. A file that
/// cannot be written is reported once on the developer log (from the game's thread) and every event from
/// then on is dropped.
/// </summary>
public sealed class FileAnalyticsClient : AnalyticsClientBase, IRuntimeSystem, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private static readonly byte[] NewLine = { (byte)'\n' };

    private readonly BlockingCollection<AnalyticsEvent> queue = new();
    private Thread? writer;
    private int pending;
    private volatile bool failed;
    private string? failureToReport;
    private int dropped;

    public FileAnalyticsClient(string path, DevLog log, TimeProvider? clock = null) : base(log, clock) => Path = path;

    public string Path { get; }

    /// <summary>Events thrown away because the file could not be written.</summary>
    public int DroppedCount => Volatile.Read(ref dropped);

    public bool HasFailed => failed;

    protected override void OnInitialize()
    {
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        writer.Start();
    }

    protected override void Deliver(AnalyticsEvent e)
    {
        ReportFailure();
        if (failed)
        {
            Interlocked.Increment(ref dropped);
            return;
        }
        Interlocked.Increment(ref pending);
        var queued = false;
        try { queued = queue.TryAdd(e); }
        catch (InvalidOperationException) { } // sent after the client was closed
        if (!queued)
        {
            Interlocked.Decrement(ref pending);
            Interlocked.Increment(ref dropped);
        }
    }

    /// <summary>Each frame: a write failure found by the writer is told on the game's thread.</summary>
    void IRuntimeSystem.LateFrame() => ReportFailure();

    /// <summary>
    /// Waits until the writer has written (or dropped) everything queued so far; for shutdown and tests,
    /// never for frames. Returns false if that did not happen in time.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var done = writer == null ? Volatile.Read(ref pending) == 0 : WaitIdle(deadline);
        ReportFailure();
        return done;
    }

    private bool WaitIdle(long deadline)
    {
        while (Volatile.Read(ref pending) > 0)
        {
            if (Environment.TickCount64 > deadline) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    private void ReportFailure()
    {
        var text = Interlocked.Exchange(ref failureToReport, null);
        if (text != null) Log.Warning(text);
    }

    private void WriteLoop()
    {
        FileStream? file = null;
        try
        {
            foreach (var e in queue.GetConsumingEnumerable())
            {
                try
                {
                    if (!failed)
                    {
                        file ??= Open();
                        using (var json = AnalyticsEvent.CreateWriter(file)) e.WriteJson(json);
                        file.Write(NewLine);
                        if (queue.Count == 0) file.Flush();
                    }
                    else
                    {
                        Interlocked.Increment(ref dropped);
                    }
                }
                catch (Exception ex)
                {
                    failed = true;
                    Interlocked.Increment(ref dropped);
                    Volatile.Write(ref failureToReport, $"analytics: cannot write {Path}: {ex.Message}; events are dropped");
                    file?.Dispose();
                    file = null;
                }
                finally
                {
                    Interlocked.Decrement(ref pending);
                }
            }
        }
        finally
        {
            try { file?.Dispose(); }
            catch (IOException) { }
        }
    }

    private FileStream Open()
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>Stops taking events, lets the writer finish what is queued (up to two seconds) and closes the file.</summary>
    public void Dispose()
    {
        if (queue.IsAddingCompleted) return;
        queue.CompleteAdding();
        writer?.Join(TimeSpan.FromSeconds(2));
        ReportFailure();
    }
}

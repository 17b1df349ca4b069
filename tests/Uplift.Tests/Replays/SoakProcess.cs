/*
 * Starts the Uplift.StoreSoak child and gathers its output on background callbacks, so a caller
 * can block in WaitFor until an expected line turns up and then end the child with Kill or
 * Dispose. The callbacks and the callers share two buffers, each guarded by its own lock.
 */
using System.Diagnostics;

namespace Uplift.Tests.Replays;

/// <summary>The soak child (Uplift.StoreSoak) in one of its modes, read line by line until it is killed.</summary>
internal sealed class SoakProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly System.Text.StringBuilder errors = new();

    public SoakProcess(params string[] args)
    {
        var start = new ProcessStartInfo(Storage.SoakChild.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Uplift.StoreSoak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        // The null check skips the end-of-stream event; the pulse wakes WaitFor as soon as a line
        // is in.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) { lines.Add(e.Data); Monitor.PulseAll(lines); } };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Errors { get { lock (errors) return errors.ToString(); } }

    public bool WaitFor(string line, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (lines)
        {
            while (!lines.Contains(line))
            {
                if (DateTime.UtcNow > deadline || process.HasExited) return lines.Contains(line);
                // Waiting gives up the lock so the callback can add lines; the 50 ms cap lets the
                // loop notice the deadline or an exit when no line arrives.
                Monitor.Wait(lines, 50);
            }
            return true;
        }
    }

    public void Kill()
    {
        try { process.Kill(); } catch (InvalidOperationException) { }
        // Without a timeout this also waits for both redirected streams to end, so Errors is
        // complete afterwards.
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Uplift.Tests.Storage;

/// <summary>
/// One run of the game-action child (Uplift.StoreSoak actions ...): started on a store file, then killed or
/// left to finish, and read line by line. Only whole lines count; a line cut by the kill was never said.
/// </summary>
public sealed class ActionChild : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly StringBuilder pending = new();
    private readonly StringBuilder errors = new();
    private readonly Task pump;

    public ActionChild(string storePath, int seed, int firstEpisode, int? lastStep = null)
    {
        var start = new ProcessStartInfo(SoakChild.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Uplift.StoreSoak.dll"));
        start.ArgumentList.Add("actions");
        start.ArgumentList.Add(storePath);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(firstEpisode.ToString(CultureInfo.InvariantCulture));
        if (lastStep is { } last) start.ArgumentList.Add(last.ToString(CultureInfo.InvariantCulture));
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        pump = Task.Run(Pump);
    }

    public string Errors { get { lock (errors) return errors.ToString(); } }

    public bool HasExited => process.HasExited;

    /// <summary>Waits for the <paramref name="n"/>th line (from 1) that <paramref name="match"/> accepts.</summary>
    public bool WaitFor(Func<string, bool> match, int n, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (lines)
        {
            while (Count(match) < n)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited) return Count(match) >= n;
                Monitor.Wait(lines, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
            }
            return true;
        }
    }

    /// <summary>Kills the child (if it still runs) and returns every whole line it printed.</summary>
    public List<string> KillAndCollect()
    {
        try { process.Kill(); }
        catch (InvalidOperationException) { } // it had ended already
        return Finish();
    }

    /// <summary>Lets the child run to its last step and returns its lines; null if it did not end in time.</summary>
    public List<string>? Complete(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return null;
        return Finish();
    }

    private List<string> Finish()
    {
        process.WaitForExit();
        pump.Wait();
        lock (lines) return new List<string>(lines);
    }

    private int Count(Func<string, bool> match)
    {
        var n = 0;
        foreach (var line in lines)
            if (match(line)) n++;
        return n;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }

    private void Pump()
    {
        var buffer = new byte[16384];
        var stream = process.StandardOutput.BaseStream;
        var decoder = Encoding.UTF8.GetDecoder();
        var chars = new char[buffer.Length];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            var count = decoder.GetChars(buffer, 0, n, chars, 0);
            lock (lines)
            {
                for (var i = 0; i < count; i++)
                {
                    if (chars[i] != '\n')
                    {
                        pending.Append(chars[i]);
                        continue;
                    }
                    lines.Add(pending.ToString());
                    pending.Clear();
                }
                Monitor.PulseAll(lines);
            }
        }
    }
}

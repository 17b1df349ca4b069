using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Uplift.Tests.Storage;

/// <summary>
/// One run of the store soak child: started on a store file, killed with SIGKILL, and read for the sequence
/// numbers it reported as committed. Only whole lines count; a line cut by the kill was never reported.
/// </summary>
public sealed class SoakChild : IDisposable
{
    private readonly Process process;
    private readonly MemoryStream received = new();
    private readonly StringBuilder errors = new();
    private int lines;
    private readonly Task pump;

    public SoakChild(string storePath, long first, int keyCount)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Uplift.StoreSoak.dll"));
        start.ArgumentList.Add(storePath);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(keyCount.ToString(CultureInfo.InvariantCulture));
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        pump = Task.Run(Pump);
    }

    /// <summary>Waits until the child has printed this many lines ("starting" is the first, "open" the second).</summary>
    public bool WaitForLines(int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (received)
        {
            while (lines < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited) return false;
                Monitor.Wait(received, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
            }
            return true;
        }
    }

    public bool HasExited => process.HasExited;

    public string Errors { get { lock (errors) return errors.ToString(); } }

    /// <summary>Kills the child and returns what it reported, in order.</summary>
    public SoakReport KillAndCollect()
    {
        process.Kill();
        process.WaitForExit();
        pump.Wait();
        string text;
        lock (received) text = Encoding.ASCII.GetString(received.ToArray());
        var report = new SoakReport();
        var end = text.LastIndexOf('\n');
        if (end < 0) return report;
        foreach (var line in text[..end].Split('\n'))
        {
            report.LastLine = line;
            if (line == "starting") continue;
            if (line == "open") report.Opened = true;
            else if (!line.StartsWith("b ", StringComparison.Ordinal)) report.Written.Add(long.Parse(line, CultureInfo.InvariantCulture));
        }
        return report;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }

    private void Pump()
    {
        var buffer = new byte[4096];
        var stream = process.StandardOutput.BaseStream;
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            lock (received)
            {
                received.Write(buffer, 0, n);
                lines += buffer.AsSpan(0, n).Count((byte)'\n');
                Monitor.PulseAll(received);
            }
        }
    }

    internal static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}

/// <summary>What a killed soak child said before the kill.</summary>
public sealed class SoakReport
{
    public bool Opened { get; set; }

    /// <summary>Sequence numbers whose write (or transaction) had returned.</summary>
    public List<long> Written { get; } = new();

    public string LastLine { get; set; } = "";

    /// <summary>The kill came after a transaction began and before the child said it had committed.</summary>
    public bool KilledInTransaction => LastLine.StartsWith("b ", StringComparison.Ordinal);
}

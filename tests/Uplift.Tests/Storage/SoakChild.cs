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

    /// <summary>Waits until the child has printed this many lines ("open" is the first).</summary>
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

    /// <summary>Kills the child and returns the sequence numbers it reported, in order.</summary>
    public List<long> KillAndCollect()
    {
        process.Kill();
        process.WaitForExit();
        pump.Wait();
        string text;
        lock (received) text = Encoding.ASCII.GetString(received.ToArray());
        var end = text.LastIndexOf('\n');
        var reported = new List<long>();
        if (end < 0) return reported;
        foreach (var line in text[..end].Split('\n'))
            if (line != "open") reported.Add(long.Parse(line, CultureInfo.InvariantCulture));
        return reported;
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

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}

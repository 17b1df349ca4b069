using System.Net;
using System.Net.NetworkInformation;

namespace Uplift.Engine;

/// <summary>One echo request under way; the main thread polls it each frame.</summary>
public sealed class EchoRequest
{
    private volatile bool done;

    /// <summary>The reply arrived, was refused or timed out.</summary>
    public bool IsDone => done;
    /// <summary>A reply came back.</summary>
    public bool Replied { get; private set; }
    /// <summary>Round-trip time of the reply in milliseconds.</summary>
    public long RoundTripMs { get; private set; }
    /// <summary>Why there was no reply, when the system refused or the target did not answer.</summary>
    public string Problem { get; private set; } = "";

    public void Complete(bool replied, long roundTripMs, string problem = "")
    {
        Replied = replied;
        RoundTripMs = roundTripMs;
        Problem = problem;
        done = true;
    }
}

/// <summary>A one-shot network echo with a round-trip time.</summary>
public interface IEchoProbe
{
    EchoRequest Send(string target, int timeoutMs);
}

/// <summary>
/// The ICMP echo of the system (.NET's ping). A target that is not an IP address is refused without
/// sending anything; a ping the system refuses (no permission, no route) completes without a reply.
/// </summary>
public sealed class PingEchoProbe : IEchoProbe
{
    public EchoRequest Send(string target, int timeoutMs)
    {
        var request = new EchoRequest();
        if (!IPAddress.TryParse(target, out var address))
        {
            request.Complete(false, 0, $"\"{target}\" is not an IP address");
            return request;
        }
        var ping = new Ping();
        Task<PingReply> task;
        try
        {
            task = ping.SendPingAsync(address, Math.Max(1, timeoutMs));
        }
        catch (Exception ex) when (ex is PingException or InvalidOperationException or NotSupportedException or System.Net.Sockets.SocketException)
        {
            ping.Dispose();
            request.Complete(false, 0, ex.GetBaseException().Message);
            return request;
        }
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result.Status == IPStatus.Success) request.Complete(true, t.Result.RoundtripTime);
            else if (t.IsCompletedSuccessfully) request.Complete(false, 0, t.Result.Status.ToString());
            else request.Complete(false, 0, t.Exception?.GetBaseException().Message ?? "cancelled");
            ping.Dispose();
        }, TaskScheduler.Default);
        return request;
    }
}

/// <summary>Where the connectivity check sends its echo: the probe (the system's ping unless replaced).</summary>
public static class EchoProbes
{
    public static IEchoProbe Of(Runtime runtime) => runtime.Services.GetOrAdd<IEchoProbe>(() => new PingEchoProbe());
}

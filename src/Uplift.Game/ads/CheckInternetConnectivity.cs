using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The placements' quick check that the internet answers: one echo to the target address, answered within
/// <see cref="timeOut"/> and in at most 119 ms counts as connected. One probe at a time; a request that
/// arrives while one is under way is dropped, and its callback never runs.
/// </summary>
public sealed class CheckInternetConnectivity : Component
{
    public const long SlowestConnectedMs = 119;

    public static CheckInternetConnectivity? _instance;

    /// <summary>Longest wait for the reply, in seconds.</summary>
    public float timeOut = 1f;

    /// <summary>Where the echo goes. The shipped value stays on this machine; a deployment sets its own.</summary>
    public string targetAddress = "127.0.0.1";

    public float tempTime;
    public bool busy;

    protected override void OnCreate()
    {
        // A checker whose scene is still loaded keeps its place; one left from an unloaded scene is replaced.
        if (_instance == null || _instance.IsDestroyed || _instance.Object.IsDestroyed) _instance = this;
    }

    protected override void OnRemoved()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Starts one probe; the callback hears (connected, the finished probe) exactly once, unless dropped.</summary>
    public void CheckInternetConnection(Action<bool, EchoRequest> callback)
    {
        if (busy) return;
        busy = true;
        StartRoutine(Probe(callback), nameof(CheckInternetConnection));
    }

    private IEnumerator<Wait> Probe(Action<bool, EchoRequest> callback)
    {
        EchoRequest request;
        try
        {
            request = EchoProbes.Of(Runtime).Send(targetAddress, (int)MathF.Ceiling(MathF.Max(0f, timeOut) * 1000f));
        }
        catch (Exception ex)
        {
            request = new EchoRequest();
            request.Complete(false, 0, ex.Message);
        }
        while (!request.IsDone && tempTime < timeOut)
        {
            // Real frame time: the pause placement probes while game time stands still.
            tempTime += Clock.UnscaledDeltaTime;
            yield return Wait.EndOfFrame;
        }
        busy = false;
        var connected = tempTime < timeOut && request.IsDone && request.Replied && request.RoundTripMs <= SlowestConnectedMs;
        if (request.IsDone && !request.Replied && request.Problem.Length > 0)
            Log.Info($"internet check: no echo from {targetAddress} ({request.Problem}); counted as not connected");
        tempTime = 0f;
        callback(connected, request);
    }
}

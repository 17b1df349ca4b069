using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Where the rating prompts' plist comes from (a setting): a file path or an http/https address, none by default.</summary>
public sealed record RatingPromptAddress(string? Address);

/// <summary>
/// At start-up, fetches the rating prompts' plist in the background with a short timeout and keeps its flags
/// in the store. Without an address nothing is fetched. A bad, oversized or unreachable document changes
/// nothing and logs one warning. The component outlives the splash until the fetch is done.
/// </summary>
public sealed class RemoteRatingPrompts : Component
{
    /// <summary>The address when the run names none in its services.</summary>
    public string Address = "";

    private Task<byte[]>? fetch;
    private string source = "";

    protected override void OnStart()
    {
        var address = Runtime.Services.Get<RatingPromptAddress>()?.Address ?? Address;
        if (string.IsNullOrWhiteSpace(address)) return;
        if (RemoteSettingsSource.From(address, out var problem) is not { } from)
        {
            Log.Warning($"rating prompts: \"{address}\" is not used: {problem}");
            return;
        }
        source = from.Address;
        fetch = Task.Run(() => from.ReadAsync(CancellationToken.None));
        Runtime.Scenes.KeepAlive(Object);
    }

    protected override void OnFrame()
    {
        if (fetch is not { IsCompleted: true } done) return;
        fetch = null;
        Finish(done);
        Object.Destroy();
    }

    /// <summary>Tests and tools: waits for the fetch under way and applies it.</summary>
    public bool WaitForFetch(TimeSpan timeout)
    {
        if (fetch == null) return true;
        try { fetch.Wait(timeout); }
        catch (AggregateException) { }
        if (!fetch.IsCompleted) return false;
        var done = fetch;
        fetch = null;
        Finish(done);
        return true;
    }

    private void Finish(Task<byte[]> done)
    {
        if (!done.IsCompletedSuccessfully)
        {
            // A cancelled read (the timeout) carries no exception.
            var reason = RemoteSettingsSource.Reason(done.IsCanceled ? null : done.Exception?.GetBaseException());
            Log.Warning($"rating prompts: {source} could not be read: {reason}; the stored flags are kept");
            return;
        }
        var doc = PlistDocument.Parse(done.Result, out var problem);
        if (doc == null || !RatingFlags.Apply(Runtime.Store, doc, out problem))
        {
            Log.Warning($"rating prompts: {source} is not used: {problem}; the stored flags are kept");
            return;
        }
        Log.Info($"rating prompts: flags read from {source}");
    }
}

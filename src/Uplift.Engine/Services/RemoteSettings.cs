namespace Uplift.Engine;

/// <summary>
/// Typed key/value settings configured away from the game. At start-up they are read from the device's
/// cache file; a refresh from the configured source runs in the background and, when it brings a valid
/// document, replaces the cache and the values read from then on. No frame ever waits for it: the result is
/// picked up at the start of a frame. Every read supplies its default, which a missing key, or a value of
/// another type, yields.
/// </summary>
public sealed class RemoteSettings : IRuntimeSystem
{
    private readonly DevLog log;
    private readonly string? cachePath;
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);
    private RemoteSettingsDocument current = RemoteSettingsDocument.Empty;
    private string currentSource = "";
    private Refresh? finished;
    private Task? refreshing;

    /// <summary>The outcome of a background refresh, handed to the main thread.</summary>
    private sealed record Refresh(RemoteSettingsDocument? Document, string Problem, List<string> Skipped, string Source);

    public RemoteSettings(DevLog log, string? cachePath)
    {
        this.log = log;
        this.cachePath = cachePath;
    }

    public IReadOnlyDictionary<string, RemoteValue> Values => current.Values;

    /// <summary>Completed background refreshes that were applied (valid) or refused.</summary>
    public int RefreshesApplied { get; private set; }
    public int RefreshesRefused { get; private set; }

    /// <summary>The runtime's settings; an empty set (every read yields its default) when none was installed.</summary>
    public static RemoteSettings Of(Runtime runtime) =>
        runtime.Services.Get<RemoteSettings>() ?? Install(runtime, new RemoteSettings(runtime.Log, null));

    public static RemoteSettings Install(Runtime runtime, RemoteSettings settings)
    {
        runtime.Services.Set(settings);
        runtime.AddSystem(settings);
        return settings;
    }

    // ---- reads ----

    public int GetInt(string key, int defaultValue) =>
        Find(key, "a whole number", v => v.IsWholeNumber) is { } v ? (int)v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Find(key, "a number", v => v.Kind == RemoteValueKind.Number) is { } v ? (float)v.Number : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        Find(key, "true or false", v => v.Kind == RemoteValueKind.Bool) is { } v ? v.Bool : defaultValue;

    public string GetString(string key, string defaultValue) =>
        Find(key, "a text", v => v.Kind == RemoteValueKind.Text) is { } v ? v.Text : defaultValue;

    public bool HasKey(string key) => current.Values.ContainsKey(key);

    private RemoteValue? Find(string key, string expected, Func<RemoteValue, bool> fits)
    {
        if (!current.Values.TryGetValue(key, out var v)) return null;
        if (fits(v)) return v;
        // A document of wrong kinds throughout says a few of them, not one line per key read.
        if (!reportedKeys.Add(key) || reportedKeys.Count > MaxKeyLines + 1) return null;
        log.Warning(reportedKeys.Count > MaxKeyLines
            ? $"remote settings: more keys in {currentSource} hold values of the wrong kind; they are not listed"
            : $"remote settings: \"{key}\" in {currentSource} should be {expected}, not {v}; the game's default is used");
        return null;
    }

    private const int MaxKeyLines = 4;

    // ---- start-up and refresh ----

    /// <summary>Reads the cache file (a missing one is an empty set). Damaged caches are reported and ignored.</summary>
    public void LoadCache()
    {
        if (cachePath == null || !File.Exists(cachePath)) return;
        var bytes = BoundedFile.Read(cachePath, RemoteSettingsDocument.MaxBytes, out var why);
        if (bytes == null)
        {
            log.Warning($"remote settings: the cache {cachePath} {why}; the defaults are used");
            return;
        }
        Apply(Parsed(bytes, "the cache " + cachePath), fromCache: true);
    }

    /// <summary>Starts reading the source in the background; one refresh at a time.</summary>
    public void StartRefresh(RemoteSettingsSource source)
    {
        if (refreshing is { IsCompleted: false }) return;
        var path = cachePath;
        refreshing = Task.Run(async () =>
        {
            Refresh outcome;
            try
            {
                var bytes = await source.ReadAsync(CancellationToken.None).ConfigureAwait(false);
                outcome = Parsed(bytes, source.Address);
                if (outcome.Document != null && path != null) WriteCache(path, bytes);
            }
            catch (Exception ex)
            {
                var reason = RemoteSettingsSource.Reason(ex);
                outcome = new Refresh(null, "could not be read: " + reason, new List<string>(), source.Address);
            }
            Volatile.Write(ref finished, outcome);
        });
    }

    /// <summary>For tests and tools: waits for the refresh under way, then applies it.</summary>
    public bool WaitForRefresh(TimeSpan timeout)
    {
        var ok = refreshing == null || refreshing.Wait(timeout);
        ApplyFinishedRefresh();
        return ok;
    }

    void IRuntimeSystem.FrameStart()
    {
        if (Volatile.Read(ref finished) != null) ApplyFinishedRefresh();
    }

    private void ApplyFinishedRefresh()
    {
        var r = Interlocked.Exchange(ref finished, null);
        if (r != null) Apply(r, fromCache: false);
    }

    private void Apply(Refresh r, bool fromCache)
    {
        if (r.Document == null)
        {
            if (!fromCache) RefreshesRefused++;
            log.Warning($"remote settings: {r.Source} {r.Problem}; " + (fromCache ? "the defaults are used" : "the values in use are kept"));
            return;
        }
        if (r.Skipped.Count > 0)
            log.Warning($"remote settings: in {r.Source}, left out the keys whose values are not true/false, a number or a text: {string.Join(", ", r.Skipped)}");
        current = r.Document;
        currentSource = r.Source;
        reportedKeys.Clear();
        if (!fromCache)
        {
            RefreshesApplied++;
            log.Info($"remote settings: {current.Values.Count} values from {r.Source}");
        }
    }

    private static Refresh Parsed(byte[] bytes, string source)
    {
        var doc = RemoteSettingsDocument.Parse(bytes, out var problem, out var skipped);
        return new Refresh(doc, problem.Length > 0 ? "is refused: " + problem : "", skipped, source);
    }

    /// <summary>Replaces the cache in one step, so a crash mid-write leaves the old one.</summary>
    private static void WriteCache(string path, byte[] bytes)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The values still apply to this run; only the next launch starts from the old cache.
        }
    }
}

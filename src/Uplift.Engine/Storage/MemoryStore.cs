/*
 * Forwards reads, writes and transaction steps to one StoredValues, with no file or database
 * behind it. BeginTransaction hands out a StoreTransaction tied to this store and a level, and the
 * sink methods pass that level back to the same StoredValues.
 */
namespace Uplift.Engine;

/// <summary>A store that lives only as long as the process: tests and throwaway runs.</summary>
public sealed class MemoryStore : IPersistentStore, ITransactionSink
{
    private readonly StoredValues values = new();

    public DevLog? Log { get => values.Log; set => values.Log = value; }

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);
    public bool HasKey(string key) => values.HasKey(key);
    public IReadOnlyDictionary<string, StoredValue> Entries => values.All;

    public void SetInt(string key, int value) => values.Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value)
    {
        // When Accepts refuses the value, nothing is set here and the key keeps its earlier entry.
        if (values.Accepts(key, value)) values.Set(key, StoredValue.Of(value));
    }

    /// <summary>
    /// Null becomes an empty string, so StoredValue.Of never receives null from here.
    /// </summary>
    public void SetString(string key, string value) => values.Set(key, StoredValue.Of(value ?? ""));

    public void DeleteAll() => values.Clear();

    public StoreTransaction BeginTransaction()
    {
        // SqliteStore uses Begin's result to decide whether to run BEGIN; here only the level is
        // needed.
        values.Begin(out var level);
        return new StoreTransaction(this, level);
    }

    void ITransactionSink.Commit(int level) => values.Commit(level);
    /// <summary>
    /// End's outcome is ignored because there is no COMMIT or ROLLBACK statement to run.
    /// </summary>
    void ITransactionSink.End(int level) => values.End(level);

    public void Checkpoint() { }
    public void Dispose() { }

    /// <summary>The stored kind of a key, for diagnostics.</summary>
    public StoredKind? KindOf(string key) => values.TryGet(key, out var v) ? v.Kind : null;
}

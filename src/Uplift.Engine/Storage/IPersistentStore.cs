namespace Uplift.Engine;

/// <summary>
/// The persistent key-value store: 32-bit integers, 32-bit finite floats and strings under string keys.
/// Every read names its default; a key never written, written with another type, or holding a value that
/// fits no type, reads as that default. A write is visible at once to every later read.
/// </summary>
public interface IPersistentStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>Erases every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Starts a transaction: the writes until its <see cref="StoreTransaction.Commit"/> are kept all together
    /// or not at all. Every change that writes more than one key goes through one.
    /// </summary>
    StoreTransaction BeginTransaction();

    /// <summary>Where the store reports a key read with another type than it holds (once per key).</summary>
    DevLog? Log { get; set; }

    /// <summary>Housekeeping outside play (scene loads): a durable store may fold its journal here.</summary>
    void Checkpoint();

    /// <summary>Every stored value, as it stands (a recorded run keeps what its level read).</summary>
    IReadOnlyDictionary<string, StoredValue> Entries => EmptyEntries;

    private static readonly IReadOnlyDictionary<string, StoredValue> EmptyEntries = new Dictionary<string, StoredValue>();
}

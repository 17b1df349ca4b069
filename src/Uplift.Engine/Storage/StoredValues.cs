namespace Uplift.Engine;

public enum StoredKind : byte
{
    /// <summary>A stored value that fits no type the store keeps (an int row beyond 32 bits, a float that is not finite).</summary>
    Unfit = 0,
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value with its type; an unfit value carries a description of what was found.</summary>
public readonly struct StoredValue
{
    public StoredKind Kind { get; init; }
    public int Int { get; init; }
    public float Float { get; init; }
    public string? Text { get; init; }

    public static StoredValue Of(int v) => new() { Kind = StoredKind.Int, Int = v };
    public static StoredValue Of(float v) => new() { Kind = StoredKind.Float, Float = v };
    public static StoredValue Of(string v) => new() { Kind = StoredKind.String, Text = v };
    public static StoredValue Unfit(string found) => new() { Kind = StoredKind.Unfit, Text = found };
}

/// <summary>What ends a transaction: nothing yet (an inner one), a commit, or a rollback of every write.</summary>
public enum TransactionEnd : byte { Inner, Commit, Rollback }

/// <summary>
/// The values of a store as the game sees them, shared by the durable and the in-memory store: typed reads
/// with their defaults, one warning per key read with the wrong type, and the undo record that lets a
/// transaction roll back the values it changed. Transactions nest: only the outermost one commits.
/// </summary>
public sealed class StoredValues
{
    // Roomy from the start: a new player's first coin or unlock adds keys, and growing the table then would allocate in play.
    private readonly Dictionary<string, StoredValue> values = new(512, StringComparer.Ordinal);
    private readonly TypeMismatchReporter mismatches = new();
    private readonly List<(string Key, bool Had, StoredValue Old)> undo = new(16);
    private long committedLevels;
    private bool rollbackWanted;

    public DevLog? Log { get => mismatches.Log; set => mismatches.Log = value; }

    /// <summary>Open transactions: 0 outside, 1 in the outermost.</summary>
    public int Depth { get; private set; }

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.Int) return v.Int;
        mismatches.Report(key, v, StoredKind.Int);
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.Float) return v.Float;
        mismatches.Report(key, v, StoredKind.Float);
        return defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.String) return v.Text!;
        mismatches.Report(key, v, StoredKind.String);
        return defaultValue;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGet(string key, out StoredValue value) => values.TryGetValue(key, out value);

    /// <summary>Every key with its value, as the game sees them now.</summary>
    public IReadOnlyDictionary<string, StoredValue> All => values;

    /// <summary>A float the store cannot keep (NaN, an infinity) is refused with a warning; true when it may be set.</summary>
    public bool Accepts(string key, float value)
    {
        if (float.IsFinite(value)) return true;
        mismatches.Refuse(key, value);
        return false;
    }

    public void Set(string key, StoredValue value)
    {
        if (Depth > 0) undo.Add((key, values.TryGetValue(key, out var old), old));
        values[key] = value;
    }

    /// <summary>Fills the table from a file, outside any transaction.</summary>
    public void Load(string key, StoredValue value) => values[key] = value;

    public void Clear()
    {
        if (Depth > 0)
            foreach (var (key, old) in values) undo.Add((key, true, old));
        values.Clear();
        mismatches.Reset();
    }

    /// <summary>Opens a transaction; true for the outermost one, which the caller starts in its file.</summary>
    public bool Begin(out int level)
    {
        if (Depth >= 62) throw new InvalidOperationException("store transactions nest too deep");
        level = ++Depth;
        if (level > 1) return false;
        undo.Clear();
        rollbackWanted = false;
        committedLevels = 0;
        return true;
    }

    public void Commit(int level)
    {
        if (level != Depth) throw new InvalidOperationException("a store transaction is committed out of order");
        committedLevels |= 1L << level;
    }

    /// <summary>
    /// Closes the transaction at <paramref name="level"/>. One that was not committed spoils the outermost:
    /// at its end every value changed since it began is put back. A second close of the same level does nothing.
    /// </summary>
    public TransactionEnd End(int level)
    {
        if (level != Depth) return TransactionEnd.Inner;
        if ((committedLevels & (1L << level)) == 0) rollbackWanted = true;
        committedLevels &= ~(1L << level);
        Depth--;
        if (Depth > 0) return TransactionEnd.Inner;
        if (!rollbackWanted)
        {
            undo.Clear();
            return TransactionEnd.Commit;
        }
        for (var i = undo.Count - 1; i >= 0; i--)
        {
            var (key, had, old) = undo[i];
            if (had) values[key] = old;
            else values.Remove(key);
        }
        undo.Clear();
        return TransactionEnd.Rollback;
    }
}

/// <summary>Logs one line per key that is read with another type than it holds, or holds a value that fits none.</summary>
public sealed class TypeMismatchReporter
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public DevLog? Log { get; set; }

    public void Report(string key, StoredValue stored, StoredKind asked)
    {
        if (!reported.Add(key)) return;
        Log?.Warning(stored.Kind == StoredKind.Unfit
            ? $"stored key \"{Printable(key)}\" holds {stored.Text}, which is no valid {Word(asked)}: the default applies"
            : $"stored key \"{Printable(key)}\" holds a {Word(stored.Kind)} but was read as {Word(asked)}: the default applies");
    }

    public void Refuse(string key, float value)
    {
        if (!reported.Add(key)) return;
        Log?.Warning($"stored key \"{Printable(key)}\" was set to {value}, which the store does not keep: the key keeps its value");
    }

    public void Reset() => reported.Clear();

    private static string Word(StoredKind k) => k switch
    {
        StoredKind.Int => "int",
        StoredKind.Float => "float",
        _ => "string",
    };

    private static string Printable(string key)
    {
        var s = key.Length > 80 ? key[..80] + "…" : key;
        foreach (var c in s)
            if (char.IsControl(c)) return string.Concat(s.Select(ch => char.IsControl(ch) ? '?' : ch));
        return s;
    }
}

/// <summary>
/// Several writes committed as one: <c>using var t = store.BeginTransaction(); ...; t.Commit();</c>.
/// Leaving the block without <see cref="Commit"/> puts back every value written inside it. A process killed
/// before the commit keeps none of the writes.
/// </summary>
public readonly struct StoreTransaction : IDisposable
{
    private readonly ITransactionSink? sink;
    private readonly int level;

    internal StoreTransaction(ITransactionSink sink, int level)
    {
        this.sink = sink;
        this.level = level;
    }

    public void Commit() => sink?.Commit(level);

    public void Dispose() => sink?.End(level);
}

internal interface ITransactionSink
{
    void Commit(int level);
    void End(int level);
}

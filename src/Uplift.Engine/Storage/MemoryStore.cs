namespace Uplift.Engine;

/// <summary>A store that lives only as long as the process: tests and throwaway runs.</summary>
public sealed class MemoryStore : IPersistentStore
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly TypeMismatchReporter mismatches = new();

    public DevLog? Log { get => mismatches.Log; set => mismatches.Log = value; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.Int) return v.Int;
        mismatches.Report(key, v.Kind, StoredKind.Int);
        return defaultValue;
    }

    public void SetInt(string key, int value) => values[key] = StoredValue.Of(value);

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.Float) return v.Float;
        mismatches.Report(key, v.Kind, StoredKind.Float);
        return defaultValue;
    }

    public void SetFloat(string key, float value) => values[key] = StoredValue.Of(value);

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.String) return v.Text!;
        mismatches.Report(key, v.Kind, StoredKind.String);
        return defaultValue;
    }

    public void SetString(string key, string value) => values[key] = StoredValue.Of(value ?? "");

    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteAll()
    {
        values.Clear();
        mismatches.Reset();
    }
    public void Checkpoint() { }
    public void Dispose() { }

    /// <summary>The stored kind of a key, for diagnostics.</summary>
    public StoredKind? KindOf(string key) => values.TryGetValue(key, out var v) ? v.Kind : null;
}

public enum StoredKind : byte { Int = 1, Float = 2, String = 3 }

/// <summary>One stored value with its type.</summary>
public readonly struct StoredValue
{
    public StoredKind Kind { get; init; }
    public int Int { get; init; }
    public float Float { get; init; }
    public string? Text { get; init; }

    public static StoredValue Of(int v) => new() { Kind = StoredKind.Int, Int = v };
    public static StoredValue Of(float v) => new() { Kind = StoredKind.Float, Float = v };
    public static StoredValue Of(string v) => new() { Kind = StoredKind.String, Text = v };
}

/// <summary>Logs one line per key that is read with another type than it holds.</summary>
public sealed class TypeMismatchReporter
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public DevLog? Log { get; set; }

    public void Report(string key, StoredKind stored, StoredKind asked)
    {
        if (!reported.Add(key)) return;
        Log?.Warning($"stored key \"{key}\" holds a {Word(stored)} but was read as {Word(asked)}: the default applies");
    }

    public void Reset() => reported.Clear();

    private static string Word(StoredKind k) => k switch
    {
        StoredKind.Int => "int",
        StoredKind.Float => "float",
        _ => "string",
    };
}

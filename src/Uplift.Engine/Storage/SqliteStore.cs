using Microsoft.Data.Sqlite;

namespace Uplift.Engine;

/// <summary>
/// The durable store: one SQLite file per user, read into memory once when it opens, so reads never touch
/// the disk. Every set is its own committed transaction in the write-ahead journal, which survives the
/// process being killed; the journal is folded into the file only on open, on <see cref="Checkpoint"/>
/// (scene loads) and on dispose, so that no write during play waits for a checkpoint.
/// </summary>
public sealed class SqliteStore : IPersistentStore
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly TypeMismatchReporter mismatches = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand setInt;
    private readonly SqliteCommand setFloat;
    private readonly SqliteCommand setString;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand checkpoint;
    private bool writesFailing;
    private bool disposed;

    private SqliteStore(SqliteConnection connection, string? filePath)
    {
        this.connection = connection;
        FilePath = filePath;
        setInt = Upsert(StoredKind.Int);
        setFloat = Upsert(StoredKind.Float);
        setString = Upsert(StoredKind.String);
        deleteAll = Prepare("DELETE FROM entries");
        checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>The store file, or null when the store could not be kept on disk and lives only in memory.</summary>
    public string? FilePath { get; }

    public bool IsDurable => FilePath != null;

    /// <summary>Where a damaged store file was moved when this store opened, if it was.</summary>
    public string? SetAsidePath { get; internal set; }

    public DevLog? Log { get => mismatches.Log; set => mismatches.Log = value; }

    /// <summary>
    /// Opens the store file at <paramref name="path"/>, creating it when missing. A file that is not a sound
    /// store is moved aside under a dated name and a fresh one is started; when no file can be used at all
    /// the store lives in memory for this run. Either way one line goes to the log and the game goes on.
    /// </summary>
    public static SqliteStore Open(string path, DevLog? log = null) => StoreOpener.Open(path, log);

    /// <summary>A store that is never written to disk, with the same behaviour otherwise.</summary>
    public static SqliteStore InMemory(DevLog? log = null)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        return Start(connection, null, log);
    }

    internal static SqliteStore Start(SqliteConnection connection, string? filePath, DevLog? log)
    {
        Execute(connection, "PRAGMA journal_mode=WAL");
        // NORMAL in WAL mode: a commit is in the journal once the call returns, so it outlives a killed
        // process; only a power cut may lose the last commits, and it never damages the file.
        Execute(connection, "PRAGMA synchronous=NORMAL");
        Execute(connection, "PRAGMA wal_autocheckpoint=0");
        Execute(connection, "CREATE TABLE IF NOT EXISTS entries (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        var store = new SqliteStore(connection, filePath) { Log = log };
        store.Load();
        store.checkpoint.ExecuteNonQuery();
        return store;
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.Int) return v.Int;
        mismatches.Report(key, v.Kind, StoredKind.Int);
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.Float) return v.Float;
        mismatches.Report(key, v.Kind, StoredKind.Float);
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == StoredKind.String) return v.Text!;
        mismatches.Report(key, v.Kind, StoredKind.String);
        return defaultValue;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        values[key] = StoredValue.Of(value);
        Write(setInt, key, value);
    }

    public void SetFloat(string key, float value)
    {
        values[key] = StoredValue.Of(value);
        // The driver refuses NaN; it is kept as NULL and read back as NaN.
        Write(setFloat, key, float.IsNaN(value) ? DBNull.Value : (double)value);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        values[key] = StoredValue.Of(value);
        Write(setString, key, value);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Clear();
        mismatches.Reset();
        Run(deleteAll);
    }

    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            Log?.Warning($"store checkpoint failed: {ex.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        Checkpoint();
        disposed = true;
        setInt.Dispose();
        setFloat.Dispose();
        setString.Dispose();
        deleteAll.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
    }

    private void Write(SqliteCommand command, string key, object value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        command.Parameters[0].Value = key;
        command.Parameters[1].Value = value;
        Run(command);
    }

    // A write that fails (disk full, file removed) keeps the value for this run; the log says so once
    // until writes work again, instead of a line per set.
    private void Run(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
            writesFailing = false;
        }
        catch (SqliteException ex)
        {
            if (writesFailing) return;
            writesFailing = true;
            Log?.Error($"store write failed, the value is kept for this run only: {ex.Message}");
        }
    }

    private void Load()
    {
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT key, kind, value FROM entries";
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var isNull = reader.IsDBNull(2);
            switch ((StoredKind)reader.GetInt64(1))
            {
                case StoredKind.Int when !isNull:
                    values[key] = StoredValue.Of((int)reader.GetInt64(2));
                    break;
                case StoredKind.Float:
                    values[key] = StoredValue.Of(isNull ? float.NaN : (float)reader.GetDouble(2));
                    break;
                case StoredKind.String when !isNull:
                    values[key] = StoredValue.Of(reader.GetString(2));
                    break;
            }
        }
    }

    private SqliteCommand Upsert(StoredKind kind)
    {
        var command = connection.CreateCommand();
        command.CommandText =
            $"INSERT INTO entries (key, kind, value) VALUES ($key, {(int)kind}, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        command.Parameters.Add("$key", SqliteType.Text);
        command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        command.Prepare();
        return command;
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }
}

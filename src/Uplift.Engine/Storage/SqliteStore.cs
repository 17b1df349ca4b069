using Microsoft.Data.Sqlite;

namespace Uplift.Engine;

/// <summary>
/// The durable store: one SQLite file per user, read into memory once when it opens, so reads never touch
/// the disk. Every set outside a transaction is its own commit in the write-ahead journal, which survives the
/// process being killed; a transaction commits all its sets at once. The journal is folded into the file only
/// on open, on <see cref="Checkpoint"/> (scene loads) and on dispose, so that no write during play waits for a
/// checkpoint.
/// </summary>
public sealed partial class SqliteStore : IPersistentStore, ITransactionSink
{
    private readonly StoredValues values = new();
    private Link link;
    private LockedFile? locked;
    private bool writesFailing;
    private bool disposed;

    /// <summary>The connection with the statements prepared on it; replaced when a locked file is taken over.</summary>
    private sealed class Link : IDisposable
    {
        public readonly SqliteConnection Connection;
        public readonly PreparedUpsert SetInt;
        public readonly PreparedUpsert SetFloat;
        public readonly PreparedUpsert SetString;
        public readonly SqliteCommand DeleteAll;
        public readonly SqliteCommand Checkpoint;
        // Run in play: statements on the handle, which allocate nothing (a command makes a reader each run).
        public readonly PreparedStatement Begin;
        public readonly PreparedStatement Commit;
        public readonly PreparedStatement Rollback;

        public Link(SqliteConnection connection)
        {
            Connection = connection;
            SetInt = new PreparedUpsert(connection, StoredKind.Int);
            SetFloat = new PreparedUpsert(connection, StoredKind.Float);
            SetString = new PreparedUpsert(connection, StoredKind.String);
            DeleteAll = Prepare("DELETE FROM entries");
            Checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
            Begin = new PreparedStatement(connection, "BEGIN IMMEDIATE");
            Commit = new PreparedStatement(connection, "COMMIT");
            Rollback = new PreparedStatement(connection, "ROLLBACK");
        }

        private SqliteCommand Prepare(string sql)
        {
            var command = Connection.CreateCommand();
            command.CommandText = sql;
            command.Prepare();
            return command;
        }

        /// <summary>Disposes the statements; the connection too unless <paramref name="keepConnection"/>.</summary>
        public void Dispose(bool keepConnection)
        {
            SetInt.Dispose();
            SetFloat.Dispose();
            SetString.Dispose();
            DeleteAll.Dispose();
            Checkpoint.Dispose();
            Begin.Dispose();
            Commit.Dispose();
            Rollback.Dispose();
            if (!keepConnection) Connection.Dispose();
        }

        public void Dispose() => Dispose(keepConnection: false);
    }

    private SqliteStore(SqliteConnection connection, string? filePath)
    {
        link = new Link(connection);
        FilePath = filePath;
    }

    /// <summary>The store file, or null when the store could not be kept on disk and lives only in memory.</summary>
    public string? FilePath { get; private set; }

    public bool IsDurable => FilePath != null;

    /// <summary>Where a damaged store file was moved when this store opened, if it was.</summary>
    public string? SetAsidePath { get; internal set; }

    public DevLog? Log { get => values.Log; set => values.Log = value; }

    /// <summary>
    /// Opens the store file at <paramref name="path"/>, creating it when missing. Only a file that fails its own
    /// check is moved aside; one that cannot be written is read and the run goes on in memory. Either way one
    /// line goes to the log and the game goes on.
    /// </summary>
    public static SqliteStore Open(string path, DevLog? log = null) => StoreOpener.Open(path, log);

    /// <summary>
    /// Loads the SQLite library and runs the code of a first connection on a throw-away one in memory, so that
    /// the store's own opening finds them ready (a launch does this on the thread pool while it starts up).
    /// </summary>
    private const string CreateEntries = "CREATE TABLE IF NOT EXISTS entries (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    public static void WarmUp()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, "PRAGMA journal_mode=WAL");
        // A first set of each kind, so that the first best time a player writes finds its code ready too.
        Execute(connection, CreateEntries);
        using var link = new Link(connection);
        link.SetInt.Run("warm", 1);
        link.SetFloat.Run("warm", 1.0);
        link.SetString.Run("warm", "warm");
    }

    /// <summary>A store that is never written to disk, with the same behaviour otherwise.</summary>
    public static SqliteStore InMemory(DevLog? log = null) => InMemory(log, []);

    /// <summary>An in-memory store that starts from values read elsewhere (a file that cannot be written).</summary>
    internal static SqliteStore InMemory(DevLog? log, IEnumerable<KeyValuePair<string, StoredValue>> seed)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        var store = Start(connection, null, log);
        foreach (var (key, value) in seed) store.values.Load(key, value);
        return store;
    }

    /// <summary>Sets the connection up for the store; throws when the file behind it cannot be written.</summary>
    internal static SqliteStore Start(SqliteConnection connection, string? filePath, DevLog? log)
    {
        // A file the user may not write opens read-only without a word; writes would fail later, one by one.
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            throw new SqliteException("attempt to write a readonly database", 8);
        Execute(connection, "PRAGMA journal_mode=WAL");
        // NORMAL in WAL mode: a commit is in the journal once the call returns, so it outlives a killed
        // process; only a power cut may lose the last commits, and it never damages the file.
        Execute(connection, "PRAGMA synchronous=NORMAL");
        Execute(connection, "PRAGMA wal_autocheckpoint=0");
        Execute(connection, CreateEntries);
        var store = new SqliteStore(connection, filePath) { Log = log };
        try
        {
            foreach (var (key, value) in ReadEntries(connection)) store.values.Load(key, value);
            store.link.Checkpoint.ExecuteNonQuery();
            // Takes the write lock once: a journal file that cannot be written shows here, not at the first set.
            store.link.Begin.Run();
            store.link.Rollback.Run();
        }
        catch
        {
            store.link.Dispose(keepConnection: true);
            throw;
        }
        return store;
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Every row of the entries table as the value the game will see. A row whose value does not fit its
    /// type (an int beyond 32 bits, a float that is not finite, text in a number row) comes back unfit.
    /// </summary>
    internal static List<KeyValuePair<string, StoredValue>> ReadEntries(SqliteConnection connection)
    {
        var rows = new List<KeyValuePair<string, StoredValue>>();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT key, kind, value, typeof(value) FROM entries";
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            var key = reader.GetValue(0) as string ?? Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!;
            var kind = reader.IsDBNull(1) ? -1L : reader.GetValue(1) is long k ? k : -1L;
            rows.Add(new(key, ValueOf(kind, reader.GetString(3), reader)));
        }
        return rows;
    }

    private static StoredValue ValueOf(long kind, string storage, SqliteDataReader reader)
    {
        switch ((kind, storage))
        {
            case ((long)StoredKind.Int, "integer"):
                var l = reader.GetInt64(2);
                return l is >= int.MinValue and <= int.MaxValue ? StoredValue.Of((int)l) : StoredValue.Unfit(Describe(reader));
            case ((long)StoredKind.Float, "real" or "integer"):
                var d = reader.GetDouble(2);
                return double.IsFinite(d) && Math.Abs(d) <= float.MaxValue ? StoredValue.Of((float)d) : StoredValue.Unfit(Describe(reader));
            case ((long)StoredKind.String, "text"):
                return StoredValue.Of(reader.GetString(2));
            default:
                return StoredValue.Unfit(Describe(reader));
        }
    }

    private static string Describe(SqliteDataReader reader)
    {
        // An earlier build kept NaN as NULL in float rows.
        if (reader.IsDBNull(2)) return "nothing (NaN)";
        var text = Convert.ToString(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture) ?? "";
        if (text.Length > 40) text = text[..40] + "…";
        return reader.GetString(3) == "text" ? $"the text \"{text}\"" : text;
    }

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);
    public bool HasKey(string key) => values.HasKey(key);
    public IReadOnlyDictionary<string, StoredValue> Entries => values.All;

    public void SetInt(string key, int value)
    {
        values.Set(key, StoredValue.Of(value));
        Write(link.SetInt, key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (!values.Accepts(key, value)) return;
        values.Set(key, StoredValue.Of(value));
        Write(link.SetFloat, key, (double)value);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        values.Set(key, StoredValue.Of(value));
        Write(link.SetString, key, value);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Clear();
        Run(link.DeleteAll);
    }

    public StoreTransaction BeginTransaction()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Begin(out var level)) Run(link.Begin);
        return new StoreTransaction(this, level);
    }

    void ITransactionSink.Commit(int level) => values.Commit(level);

    void ITransactionSink.End(int level)
    {
        if (disposed) return;
        switch (values.End(level))
        {
            case TransactionEnd.Commit: Run(link.Commit); break;
            case TransactionEnd.Rollback: Run(link.Rollback); break;
        }
    }

    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Depth > 0) return;
        if (locked != null) TryTakeOver();
        try
        {
            link.Checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            Log?.Warning($"store checkpoint failed: {ex.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        // A transaction left open is not committed: its writes are dropped with the connection.
        if (values.Depth == 0) Checkpoint();
        if (locked != null) Log?.Warning($"store file {locked.Path} was still locked by another program when the game closed: progress of this run was not kept");
        locked = null;
        disposed = true;
        link.Dispose();
    }

    // One per kind of value, so that nothing is boxed (see PreparedUpsert).
    private void Write(PreparedUpsert upsert, string key, int value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try { upsert.Run(key, value); writesFailing = false; }
        catch (SqliteException ex) { WriteFailed(ex); }
    }

    private void Write(PreparedUpsert upsert, string key, double value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try { upsert.Run(key, value); writesFailing = false; }
        catch (SqliteException ex) { WriteFailed(ex); }
    }

    private void Write(PreparedUpsert upsert, string key, string value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try { upsert.Run(key, value); writesFailing = false; }
        catch (SqliteException ex) { WriteFailed(ex); }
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
        catch (SqliteException ex) { WriteFailed(ex); }
    }

    private void Run(PreparedStatement statement)
    {
        try
        {
            statement.Run();
            writesFailing = false;
        }
        catch (SqliteException ex) { WriteFailed(ex); }
    }

    private void WriteFailed(SqliteException ex)
    {
        if (writesFailing) return;
        writesFailing = true;
        Log?.Error($"store write failed, the value is kept for this run only: {ex.Message}");
    }
}

using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Uplift.Engine;

/// <summary>
/// The store's "set one key" statement, prepared once and run straight on the connection's handle: binds,
/// one step, reset. Unlike a command, a run makes no reader or boxed parameter values, so a coin taken
/// during play writes to disk without allocating (text is encoded into buffers kept between runs).
/// Failures throw <see cref="SqliteException"/>, as commands do.
/// </summary>
internal sealed class PreparedUpsert : IDisposable
{
    private const int Done = 101;
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;
    private byte[] keyBytes = new byte[128];
    private byte[] textBytes = new byte[128];

    public PreparedUpsert(SqliteConnection connection, StoredKind kind)
    {
        db = connection.Handle ?? throw new InvalidOperationException("the store's connection is not open");
        var sql = $"INSERT INTO entries (key, kind, value) VALUES (?1, {(int)kind}, ?2) " +
                  "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        var rc = raw.sqlite3_prepare_v2(db, sql, out statement);
        if (rc != raw.SQLITE_OK) throw Failure(rc);
    }

    /// <summary>Sets <paramref name="key"/> to an int, a double or a string (specialised per type, so nothing is boxed).</summary>
    public void Run<T>(string key, T value)
    {
        raw.sqlite3_bind_text(statement, 1, Encode(key, ref keyBytes));
        switch (value)
        {
            case int i: raw.sqlite3_bind_int(statement, 2, i); break;
            case double d: raw.sqlite3_bind_double(statement, 2, d); break;
            case string text: raw.sqlite3_bind_text(statement, 2, Encode(text, ref textBytes)); break;
            default: throw new ArgumentException($"the store keeps no values of type {typeof(T).Name}");
        }
        Step();
    }

    private static ReadOnlySpan<byte> Encode(string text, ref byte[] buffer)
    {
        var needed = Encoding.UTF8.GetByteCount(text);
        if (needed > buffer.Length) buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, buffer);
        return buffer.AsSpan(0, n);
    }

    private void Step()
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != Done) throw Failure(rc);
    }

    private SqliteException Failure(int rc) => new(raw.sqlite3_errmsg(db).utf8_to_string(), rc);

    public void Dispose() => raw.sqlite3_finalize(statement);
}

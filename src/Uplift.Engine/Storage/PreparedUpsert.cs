using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Uplift.Engine;

/// <summary>
/// The store's "set one key" statement: binds, one step, reset. A run makes no boxed parameter values, so a
/// coin taken during play writes to disk without allocating (text is encoded into buffers kept between runs).
/// </summary>
internal sealed class PreparedUpsert : PreparedStatement
{
    private byte[] keyBytes = new byte[128];
    private byte[] textBytes = new byte[128];

    public PreparedUpsert(SqliteConnection connection, StoredKind kind)
        : base(connection, $"INSERT INTO entries (key, kind, value) VALUES (?1, {(int)kind}, ?2) " +
                           "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value")
    {
    }

    // One method per kind of value: a generic one would box the value wherever the code runs unoptimised
    // (its first calls, before the runtime compiles it again).
    public void Run(string key, int value)
    {
        raw.sqlite3_bind_text(Statement, 1, Encode(key, ref keyBytes));
        raw.sqlite3_bind_int(Statement, 2, value);
        Step();
    }

    public void Run(string key, double value)
    {
        raw.sqlite3_bind_text(Statement, 1, Encode(key, ref keyBytes));
        raw.sqlite3_bind_double(Statement, 2, value);
        Step();
    }

    public void Run(string key, string value)
    {
        raw.sqlite3_bind_text(Statement, 1, Encode(key, ref keyBytes));
        raw.sqlite3_bind_text(Statement, 2, Encode(value, ref textBytes));
        Step();
    }

    private static ReadOnlySpan<byte> Encode(string text, ref byte[] buffer)
    {
        var needed = Encoding.UTF8.GetByteCount(text);
        if (needed > buffer.Length) buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, buffer);
        return buffer.AsSpan(0, n);
    }
}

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

    /// <summary>Sets <paramref name="key"/> to an int, a double or a string (specialised per type, so nothing is boxed).</summary>
    public void Run<T>(string key, T value)
    {
        raw.sqlite3_bind_text(Statement, 1, Encode(key, ref keyBytes));
        switch (value)
        {
            case int i: raw.sqlite3_bind_int(Statement, 2, i); break;
            case double d: raw.sqlite3_bind_double(Statement, 2, d); break;
            case string text: raw.sqlite3_bind_text(Statement, 2, Encode(text, ref textBytes)); break;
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
}

using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Uplift.Engine;

/// <summary>
/// A store file that another program held locked at start: the run plays in memory on the values read from
/// it and tries the file again at each checkpoint (scene loads, the end of the run). Once the lock is gone
/// and the file still holds exactly what was read, this run's changes are written to it in one transaction
/// and the store goes on durable; a file changed meanwhile is left to its other program.
/// </summary>
public sealed partial class SqliteStore
{
    private sealed record LockedFile(string Path, Dictionary<string, StoredValue> Read);

    /// <summary>An in-memory store on the values of a locked file, to be written there once the lock is gone.</summary>
    internal static SqliteStore WaitingFor(string path, DevLog? log, List<KeyValuePair<string, StoredValue>> read)
    {
        var store = InMemory(log, read);
        store.locked = new LockedFile(path, new Dictionary<string, StoredValue>(read, StringComparer.Ordinal));
        return store;
    }

    private void TryTakeOver()
    {
        var file = locked!;
        SqliteConnection? connection = new SqliteConnection(StoreOpener.ConnectionString(file.Path, SqliteOpenMode.ReadWrite));
        Link? fresh = null;
        var inTransaction = false;
        try
        {
            connection.Open();
            var db = connection.Handle!;
            // Never wait here: a lock still held is tried again at the next checkpoint.
            raw.sqlite3_busy_timeout(db, 0);
            if (raw.sqlite3_db_readonly(db, "main") == 1)
            {
                GiveUp(file, "can no longer be written by this user");
                return;
            }
            if (Held(Exec(db, "PRAGMA journal_mode=WAL"), db)) return;
            if (Held(Exec(db, "BEGIN IMMEDIATE"), db)) return;
            inTransaction = true;
            if (!Same(ReadEntries(connection), file.Read))
            {
                GiveUp(file, "was changed by the other program meanwhile");
                return;
            }
            fresh = new Link(connection);
            WriteChanges(connection, fresh, file.Read);
            Check(Exec(db, "COMMIT"), db);
            inTransaction = false;
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint=0");
            var old = link;
            link = fresh;
            fresh = null;
            connection = null;
            old.Dispose();
            FilePath = file.Path;
            locked = null;
            Log?.Info($"store file {file.Path} is free again: this run's progress is kept from now on");
        }
        catch (SqliteException ex)
        {
            GiveUp(file, $"could not be written once free ({ex.Message})");
        }
        finally
        {
            if (connection != null)
            {
                if (inTransaction) Exec(connection.Handle!, "ROLLBACK");
                fresh?.Dispose(keepConnection: true);
                connection.Dispose();
            }
        }
    }

    /// <summary>Writes what this run changed against what was read: set keys, and removes keys it erased.</summary>
    private void WriteChanges(SqliteConnection connection, Link to, Dictionary<string, StoredValue> read)
    {
        foreach (var (key, value) in values.All)
        {
            if (read.TryGetValue(key, out var was) && SameValue(was, value)) continue;
            switch (value.Kind)
            {
                case StoredKind.Int: to.SetInt.Run(key, value.Int); break;
                case StoredKind.Float: to.SetFloat.Run(key, (double)value.Float); break;
                case StoredKind.String: to.SetString.Run(key, value.Text!); break;
            }
        }
        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM entries WHERE key = $key";
        var parameter = delete.Parameters.Add("$key", SqliteType.Text);
        foreach (var key in read.Keys)
        {
            if (values.HasKey(key)) continue;
            parameter.Value = key;
            delete.ExecuteNonQuery();
        }
    }

    private void GiveUp(LockedFile file, string why)
    {
        locked = null;
        Log?.Warning($"store file {file.Path} {why}: progress of this run will not be kept");
    }

    private static bool Held(int rc, sqlite3 db)
    {
        if ((rc & 0xff) is StoreOpener.SqliteBusy or StoreOpener.SqliteLocked) return true;
        Check(rc, db);
        return false;
    }

    private static int Exec(sqlite3 db, string sql) => raw.sqlite3_exec(db, sql);

    private static void Check(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
    }

    private static bool Same(List<KeyValuePair<string, StoredValue>> now, Dictionary<string, StoredValue> read)
    {
        if (now.Count != read.Count) return false;
        foreach (var (key, value) in now)
            if (!read.TryGetValue(key, out var was) || !SameValue(was, value)) return false;
        return true;
    }

    private static bool SameValue(StoredValue a, StoredValue b) => a.Kind == b.Kind && a.Kind switch
    {
        StoredKind.Int => a.Int == b.Int,
        StoredKind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => a.Text == b.Text,
    };
}

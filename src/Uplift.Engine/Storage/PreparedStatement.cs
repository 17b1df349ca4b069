using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Uplift.Engine;

/// <summary>
/// A statement prepared once and run straight on the connection's handle: one step, then reset. Unlike a
/// command, a run makes no reader, so the statements run in play (a transaction's begin and commit, a set)
/// allocate nothing. Failures throw <see cref="SqliteException"/>, as commands do.
/// </summary>
internal class PreparedStatement : IDisposable
{
    private const int Done = 101;
    private readonly sqlite3 db;
    protected readonly sqlite3_stmt Statement;

    public PreparedStatement(SqliteConnection connection, string sql)
    {
        db = connection.Handle ?? throw new InvalidOperationException("the store's connection is not open");
        var rc = raw.sqlite3_prepare_v2(db, sql, out Statement);
        if (rc != raw.SQLITE_OK) throw Failure(rc);
    }

    /// <summary>Runs a statement that takes no values.</summary>
    public void Run() => Step();

    protected void Step()
    {
        var rc = raw.sqlite3_step(Statement);
        raw.sqlite3_reset(Statement);
        if (rc != Done) throw Failure(rc);
    }

    private SqliteException Failure(int rc) => new(raw.sqlite3_errmsg(db).utf8_to_string(), rc);

    public void Dispose() => raw.sqlite3_finalize(Statement);
}

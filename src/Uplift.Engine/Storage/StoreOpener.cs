using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Uplift.Engine;

/// <summary>
/// Opens the store file and decides what to do with one that cannot be used: a damaged file is moved aside
/// under a dated name, never overwritten, and the game starts from the defaults; when no file works at all
/// (folder not writable, file held by another program) the store lives in memory for the run.
/// </summary>
internal static class StoreOpener
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCantOpen = 14;

    public static SqliteStore Open(string path, DevLog? log)
    {
        path = Path.GetFullPath(path);
        string problem;
        try
        {
            return OpenFile(path, log);
        }
        catch (DamagedStoreException ex)
        {
            problem = ex.Message;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            return InMemory(log, $"store file {path} is in use by another program ({ex.Message})");
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == SqliteCantOpen || !File.Exists(path))
        {
            return InMemory(log, $"store file {path} cannot be opened ({ex.Message})");
        }
        catch (SqliteException ex)
        {
            problem = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return InMemory(log, $"store file {path} cannot be read ({ex.Message})");
        }

        var aside = MoveAside(path, out var moveError);
        if (aside == null)
            return InMemory(log, $"store file {path} is damaged ({problem}) and could not be moved aside ({moveError})");
        log?.Error($"store file {path} is damaged ({problem}): moved aside to {aside}, starting from the defaults");
        try
        {
            var fresh = OpenFile(path, log);
            fresh.SetAsidePath = aside;
            return fresh;
        }
        catch (Exception ex) when (ex is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            return InMemory(log, $"fresh store file {path} cannot be created ({ex.Message})");
        }
    }

    private static SqliteStore OpenFile(string path, DevLog? log)
    {
        // Judged before a writing connection touches the file: closing one would fold or drop the journal
        // of a damaged file, which must be set aside as it was found.
        if (File.Exists(path) && new FileInfo(path).Length > 0)
        {
            CheckHeader(path);
            using var reader = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            reader.Open();
            CheckIntegrity(reader);
        }
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            return SqliteStore.Start(connection, path, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // A pooled connection would keep the file open after dispose, and a damaged file could not move.
    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    private static ReadOnlySpan<byte> Header => "SQLite format 3\0"u8;

    private static void CheckHeader(string path)
    {
        Span<byte> start = stackalloc byte[Header.Length];
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (!start.SequenceEqual(Header)) throw new DamagedStoreException("not a SQLite file");
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        var verdict = command.ExecuteScalar() as string;
        if (verdict != "ok") throw new DamagedStoreException($"integrity check: {verdict?.ReplaceLineEndings(" ")}");
    }

    private static SqliteStore InMemory(DevLog? log, string why)
    {
        log?.Error(why + ": progress of this run will not be kept");
        return SqliteStore.InMemory(log);
    }

    /// <summary>Moves the file with its journal files to "NAME.corrupt-yyyyMMdd-HHmmss" (UTC); null when it cannot.</summary>
    private static string? MoveAside(string path, out string? error)
    {
        error = null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; Taken(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            // Journals first: a fresh file must never meet the old file's journal.
            foreach (var suffix in JournalSuffixes)
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    private static bool Taken(string aside)
    {
        if (File.Exists(aside)) return true;
        foreach (var suffix in JournalSuffixes)
            if (File.Exists(aside + suffix)) return true;
        return false;
    }
}

internal sealed class DamagedStoreException(string message) : Exception(message);

using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Uplift.Engine;

/// <summary>
/// Opens the store file and decides what to do with one that cannot be used. The file is judged first on a
/// connection that changes nothing (or on a private copy when the file cannot even be read in place). Only a
/// file that fails its own check is moved aside, byte for byte under a dated name, and the game starts from
/// the defaults; a file of another program is left alone; a sound file that cannot be written (permissions,
/// another user's files, a lock, a stray file beside it) stays where it is and the run goes on in memory
/// with the values read from it. Every case logs one line that says what to fix.
/// </summary>
internal static class StoreOpener
{
    internal const int SqliteBusy = 5;
    internal const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnlyRollback = 776;
    private const string NotKept = "progress of this run will not be kept";

    public static SqliteStore Open(string path, DevLog? log)
    {
        path = Path.GetFullPath(path);
        if (Directory.Exists(path)) return InMemory(log, [], $"store file {path} is a folder, not a file: move it away");
        if (!File.Exists(path))
        {
            SetStrayJournalsAside(path, log);
            return OpenWritable(path, [], log);
        }

        if (new FileInfo(path).Length == 0)
        {
            log?.Warning($"store file {path} is empty (0 bytes): starting from the defaults");
            return OpenWritable(path, [], log);
        }

        var verdict = Judge(path, log);
        switch (verdict.Kind)
        {
            case VerdictKind.Sound when verdict.InUse:
                return Locked(path, verdict.Values, log);
            case VerdictKind.Sound:
                CheckJournal(path, log);
                return OpenWritable(path, verdict.Values, log);
            case VerdictKind.Foreign:
                return InMemory(log, [], $"store file {path} belongs to another program (tables: {verdict.Detail}): it is left as it is; move it away to keep progress");
            case VerdictKind.Unusable:
                return InMemory(log, [], verdict.Detail);
        }

        var aside = MoveAside(path, out var moveError);
        if (aside == null)
            return InMemory(log, [], $"store file {path} is damaged ({verdict.Detail}) and could not be moved aside ({moveError})");
        log?.Error($"store file {path} is damaged ({verdict.Detail}): moved aside to {aside}, starting from the defaults");
        var fresh = OpenWritable(path, [], log);
        if (fresh.IsDurable) fresh.SetAsidePath = aside;
        return fresh;
    }

    private static SqliteStore OpenWritable(string path, List<KeyValuePair<string, StoredValue>> values, DevLog? log)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            return SqliteStore.Start(connection, path, log);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            connection.Dispose();
            return Locked(path, values, log);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection.Dispose();
            return InMemory(log, values, StoreFileAccess.WhyNotWritable(path, ex));
        }
    }

    /// <summary>Another program holds the file locked: play on what it holds, and write to it once it is free.</summary>
    private static SqliteStore Locked(string path, List<KeyValuePair<string, StoredValue>> values, DevLog? log)
    {
        log?.Warning($"store file {path} is locked by another program: playing on what it holds; this run's progress is kept once it is free, if the file is unchanged by then");
        return SqliteStore.WaitingFor(path, log, values);
    }

    // ---- judging a file without changing it ----

    private enum VerdictKind { Sound, Damaged, Foreign, Unusable }

    /// <summary>What the file is; <c>InUse</c> when another program's lock kept it from being read in place.</summary>
    private readonly record struct Verdict(VerdictKind Kind, string Detail, List<KeyValuePair<string, StoredValue>> Values, bool InUse = false)
    {
        public static Verdict Sound(List<KeyValuePair<string, StoredValue>> values) => new(VerdictKind.Sound, "", values);
        public static Verdict Of(VerdictKind kind, string detail) => new(kind, detail, []);
    }

    private static Verdict Judge(string path, DevLog? log)
    {
        Reading reading;
        try
        {
            reading = HowToRead(path);
            if (reading == Reading.NotSqlite) return Verdict.Of(VerdictKind.Damaged, "not a SQLite file");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Verdict.Of(VerdictKind.Unusable, $"store file {path} cannot be read ({ex.Message}): make it readable for this user");
        }

        if (reading == Reading.OnCopy)
        {
            SetStrayJournalAside(path, log);
            return JudgeCopy(path);
        }
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                using var reader = new SqliteConnection(reading == Reading.Unchanging ? UnchangingFile(path) : ConnectionString(path, SqliteOpenMode.ReadOnly));
                reader.Open();
                return Examine(reader);
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                return Verdict.Of(VerdictKind.Damaged, ex.Message);
            }
            catch (SqliteException ex) when (ex.SqliteExtendedErrorCode == SqliteReadOnlyRollback && attempt == 0 && SetStrayJournalAside(path, log))
            {
                // The rollback journal beside it was not one: judged again without it.
            }
            catch (SqliteException ex)
            {
                // Not readable in place (a read-only folder, journals of another user, a lock): judged on a copy.
                var inUse = ex.SqliteErrorCode is SqliteBusy or SqliteLocked;
                var copy = JudgeCopy(path);
                if (copy.Kind == VerdictKind.Damaged && inUse)
                    return Verdict.Of(VerdictKind.Unusable, $"store file {path} is in use by another program ({ex.Message}): close it to keep progress");
                return copy with { InUse = inUse };
            }
        }
    }

    private static Verdict Examine(SqliteConnection connection)
    {
        var tables = Column(connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name");
        if (tables.Count == 0) return Verdict.Sound([]);
        if (!tables.Contains("entries")) return Verdict.Of(VerdictKind.Foreign, string.Join(", ", tables.Take(5)) + (tables.Count > 5 ? ", …" : ""));
        var columns = Column(connection, "SELECT name FROM pragma_table_info('entries')");
        if (!columns.Contains("key") || !columns.Contains("kind") || !columns.Contains("value"))
            return Verdict.Of(VerdictKind.Damaged, $"its entries table has other columns ({string.Join(", ", columns)})");
        var verdict = Column(connection, "PRAGMA integrity_check");
        if (verdict is not ["ok"]) return Verdict.Of(VerdictKind.Damaged, "integrity check: " + string.Join("; ", verdict.Take(3)).ReplaceLineEndings(" "));
        return Verdict.Sound(SqliteStore.ReadEntries(connection));
    }

    /// <summary>Judges a private copy of the file and its journals, for a file that cannot be opened in place.</summary>
    private static Verdict JudgeCopy(string path)
    {
        DirectoryInfo? folder = null;
        try
        {
            folder = Directory.CreateTempSubdirectory("uplift-store-");
            var copy = Path.Combine(folder.FullName, "store.db");
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            if (File.Exists(path + "-journal") && HasHeader(path + "-journal", RollbackJournalHeader)) File.Copy(path + "-journal", copy + "-journal");
            using var connection = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadWrite));
            connection.Open();
            return Examine(connection);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return Verdict.Of(VerdictKind.Damaged, ex.Message);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Verdict.Of(VerdictKind.Unusable, $"store file {path} or its journal cannot be read ({ex.Message}): make them readable for this user");
        }
        finally
        {
            try { folder?.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    private static List<string> Column(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var list = new List<string>();
        while (reader.Read()) list.Add(Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "");
        return list;
    }

    // A pooled connection would keep the file open after dispose, and a damaged file could not move. A lock
    // held by another program is waited for a second at most, so it never holds up the start for long.
    internal static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = 1 }.ToString();

    private enum Reading { NotSqlite, InPlace, Unchanging, OnCopy }

    /// <summary>
    /// How the file can be read without leaving anything behind. A write-ahead store read in place creates its
    /// journal files when they are missing, owned by whoever reads: with none beside it the file alone holds
    /// everything and is read as unchanging (no journal files, no locks); with only one of them it is read on
    /// a private copy.
    /// </summary>
    private static Reading HowToRead(string path)
    {
        Span<byte> header = stackalloc byte[20];
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return Reading.NotSqlite;
        if (!header[..16].SequenceEqual(SqliteHeader)) return Reading.NotSqlite;
        var writeAhead = header[18] == 2 || header[19] == 2;
        if (!writeAhead) return Reading.InPlace;
        var wal = new FileInfo(path + "-wal");
        var shm = File.Exists(path + "-shm") || Directory.Exists(path + "-shm");
        if (wal.Exists && shm) return Reading.InPlace;
        if (!shm && (!wal.Exists || wal.Length == 0)) return Reading.Unchanging;
        return Reading.OnCopy;
    }

    private static string UnchangingFile(string path)
    {
        var uri = "file:" + path.Replace("%", "%25").Replace("?", "%3f").Replace("#", "%23") + "?mode=ro&immutable=1";
        return new SqliteConnectionStringBuilder { DataSource = uri, Pooling = false, DefaultTimeout = 1 }.ToString();
    }

    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;
    private static ReadOnlySpan<byte> RollbackJournalHeader => [0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7];

    private static bool HasHeader(string path, ReadOnlySpan<byte> header)
    {
        Span<byte> start = stackalloc byte[header.Length];
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            if (file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) < start.Length) return false;
        return start.SequenceEqual(header);
    }

    // ---- journals ----

    /// <summary>A damaged write-ahead journal is copied aside for inspection and said so; SQLite would skip it silently.</summary>
    private static void CheckJournal(string path, DevLog? log)
    {
        var wal = path + "-wal";
        if (!File.Exists(wal)) return;
        var problem = WriteAheadJournal.Problem(wal);
        if (problem == null) return;
        var aside = AsideName(wal);
        try
        {
            File.Copy(wal, aside);
            log?.Error($"journal {wal} is damaged ({problem}): progress since the last checkpoint could not be read; the journal is kept as {aside}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Error($"journal {wal} is damaged ({problem}): progress since the last checkpoint could not be read, and the journal could not be copied aside ({ex.Message})");
        }
    }

    /// <summary>Moves a rollback journal that is not one (SQLite refuses the store beside it) aside on its own.</summary>
    private static bool SetStrayJournalAside(string path, DevLog? log)
    {
        var journal = path + "-journal";
        try
        {
            if (!File.Exists(journal) || HasHeader(journal, RollbackJournalHeader)) return false;
            var aside = AsideName(journal);
            File.Move(journal, aside);
            log?.Warning($"stray journal {journal} is not SQLite's: moved aside to {aside}; the store itself is kept");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Journals left without their store file would be read into a fresh one: they go aside first.</summary>
    private static void SetStrayJournalsAside(string path, DevLog? log)
    {
        foreach (var suffix in JournalSuffixes)
        {
            var journal = path + suffix;
            if (!File.Exists(journal) || new FileInfo(journal).Length == 0) continue;
            try
            {
                var aside = AsideName(journal);
                File.Move(journal, aside);
                log?.Warning($"journal {journal} has no store file beside it: moved aside to {aside}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"journal {journal} has no store file beside it and could not be moved aside: {ex.Message}");
            }
        }
    }

    private static SqliteStore InMemory(DevLog? log, List<KeyValuePair<string, StoredValue>> values, string why)
    {
        log?.Error(why + ": " + NotKept);
        return SqliteStore.InMemory(log, values);
    }

    // ---- setting a damaged file aside ----

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private static string AsideName(string file)
    {
        var stamp = Stamp();
        var aside = $"{file}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{file}.corrupt-{stamp}-{n}";
        return aside;
    }

    /// <summary>Moves the file with its journal files to "NAME.corrupt-yyyyMMdd-HHmmss" (UTC); null when it cannot.</summary>
    private static string? MoveAside(string path, out string? error)
    {
        error = null;
        var stamp = Stamp();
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

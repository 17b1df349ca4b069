using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Uplift.Tests.Storage;

/// <summary>
/// A launch that meets its store or its home folder held by someone else: a child process starts as the game
/// does (data folder, log, store) and each case says what the log says and what is kept. The start never
/// waits long, and whatever is not this run's to change is left as it was.
/// </summary>
public sealed class StoreLaunchTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string Data => Path.Combine(folder.Path, "data");
    private string StorePath => Path.Combine(Data, "store.db");

    public void Dispose() => folder.Dispose();

    /// <summary>What the store file (or, for the temporary folder, the store there) holds after the run.</summary>
    public enum Kept
    {
        /// <summary>What was stored and this run's write.</summary>
        ThisRun,
        /// <summary>Only what was stored: this run's write is not in the file.</summary>
        Stored,
        /// <summary>The other program's change, and not this run's write.</summary>
        OtherProgramsChange,
        /// <summary>This run's write, in a store of its own under the temporary folder.</summary>
        InTempFolder,
    }

    public static TheoryData<string, string[], Kept> Cases => new()
    {
        { "store locked, free again before a scene load", ["is locked by another program: playing on what it holds", "is free again: this run's progress is kept"], Kept.ThisRun },
        { "store locked and changed by its holder", ["is locked by another program", "was changed by the other program meanwhile: progress of this run will not be kept"], Kept.OtherProgramsChange },
        { "rollback-journal store locked to the end", ["is locked by another program", "still locked by another program when the game closed: progress of this run was not kept"], Kept.Stored },
        { "zero-byte store", ["is empty (0 bytes): starting from the defaults"], Kept.ThisRun },
        { "home folder that cannot be written", ["cannot be written by this user: progress is kept in"], Kept.InTempFolder },
    };

    public static TheoryData<string, string[], Kept> OtherUserCases => new()
    {
        { "another user's store in a folder both may write", ["belongs to another user: its files are left alone", "belongs to another user"], Kept.Stored },
    };

    [NormalUserTheory]
    [MemberData(nameof(Cases))]
    public void A_launch_says_what_holds_its_store_and_keeps_what_it_safely_can(string situation, string[] says, Kept kept) =>
        Check(situation, says, kept);

    [NormalUserTheory(needsRoot: true)]
    [MemberData(nameof(OtherUserCases))]
    public void A_run_as_another_user_only_reads_the_owners_store(string situation, string[] says, Kept kept) =>
        Check(situation, says, kept);

    private void Check(string situation, string[] says, Kept kept)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("checks Unix file permissions");
        // Root may write anything: the cases of permissions run as another user.
        var asOther = NormalUser.IsRoot && (situation.StartsWith("home", StringComparison.Ordinal) || situation.StartsWith("another user", StringComparison.Ordinal));
        var temp = Path.Combine(folder.Path, "tmp");
        var home = Path.Combine(folder.Path, "home");
        Directory.CreateDirectory(temp);
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(Data);
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(temp, (UnixFileMode)0b111_111_111 | UnixFileMode.StickyBit);

        Arrange(situation, home, asOther);
        var before = File.ReadAllBytes(StorePath);
        var ownerLog = File.Exists(Path.Combine(Data, "uplift.log")) ? File.ReadAllBytes(Path.Combine(Data, "uplift.log")) : null;
        // Taken last: closing any other handle on the file in this process would drop the lock.
        var holder = Hold(situation);
        var go = Path.Combine(temp, "go");
        List<string> args = ["launch", "--wait-for", go];
        if (!situation.StartsWith("home", StringComparison.Ordinal)) args.AddRange(["--data", Data]);

        var start = StoreProbe.StartInfo(asOther, home, args);
        start.Environment["TMPDIR"] = temp;
        start.Environment["HOME"] = home;
        start.Environment.Remove("UPLIFT_DATA_DIR");
        start.Environment.Remove("XDG_DATA_HOME");
        using var probe = Process.Start(start)!;
        var errors = probe.StandardError.ReadToEndAsync();
        var output = new List<string>();
        while (probe.StandardOutput.ReadLine() is { } line)
        {
            output.Add(line);
            if (!line.StartsWith("durable", StringComparison.Ordinal)) continue;
            // The run is playing: the other program lets go (after one more change of its own, in one case).
            if (situation.Contains("changed", StringComparison.Ordinal)) Sql(holder!, "INSERT INTO entries VALUES ('TotalScore', 1, 900) ON CONFLICT (key) DO UPDATE SET value = 900; COMMIT");
            if (situation.Contains("free again", StringComparison.Ordinal)) Sql(holder!, "ROLLBACK");
            if (!situation.Contains("to the end", StringComparison.Ordinal)) holder?.Dispose();
            File.WriteAllText(go, "");
            break;
        }
        output.AddRange(probe.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        probe.WaitForExit();
        holder?.Dispose();
        Assert.True(probe.ExitCode == 0, $"the probe failed ({probe.ExitCode}): {errors.Result}");

        // A lock costs the start a second at most (it waited 30 s): 5 s leaves room for a loaded machine.
        Assert.True(int.Parse(output.First(l => l.StartsWith("open-ms ", StringComparison.Ordinal))[8..]) < 5000, "the start waited: " + string.Join(" | ", output));
        var lines = output.Where(l => l.StartsWith("log ", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == says.Length, "the log says: " + string.Join(" | ", lines));
        for (var i = 0; i < says.Length; i++) Assert.Contains(says[i], lines[i]);

        if (kept == Kept.Stored) Assert.Equal(before, File.ReadAllBytes(StorePath));
        if (asOther)
        {
            // Nothing of the other user's run is left beside the owner's store, and the owner's log is untouched.
            Assert.DoesNotContain(Directory.GetFiles(Data), f => Path.GetFileName(f).StartsWith("store.db-", StringComparison.Ordinal) || f.EndsWith(".1", StringComparison.Ordinal));
            if (ownerLog != null) Assert.Equal(ownerLog, File.ReadAllBytes(Path.Combine(Data, "uplift.log")));
        }
        var store = kept == Kept.InTempFolder ? Directory.GetFiles(temp, "store.db", SearchOption.AllDirectories).Single() : StorePath;
        var values = Entries(store);
        Assert.Equal(kept is Kept.ThisRun or Kept.InTempFolder, values.ContainsKey("probe"));
        if (kept == Kept.OtherProgramsChange) Assert.Equal(900L, values["TotalScore"]);
    }

    /// <summary>Builds the case's files.</summary>
    private void Arrange(string situation, string home, bool asOther)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("checks Unix file permissions");
        if (situation == "zero-byte store")
        {
            File.WriteAllBytes(StorePath, []);
            return;
        }
        Sql(null, "CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID; INSERT INTO entries VALUES ('TotalScore', 1, 500)",
            situation.StartsWith("rollback", StringComparison.Ordinal) ? "DELETE" : "WAL");
        switch (situation)
        {
            case "home folder that cannot be written":
                if (asOther) StoreDamageTests.Run("chown", $"{NormalUser.Id}:{NormalUser.Id}", home);
                File.SetUnixFileMode(home, (UnixFileMode)0b101_101_101);
                return;
            case "another user's store in a folder both may write":
                File.WriteAllText(Path.Combine(Data, "uplift.log"), "the owner's last run\n");
                // The owner's files, readable by others whatever the umask; the folder open to both.
                foreach (var f in new[] { StorePath, Path.Combine(Data, "uplift.log") }) File.SetUnixFileMode(f, (UnixFileMode)0b110_100_100);
                File.SetUnixFileMode(Data, (UnixFileMode)0b111_111_111 | UnixFileMode.StickyBit);
                return;
        }
    }

    /// <summary>The other program's connection, for the cases where it holds the store locked.</summary>
    private SqliteConnection? Hold(string situation)
    {
        if (!situation.Contains("locked", StringComparison.Ordinal)) return null;
        var holder = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        holder.Open();
        Sql(holder, situation.StartsWith("rollback", StringComparison.Ordinal) ? "BEGIN EXCLUSIVE; SELECT count(*) FROM entries" : "BEGIN IMMEDIATE; UPDATE entries SET value = value WHERE key = ''");
        return holder;
    }

    private void Sql(SqliteConnection? connection, string sql, string? journal = null)
    {
        var own = connection == null;
        connection ??= new SqliteConnection($"Data Source={StorePath};Pooling=False");
        try
        {
            if (own) connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = (journal != null ? $"PRAGMA journal_mode={journal}; " : "") + sql;
            command.ExecuteNonQuery();
        }
        finally
        {
            if (own) connection.Dispose();
        }
    }

    private static Dictionary<string, long> Entries(string store)
    {
        using var connection = new SqliteConnection($"Data Source={store};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM entries";
        using var reader = command.ExecuteReader();
        var values = new Dictionary<string, long>();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetInt64(1);
        return values;
    }
}

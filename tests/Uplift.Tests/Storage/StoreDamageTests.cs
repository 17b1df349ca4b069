using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Uplift.Engine;

namespace Uplift.Tests.Storage;

/// <summary>
/// A store file met in a bad state: each case says whether the file is kept (and written), kept but only
/// read, set aside byte for byte, or left alone, and what the one log line says. Only a file that fails its
/// own check is ever set aside; the rest keep the player's coins and vehicles.
/// </summary>
public sealed class StoreDamageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string StorePath => folder.File("store.db");

    public void Dispose() => folder.Dispose();

    public enum Outcome { Kept, ReadOnly, SetAside, LeftAlone }

    // What the good store of every case holds: 500 coins folded into the file, vehicle 1 only in the journal.
    private const int Coins = 500;

    /// <summary>
    /// Each row gives the case name for Arrange, the expected outcome and a part of the log line. A
    /// name that starts with "journal" also makes the test look for a journal set aside, which is
    /// why "garbage rollback journal" is not held to that check.
    /// </summary>
    public static TheoryData<string, Outcome, string> Cases => new()
    {
        { "another program's file", Outcome.LeftAlone, "belongs to another program (tables: players, scores)" },
        { "our table with other columns", Outcome.SetAside, "entries table has other columns" },
        { "garbage rollback journal", Outcome.Kept, "stray journal" },
        { "shared-memory file is a folder", Outcome.ReadOnly, "store.db-shm is a folder, not a file: remove it" },
        { "journal header damaged", Outcome.Kept, "progress since the last checkpoint could not be read" },
        { "journal frame damaged", Outcome.Kept, "progress since the last checkpoint could not be read" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_store_in_a_bad_state_is_handled_without_losing_what_can_be_read(string damage, Outcome outcome, string says)
    {
        var journalLost = Arrange(damage, folder.Path);
        // Read after Arrange and before the open, since opening may itself change the file.
        var before = File.ReadAllBytes(StorePath);
        var log = new DevLog { Capture = true, Echo = false };
        using (var store = SqliteStore.Open(StorePath, log))
        {
            var line = Assert.Single(log.Lines);
            Assert.Contains(says, line.Text);
            Assert.DoesNotContain("\n", line.Text);
            switch (outcome)
            {
                // Both outcomes must still show the stored progress; they differ only in whether
                // the store is durable. The coins were folded into the file, so they survive a
                // lost journal, while Item1Bought was only in the journal and then reads as 0.
                case Outcome.Kept or Outcome.ReadOnly:
                    Assert.Equal(outcome == Outcome.Kept, store.IsDurable);
                    Assert.Equal(Coins, store.GetInt("TotalScore"));
                    Assert.Equal(journalLost ? 0 : 1, store.GetInt("Item1Bought"));
                    Assert.Empty(Directory.GetFiles(folder.Path, "store.db.corrupt-*"));
                    break;
                case Outcome.SetAside:
                    Assert.True(store.IsDurable);
                    Assert.Equal(before, File.ReadAllBytes(store.SetAsidePath!));
                    Assert.False(store.HasKey("TotalScore"));
                    break;
                case Outcome.LeftAlone:
                    Assert.False(store.IsDurable);
                    Assert.False(store.HasKey("TotalScore"));
                    break;
            }
            // Writing must work in every outcome. For Kept the 20 has to be found by the next
            // launch; for ReadOnly and LeftAlone it must not reach the file.
            store.SetInt("TotalScore", 20);
        }
        // Compared only after the store is closed, so a write made while closing would be caught
        // too.
        if (outcome is Outcome.ReadOnly or Outcome.LeftAlone) Assert.Equal(before, File.ReadAllBytes(StorePath));
        if (damage.StartsWith("journal", StringComparison.Ordinal))
            Assert.Single(Directory.GetFiles(folder.Path, "store.db-wal.corrupt-*"));
        if (outcome != Outcome.Kept) return;
        // Mended: the next launch is quiet and has what this run wrote.
        var again = new DevLog { Capture = true, Echo = false };
        using var reopened = SqliteStore.Open(StorePath, again);
        Assert.Empty(again.Lines);
        Assert.Equal(20, reopened.GetInt("TotalScore"));
    }

    public static TheoryData<string, string> PermissionCases => new()
    {
        { "read-only store file", "store.db is read-only: make it writable" },
        { "read-only store file and journal", "is read-only: make it writable" },
        { "read-only folder", "is read-only for this user" },
    };

    /// <summary>
    /// Run as a normal user: a child process opens the store as that user (as root, the child drops to the
    /// "nobody" account, since root may write anything). The store runs on what it read and changes nothing.
    /// </summary>
    [NormalUserTheory]
    [MemberData(nameof(PermissionCases))]
    public void A_store_this_user_may_not_write_keeps_its_progress_and_is_only_read(string damage, string says) =>
        CheckUnwritable(damage, says);

    /// <summary>Store and journals left by a run as root in a folder the player owns.</summary>
    [NormalUserFact(needsRoot: true)]
    public void Another_users_files_keep_their_progress_and_are_only_read() =>
        CheckUnwritable("another user's files", "belongs to another user");

    private void CheckUnwritable(string damage, string says)
    {
        var asRoot = NormalUser.IsRoot;
        // This name matches no case in Arrange, so the files stay undamaged and only the
        // permissions differ.
        Arrange("good store with journal", folder.Path);
        var before = Snapshot();
        ApplyPermissions(damage, asRoot);

        var probe = RunProbe(asRoot);
        // The probe's output is a list, so this and the next two checks need a whole line to
        // match, not a part of one. Item1Bought is only in the journal, so its value 1 shows that
        // the journal was read although nothing could be written.
        Assert.Contains("durable False", probe);
        Assert.Contains($"value TotalScore {Coins}", probe);
        Assert.Contains("value Item1Bought 1", probe);
        var line = Assert.Single(probe, l => l.StartsWith("log ", StringComparison.Ordinal));
        Assert.Contains(says, line);
        Assert.EndsWith("progress of this run will not be kept", line);

        // Gives the owner write access again after the 0555 case, as a normal user cannot remove
        // entries from a folder without it.
        Chmod(folder.Path, "u+w");
        Assert.Equal(before, Snapshot());
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// Keyed by file suffix, with absent files left out, so a journal that appears or vanishes
    /// makes two snapshots differ just as changed bytes do. The "-shm" file is not compared.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() =>
        new[] { "", "-wal" }.Where(s => File.Exists(StorePath + s)).ToDictionary(s => s, s => File.ReadAllBytes(StorePath + s));

    private void ApplyPermissions(string damage, bool asRoot)
    {
        const string player = "65534:65534";
        if (asRoot) Run("chown", "-R", player, folder.Path);
        switch (damage)
        {
            case "read-only store file": Chmod(StorePath, "0444"); break;
            case "read-only store file and journal": Chmod(StorePath, "0444"); Chmod(StorePath + "-wal", "0444"); break;
            case "read-only folder": Chmod(folder.Path, "0555"); break;
            case "another user's files":
                File.WriteAllBytes(StorePath + "-shm", new byte[32768]);
                Run("chown", "root:root", StorePath, StorePath + "-wal", StorePath + "-shm");
                // Readable by the player whatever the umask the files were made under.
                Run("chmod", "0644", StorePath, StorePath + "-wal", StorePath + "-shm");
                break;
        }
    }

    private List<string> RunProbe(bool asRoot)
    {
        var (text, errors, exit) = StoreProbe.Run(asRoot, folder.Path, ["probe", StorePath]);
        Assert.True(exit == 0, $"the probe failed ({exit}): {errors}");
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    private static void Chmod(string path, string mode) => Run("chmod", mode, path);

    internal static void Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{command} {string.Join(' ', args)}: {error}");
    }

    /// <summary>Builds the case's files in <paramref name="dir"/>; true when the journal's writes are expected lost.</summary>
    internal static bool Arrange(string damage, string dir)
    {
        var path = Path.Combine(dir, "store.db");
        // These two cases build their own file with plain SQL and return early. Their result is
        // not used for a value check, because LeftAlone and SetAside expect no TotalScore at all.
        switch (damage)
        {
            case "another program's file":
                Sql(path, "CREATE TABLE players (id INTEGER PRIMARY KEY, name TEXT); CREATE TABLE scores (player INTEGER, score INTEGER); INSERT INTO players VALUES (1, 'x')");
                return true;
            case "our table with other columns":
                Sql(path, "CREATE TABLE entries (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO entries VALUES (1, x'00')");
                return true;
        }
        GoodStoreWithJournal(path);
        switch (damage)
        {
            case "garbage rollback journal":
                File.WriteAllBytes(path + "-journal", RandomBytes(3000));
                return false;
            case "shared-memory file is a folder":
                Directory.CreateDirectory(path + "-shm");
                return false;
            case "journal header damaged":
                // The write-ahead log starts with a 32-byte header, so this spoils all of it and
                // none of the frames can be used.
                Scribble(path + "-wal", 0, 32);
                return true;
            // The offset is the 32-byte file header, the 24-byte frame header and 200 bytes into
            // the page: 32 + 24 + 200 = 256, so bytes 256 to 271 change. Frame checksums build on
            // the ones before, so the intact later frames are lost as well.
            case "journal frame damaged":
                // Inside the first frame's page, with later frames of the same run behind it.
                Scribble(path + "-wal", 32 + 24 + 200, 16);
                return true;
        }
        return false;
    }

    /// <summary>A sound store: 500 coins folded into the file, then vehicles 1 and 2 committed to the journal only.</summary>
    private static void GoodStoreWithJournal(string path)
    {
        // Built in a subfolder because closing the last connection normally folds the journal into
        // the file and removes it. The copies are taken before that happens and keep the journal
        // as a killed process would leave it.
        var work = Path.Combine(Path.GetDirectoryName(path)!, "work");
        Directory.CreateDirectory(work);
        var source = Path.Combine(work, "store.db");
        using (var store = SqliteStore.Open(source))
        {
            store.SetInt("TotalScore", Coins);
            // Must come between the writes: what is set before it lands in the file, what is set
            // after it stays in the journal.
            store.Checkpoint();
            store.SetInt("Item1Bought", 1);
            store.SetInt("Item2Bought", 1);
            // Copied while open: the file has the checkpoint, the journal the two later commits.
            File.Copy(source, path);
            File.Copy(source + "-wal", path + "-wal");
        }
        Directory.Delete(work, recursive: true);
    }

    private static void Sql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so nothing holds it
        // when the test reads or opens it.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// XOR with a nonzero value changes every byte in the range, for example 0x00 to 0x5A, and
    /// keeps the file's length. The range must lie inside the file, or the loop throws before
    /// anything is written.
    /// </summary>
    private static void Scribble(string path, int at, int count)
    {
        var bytes = File.ReadAllBytes(path);
        for (var i = at; i < at + count; i++) bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed gives the same garbage on every run, so a failure can be repeated.
        new Random(11).NextBytes(bytes);
        return bytes;
    }
}

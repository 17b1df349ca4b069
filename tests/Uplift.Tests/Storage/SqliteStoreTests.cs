/*
 * Exercises SqliteStore on a real file in a temporary folder: defaults, exact round trips, type
 * mismatches, erasing, journal growth, allocation, and recovery from damaged or unusable paths.
 * xUnit builds a new instance for each test case, so the folder and the capturing log start fresh
 * every time. Within a test, Open leads to the same path and log; a store is closed and opened
 * again to prove that a value came from the file, while log lines add up across the openings.
 */
using Microsoft.Data.Sqlite;
using Uplift.Engine;

namespace Uplift.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    /// <summary>
    /// Holds both kinds of quote and a statement end, so it would break out of any SQL text it was
    /// pasted into. It serves as a key and as a value.
    /// </summary>
    private const string SqlText = "it's \"quoted\"'); DROP TABLE entries; --";

    private readonly TempFolder folder = new();
    private readonly DevLog log = new() { Capture = true, Echo = false };

    private string StorePath => folder.File("store.db");

    private SqliteStore Open() => SqliteStore.Open(StorePath, log);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_new_store_reads_every_default_and_holds_no_key()
    {
        using var store = Open();
        Assert.True(store.IsDurable);
        Assert.Equal(7, store.GetInt("LEVEL", 7));
        Assert.Equal(0.25f, store.GetFloat("sounds", 0.25f));
        Assert.Equal("free", store.GetString("Mode", "free"));
        Assert.False(store.HasKey("LEVEL"));
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(StorePath));
    }

    /// <summary>
    /// The first item picks the setter and getter, and the boxed value must have exactly that type:
    /// Write unboxes with a cast, so an int listed under "float" would throw.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 0 }, { "int", -1 }, { "int", int.MaxValue }, { "int", int.MinValue },
        { "float", 0.1f }, { "float", -3.4e38f }, { "float", float.MaxValue },
        { "float", float.Epsilon },
        { "string", "" }, { "string", "Ünïcødé 車 🚗" }, { "string", SqlText }, { "string", new string('x', 100_000) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_exactly_before_and_after_reopening(string kind, object value)
    {
        // The three keys go into one file in turn; the empty string counts as a real key.
        foreach (var key in new[] { "TotalScore", SqlText, "" })
        {
            // This store is disposed before the next one opens, so the read below has to come from
            // the file.
            using (var store = Open()) Write(store, key, kind, value);
            using (var store = Open())
            {
                Assert.True(store.HasKey(key));
                Assert.Equal(value, Read(store, key, kind));
            }
        }
        using var check = Open();
        // The table is still there exactly once, so the DROP TABLE inside SqlText was kept as data
        // and not run.
        Assert.Equal(1, Count(StorePath, "SELECT count(*) FROM sqlite_master WHERE name = 'entries'"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_write_is_seen_at_once_and_the_last_write_wins_with_its_type()
    {
        using (var store = Open())
        {
            store.SetInt("k", 5);
            Assert.Equal(5, store.GetInt("k"));
            store.SetString("k", "five");
            Assert.Equal("five", store.GetString("k"));
        }
        using var reopened = Open();
        Assert.Equal("five", reopened.GetString("k"));
        // The string replaced the integer 5 together with its type, so an integer read falls back
        // to its default.
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default_and_logs_one_line_per_key()
    {
        using (var store = Open())
        {
            store.SetInt("Quality", 3);
            store.SetString("Mode", "challange");
        }
        using var reopened = Open();
        Assert.Equal(1f, reopened.GetFloat("Quality", 1f));
        Assert.Equal("x", reopened.GetString("Quality", "x"));
        Assert.Equal(1f, reopened.GetFloat("Quality", 1f));
        Assert.Equal(9, reopened.GetInt("Mode", 9));
        // Four mismatched reads, three of "Quality" and one of "Mode", give two lines: the warning
        // is once per key, even when the wrong type asked for differs.
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.Contains("\"Quality\"", log.Lines[0].Text);
        Assert.Contains("\"Mode\"", log.Lines[1].Text);
        // A mismatched read leaves the stored value as it was.
        Assert.Equal(3, reopened.GetInt("Quality"));
    }

    [Fact]
    public void Erasing_all_removes_every_key_for_good_and_the_store_goes_on()
    {
        using (var store = Open())
        {
            store.SetInt("TotalScore", 500);
            store.SetFloat("sounds", 0f);
            store.SetString("Mode", "challange");
            store.DeleteAll();
            Assert.False(store.HasKey("TotalScore"));
            Assert.Equal(1f, store.GetFloat("sounds", 1f));
            // Written after the erase in the same session, to show that DeleteAll leaves the store
            // usable and that only later writes survive reopening.
            store.SetInt("LEVEL", 2);
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("TotalScore"));
        Assert.False(reopened.HasKey("sounds"));
        Assert.Equal("free", reopened.GetString("Mode", "free"));
        Assert.Equal(2, reopened.GetInt("LEVEL"));
    }

    [Fact]
    public void Writes_never_fold_the_journal_by_themselves_and_a_checkpoint_empties_it()
    {
        using var store = Open();
        // Beyond SQLite's default of 1000 journal pages before it checkpoints on its own.
        for (var i = 0; i < 1200; i++) store.SetInt("k" + (i % 10), i);
        // 1000 pages of 4096 bytes are 4,096,000 bytes. Only ten keys are rewritten, so the size
        // comes from the number of writes, not from the amount of data.
        Assert.True(new FileInfo(StorePath + "-wal").Length > 1000L * 4096);
        store.Checkpoint();
        Assert.Equal(0, new FileInfo(StorePath + "-wal").Length);
        // The last round has i = 1199, and 1199 % 10 is 9, so k9 must hold 1199 after the journal
        // was emptied into the main file.
        Assert.Equal(1199, store.GetInt("k9"));
    }

    [Fact]
    public void Play_writes_allocate_nothing_new_keys_and_transactions_included()
    {
        using var store = Open();
        // Built before the measurement, because making the strings allocates.
        var keys = Enumerable.Range(0, 16).Select(i => $"key {i}").ToArray();
        void Pickup(string a, string b)
        {
            using var both = store.BeginTransaction();
            store.SetInt(a, store.GetInt(a, 0) + 10);
            store.SetInt(b, store.GetInt(b, 0) + 10);
            both.Commit();
        }
        // The first run of each path loads its code; what follows is what play gets.
        Pickup("warm 1", "warm 2");
        store.SetString("warm 3", "x");
        // The counter covers the current thread only, so it measures what the store allocates on
        // the caller's thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Pickup("warm 1", "warm 2");
        // Pairs 0 and 1, 2 and 3, up to 14 and 15: each key is new and written once, so it goes
        // from the default 0 to 10.
        for (var i = 0; i < 8; i++) Pickup(keys[2 * i], keys[2 * i + 1]);
        store.SetString("warm 3", "y");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, store.GetInt(keys[15], 0));
    }

    public static TheoryData<string> Damages => new() { "garbage", "damaged page" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_under_a_dated_name_and_play_starts_from_the_defaults(string damage)
    {
        var bad = MakeDamagedFile(damage);
        // A journal left beside the damaged file has to move with it under the same new name; left
        // in place, it would sit next to the fresh database.
        File.WriteAllBytes(StorePath + "-wal", [1, 2, 3]);

        using (var store = Open())
        {
            Assert.True(store.IsDurable);
            Assert.Equal(0, store.GetInt("TotalScore"));
            Assert.False(store.HasKey("Level0"));
            store.SetInt("TotalScore", 20);

            var aside = store.SetAsidePath!;
            Assert.Matches(@"store\.db\.corrupt-\d{8}-\d{6}$", aside);
            // The set-aside file must match byte for byte, so nothing may be repaired or written
            // before the move.
            Assert.Equal(bad, File.ReadAllBytes(aside));
            Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-wal"));
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(aside, line.Text);
            Assert.DoesNotContain("\n", line.Text);
        }
        using var reopened = Open();
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(20, reopened.GetInt("TotalScore"));
        // Still the one line from the first opening: the fresh file reopens without a complaint.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_set_aside_file()
    {
        File.WriteAllText(StorePath, "first damage, definitely not a database file");
        // Sets the first text aside and leaves a new database, closed again so that the next line
        // can overwrite it.
        using (var first = Open()) { }
        File.WriteAllText(StorePath, "second damage, definitely not a database file");
        using var second = Open();
        var asides = Directory.GetFiles(folder.Path, "store.db.corrupt-*");
        // The pattern would also match a set-aside journal, so two means just the two database
        // files.
        Assert.Equal(2, asides.Length);
        Assert.Contains(asides, f => File.ReadAllText(f).StartsWith("first"));
        Assert.Contains(asides, f => File.ReadAllText(f).StartsWith("second"));
    }

    [Fact]
    public void A_path_that_cannot_hold_a_file_gives_a_store_for_this_run_only()
    {
        // A folder in the file's place cannot be opened as a database, and unlike a damaged file
        // it must stay where it is.
        Directory.CreateDirectory(StorePath);
        using var store = Open();
        Assert.False(store.IsDurable);
        store.SetInt("TotalScore", 10);
        Assert.Equal(10, store.GetInt("TotalScore"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.True(Directory.Exists(StorePath));
    }

    /// <summary>
    /// Leaves a damaged file at StorePath and returns its exact bytes for comparison with the
    /// set-aside copy.
    /// </summary>
    private byte[] MakeDamagedFile(string damage)
    {
        if (damage == "garbage")
        {
            var garbage = new byte[10_000];
            // The fixed seed gives the same bytes on every run.
            new Random(7).NextBytes(garbage);
            File.WriteAllBytes(StorePath, garbage);
            return garbage;
        }
        // 400 values of 200 characters are about 80,000 bytes, enough to reach well past the page
        // damaged below. The store is closed before the file is read.
        using (var store = Open())
            for (var i = 0; i < 400; i++) store.SetString("key" + i, new string('v', 200));
        // Scribble over a table page past the header page: the file still opens but fails its check.
        var bytes = File.ReadAllBytes(StorePath);
        // With 4096-byte pages this overwrites bytes 8192 to 8791, the start of the third page.
        for (var i = 4096 * 2; i < 4096 * 2 + 600; i++) bytes[i] = 0x5A;
        File.WriteAllBytes(StorePath, bytes);
        // Drops anything logged during preparation, so the test counts only the line about the
        // damage.
        log.ClearCaptured();
        return bytes;
    }

    private static void Write(IPersistentStore store, string key, string kind, object value)
    {
        switch (kind)
        {
            case "int": store.SetInt(key, (int)value); break;
            case "float": store.SetFloat(key, (float)value); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// The defaults differ from every entry in Values, so a lost key cannot pass for a correct
    /// read.
    /// </summary>
    private static object Read(IPersistentStore store, string key, string kind) => kind switch
    {
        "int" => store.GetInt(key, 12345),
        "float" => store.GetFloat(key, 12345f),
        _ => store.GetString(key, "default"),
    };

    private static long Count(string path, string sql)
    {
        // A read-only connection of its own looks at the file without going through the store;
        // with pooling off, disposing it really closes the file.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // SQLite integers arrive as boxed long values, so the cast must be to long.
        return (long)command.ExecuteScalar()!;
    }
}

/*
 * Checks that a stored value which does not fit its key's type, or a float that cannot be kept,
 * costs one log line and no other data. Misfit rows are inserted with plain SQL, since they have
 * to get past the store's own setters, and are then read through SqliteStore. One DevLog is shared
 * by the opens under test, so its line count also covers reopening.
 */
using Microsoft.Data.Sqlite;
using Uplift.Engine;

namespace Uplift.Tests.Storage;

/// <summary>Rows whose value does not fit the type of their key, as another program or an old build may leave them.</summary>
public sealed class StoredValueFitTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DevLog log = new() { Capture = true, Echo = false };

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row gives the kind, the value as an SQL literal and how the warning must show it. For
    /// example, -1e39 is a valid SQL number but lies beyond the float range of about 3.4e38, and
    /// kind 7 fails although its value 1 is ordinary.
    /// </summary>
    public static TheoryData<int, string, string> Rows => new()
    {
        { 1, "9000000000000000000", "9000000000000000000" },
        { 1, "1e300", "1E+300" },
        { 1, "'lots'", "the text \"lots\"" },
        { 2, "'loud'", "the text \"loud\"" },
        { 2, "NULL", "NaN" },
        { 2, "1e300", "1E+300" },
        { 2, "-1e39", "-1E+39" },
        { 3, "42", "42" },
        { 7, "1", "1" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_value_that_does_not_fit_its_type_reads_as_the_default_with_one_warning(int kind, string sqlValue, string shown)
    {
        var path = folder.File("store.db");
        // Creates the entries table and a sound row, and closes the store before the direct
        // insert.
        using (var store = SqliteStore.Open(path)) store.SetInt("other", 3);
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"INSERT INTO entries (key, kind, value) VALUES ('k', {kind}, {sqlValue})";
            command.ExecuteNonQuery();
        }

        using (var store = SqliteStore.Open(path, log))
        {
            // Opening stays silent; the warning comes with the reads. Three getters then ask for
            // the same key, yet only one line may be logged.
            Assert.Empty(log.Lines);
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal(-1f, store.GetFloat("k", -1f));
            Assert.Equal("d", store.GetString("k", "d"));
            Assert.Equal(3, store.GetInt("other"));
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("\"k\"", line.Text);
            Assert.Contains(shown, line.Text);
            // Writing the key mends it.
            store.SetInt("k", 5);
        }
        using var mended = SqliteStore.Open(path, log);
        Assert.Equal(5, mended.GetInt("k"));
        // Still the one earlier warning, so the rewritten row was accepted on reopening.
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_is_not_a_number_is_refused_and_the_key_keeps_its_value(float value)
    {
        var path = folder.File("store.db");
        using (var store = SqliteStore.Open(path, log))
        {
            store.SetFloat("sounds", 0.5f);
            store.SetFloat("sounds", value);
            // Refused a second time, to show that repeating the bad write adds no second log line.
            store.SetFloat("sounds", value);
            Assert.Equal(0.5f, store.GetFloat("sounds", 1f));
        }
        using var reopened = SqliteStore.Open(path, log);
        Assert.Equal(0.5f, reopened.GetFloat("sounds", 1f));
        Assert.Single(log.Lines);
    }
}

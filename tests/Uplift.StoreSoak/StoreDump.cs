using System.Text;
using Microsoft.Data.Sqlite;

namespace Uplift.StoreSoak;

/// <summary>
/// Every committed row of a store file as one line of text, in key order: two dumps are equal exactly when
/// the files hold the same values. Read through a connection of its own, so it sees only what was committed.
/// </summary>
public static class StoreDump
{
    public static string Of(string path)
    {
        if (!File.Exists(path)) return "";
        var text = new StringBuilder();
        var source = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        using var connection = new SqliteConnection(source);
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT key, kind, quote(value) FROM entries ORDER BY key";
        using var reader = query.ExecuteReader();
        while (reader.Read())
            text.Append(reader.GetString(0).ReplaceLineEndings(" ")).Append('=').Append(reader.GetInt64(1)).Append(':').Append(reader.GetString(2)).Append('|');
        return text.ToString();
    }

    /// <summary>The keys whose rows differ between two dumps, for a failure message.</summary>
    public static string Difference(string a, string b)
    {
        var left = Rows(a);
        var right = Rows(b);
        var keys = new SortedSet<string>(left.Keys, StringComparer.Ordinal);
        keys.UnionWith(right.Keys);
        var parts = new List<string>();
        foreach (var key in keys)
        {
            left.TryGetValue(key, out var l);
            right.TryGetValue(key, out var r);
            if (l != r) parts.Add($"{key}: {l ?? "(none)"} / {r ?? "(none)"}");
        }
        return string.Join(", ", parts);
    }

    private static Dictionary<string, string> Rows(string dump)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in dump.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = row.IndexOf('=');
            rows[row[..at]] = row[(at + 1)..];
        }
        return rows;
    }
}

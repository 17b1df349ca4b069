using System.Text.Json;
using Uplift.Engine;

namespace Uplift.Content.Level;

/// <summary>
/// Reading a data file entry by entry: a field looked up by name whatever its case, and an entry read as one
/// object, where a wrong shape is one problem line naming the file, the entry and the field, never an exception.
/// </summary>
internal static class JsonEntries
{
    /// <summary>The field <paramref name="name"/> of <paramref name="obj"/>; null when missing or null.</summary>
    public static JsonElement? Property(JsonElement obj, string name)
    {
        foreach (var p in obj.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p.Value.ValueKind == JsonValueKind.Null ? null : p.Value;
        return null;
    }

    public static T? Deserialize<T>(JsonElement element, string file, string entry, ContentProblems problems, JsonSerializerOptions options) where T : class
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, entry, "", "must be an object");
            return null;
        }
        try
        {
            var value = element.Deserialize<T>(options);
            if (value == null) problems.Add(file, entry, "", "must be an object");
            return value;
        }
        catch (JsonException ex)
        {
            // The path starts at the entry ("$."): the field is what follows.
            var path = ex.Path is { Length: > 2 } p ? p[2..] : "";
            problems.Add(file, entry, path, "has a value of the wrong kind");
            return null;
        }
    }
}

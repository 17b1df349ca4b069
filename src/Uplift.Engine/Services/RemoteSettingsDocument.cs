using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Uplift.Engine;

public enum RemoteValueKind : byte { Bool, Number, Text }

/// <summary>One value of a remote-settings document: a JSON true/false, number or string.</summary>
public readonly record struct RemoteValue(RemoteValueKind Kind, bool Bool, double Number, string Text)
{
    public bool IsWholeNumber => Kind == RemoteValueKind.Number && Number == Math.Floor(Number) && Number >= int.MinValue && Number <= int.MaxValue;

    public override string ToString() => Kind switch
    {
        RemoteValueKind.Bool => Bool ? "true" : "false",
        RemoteValueKind.Number => Number.ToString(CultureInfo.InvariantCulture),
        _ => "\"" + Text + "\"",
    };
}

/// <summary>
/// A remote-settings document: a JSON object of keys to true/false, numbers or strings, at most
/// <see cref="MaxBytes"/> long. It is data only: nothing in it is ever run. A document that is not such an
/// object is refused whole; a key whose value is of another kind (a list, an object, null) is left out.
/// </summary>
public sealed class RemoteSettingsDocument
{
    public const int MaxBytes = 64 * 1024;
    public const int MaxKeyLength = 128;

    private RemoteSettingsDocument(Dictionary<string, RemoteValue> values) => Values = values;

    public IReadOnlyDictionary<string, RemoteValue> Values { get; }

    public static RemoteSettingsDocument Empty { get; } = new(new Dictionary<string, RemoteValue>(StringComparer.Ordinal));

    /// <summary>Parses a document; null (with the reason) when it is refused whole. Left-out keys are listed in <paramref name="skipped"/>.</summary>
    public static RemoteSettingsDocument? Parse(ReadOnlySpan<byte> utf8, out string problem, out List<string> skipped)
    {
        skipped = new List<string>();
        problem = "";
        if (utf8.Length > MaxBytes)
        {
            problem = $"it is larger than {MaxBytes / 1024} KiB";
            return null;
        }
        // A byte-order mark is allowed; JSON readers do not skip it themselves.
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF) utf8 = utf8[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException ex)
        {
            problem = "it is not valid JSON (" + ex.Message + ")";
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object of keys and values";
                return null;
            }
            var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var key = p.Name;
                if (key.Length == 0 || key.Length > MaxKeyLength || HasControl(key))
                {
                    skipped.Add(Printable(key));
                    continue;
                }
                var v = p.Value;
                switch (v.ValueKind)
                {
                    case JsonValueKind.True or JsonValueKind.False:
                        values[key] = new RemoteValue(RemoteValueKind.Bool, v.GetBoolean(), 0, "");
                        break;
                    case JsonValueKind.Number when v.TryGetDouble(out var d) && double.IsFinite(d):
                        values[key] = new RemoteValue(RemoteValueKind.Number, false, d, "");
                        break;
                    case JsonValueKind.String:
                        values[key] = new RemoteValue(RemoteValueKind.Text, false, 0, v.GetString() ?? "");
                        break;
                    default:
                        skipped.Add(key);
                        break;
                }
            }
            return new RemoteSettingsDocument(values);
        }
    }

    public static RemoteSettingsDocument? Parse(string json, out string problem, out List<string> skipped) =>
        Parse(Encoding.UTF8.GetBytes(json), out problem, out skipped);

    private static bool HasControl(string s)
    {
        foreach (var c in s) if (char.IsControl(c)) return true;
        return false;
    }

    internal static string Printable(string s)
    {
        var cut = s.Length > 40 ? s[..40] + "..." : s;
        var b = new StringBuilder(cut.Length);
        foreach (var c in cut) b.Append(char.IsControl(c) ? '?' : c);
        return b.ToString();
    }
}

/*
 * Turns the bytes of an XML property list into a lookup of boxed strings, longs, doubles and
 * booleans that does not change once built. Parse checks the size and the two opening elements,
 * ReadDict then walks the key and value pairs, and ReadValue converts each value. They share one
 * forward-only reader, and each helper must leave it just past the element it consumed, because
 * the next step judges whatever node it stands on. Format faults travel up as exceptions, which
 * Parse turns into null and a reason.
 */
using System.Globalization;
using System.Xml;

namespace Uplift.Engine;

/// <summary>
/// A property-list document in the XML format: a top-level dictionary of keys to strings, integers, reals and
/// booleans (nested arrays and dictionaries are read past). Parsed with DTD processing off and no resolver, so
/// the document's DOCTYPE line is skipped and no entity or outside file is ever fetched or expanded.
/// </summary>
public sealed class PlistDocument
{
    public const int MaxBytes = RemoteSettingsDocument.MaxBytes;

    private readonly Dictionary<string, object> values;

    private PlistDocument(Dictionary<string, object> values) => this.values = values;

    /// <summary>
    /// On a miss the value is null despite its non-nullable type, so test the result first. An
    /// integer element arrives as a boxed long, so unboxing it straight to int throws.
    /// </summary>
    public bool TryGet(string key, out object value) => values.TryGetValue(key, out value!);

    public int Count => values.Count;

    /// <summary>The document, or null with the reason when it is oversized, not XML or not a plist dictionary.</summary>
    public static PlistDocument? Parse(byte[] utf8, out string problem)
    {
        problem = "";
        if (utf8.Length > MaxBytes)
        {
            problem = $"it is larger than {MaxBytes / 1024} KiB";
            return null;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            MaxCharactersInDocument = MaxBytes,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        try
        {
            using var stream = new MemoryStream(utf8, writable: false);
            using var reader = XmlReader.Create(stream, settings);
            // Steps over the XML declaration and the DOCTYPE to the top element.
            reader.MoveToContent();
            if (reader.NodeType != XmlNodeType.Element || reader.Name != "plist") throw new FormatException("the top element is not <plist>");
            reader.Read();
            if (reader.NodeType != XmlNodeType.Element || reader.Name != "dict") throw new FormatException("the plist does not hold a <dict>");
            var values = ReadDict(reader);
            return new PlistDocument(values);
        }
        catch (Exception ex) when (ex is XmlException or FormatException or OverflowException)
        {
            problem = ex.Message;
            return null;
        }
    }

    // On entry the reader is on <dict>; on return it is past </dict>.
    private static Dictionary<string, object> ReadDict(XmlReader reader)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        // A self-closed dict has no end tag, so without this branch the loop would take the nodes
        // after it for its content.
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return values;
        }
        reader.Read();
        while (reader.NodeType == XmlNodeType.Element)
        {
            if (reader.Name != "key") throw new FormatException($"<{reader.Name}> where a <key> belongs");
            // Reading the key also moves past its end tag, so the reader now stands on the value,
            // or on the closing dict tag if the value is missing.
            var key = reader.ReadElementContentAsString();
            if (reader.NodeType != XmlNodeType.Element) throw new FormatException($"key \"{key}\" has no value");
            object? value;
            try
            {
                value = ReadValue(reader);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                // Adds the key to the message. An XmlException is not caught here and reaches
                // Parse unchanged.
                throw new FormatException($"key \"{key}\": {ex.Message}");
            }
            // A repeated key keeps its last readable value: 1 and then 2 gives 2, but 1 and then
            // an array stays 1.
            if (value != null) values[key] = value;
        }
        if (reader.NodeType != XmlNodeType.EndElement) throw new FormatException("unexpected content in a <dict>");
        reader.Read();
        return values;
    }

    private static object? ReadValue(XmlReader reader)
    {
        switch (reader.Name)
        {
            case "true":
            case "false":
                // The name must be read before Skip, which moves the reader to the next node.
                var flag = reader.Name == "true";
                reader.Skip();
                return flag;
            case "string":
                return reader.ReadElementContentAsString();
            case "integer":
                var integer = reader.ReadElementContentAsString().Trim();
                if (long.TryParse(integer, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole)) return whole;
                // Only picks the message: twenty nines are out of range, while "12a", a lone "-"
                // and an empty element are not a number.
                throw new FormatException(integer.TrimStart('-').All(char.IsAsciiDigit) && integer.Length > 1 ? "the integer is out of range" : "the integer is not a number");
            case "real":
                var real = reader.ReadElementContentAsString().Trim();
                // The invariant culture makes "1.5" parse alike on every device locale; exponents
                // such as "1e3" are accepted too.
                if (double.TryParse(real, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)) return number;
                throw new FormatException("the real is not a number");
            case "dict":
            case "array":
            case "date":
            case "data":
                // Passes the whole subtree, so keys inside a nested dict never reach the lookup;
                // null tells ReadDict to store nothing.
                reader.Skip();
                return null;
            default:
                throw new FormatException($"<{reader.Name}> is not a plist value");
        }
    }
}

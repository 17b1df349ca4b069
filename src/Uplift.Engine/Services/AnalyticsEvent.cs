/*
 * Carries one analytics event and turns it into a log line or a JSON object. The constructor is
 * private, so events come from the three factory methods; each fills the properties of its kind
 * and leaves the rest at their defaults, so check Kind before reading them. AnalyticsClientBase
 * stamps the time, builds the event, logs ToLogLine and then passes the event to Deliver.
 * ToJsonLine wraps WriteJson for callers that want a string.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Uplift.Engine;

/// <summary>
/// ToLogLine and WriteJson treat any kind without its own case as an error event, so a new member
/// needs a case in both.
/// </summary>
public enum AnalyticsEventKind { Progression, Design, Error }

/// <summary>One event handed to the analytics client, with the moment it was sent.</summary>
public sealed class AnalyticsEvent
{
    private static readonly JsonWriterOptions JsonOptions = new()
    {
        // The file is read by people and tools, never embedded in a page: keep "=" and friends readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private AnalyticsEvent(AnalyticsEventKind kind, DateTimeOffset time)
    {
        Kind = kind;
        Time = time;
    }

    public AnalyticsEventKind Kind { get; }
    public DateTimeOffset Time { get; }

    public GAProgressionStatus Status { get; private init; }

    /// <summary>One to three progression texts, in order.</summary>
    public IReadOnlyList<string> Progression { get; private init; } = Array.Empty<string>();
    /// <summary>
    /// Null means no score and is left out of both outputs; a score of 0 is written.
    /// </summary>
    public int? Score { get; private init; }

    public string EventName { get; private init; } = "";
    public float Value { get; private init; }

    public GAErrorSeverity Severity { get; private init; }
    public string Message { get; private init; } = "";

    /// <summary>
    /// Null alone ends the list of texts; an empty string counts as one, so "a", "" and null give
    /// two texts.
    /// </summary>
    public static AnalyticsEvent ForProgression(DateTimeOffset time, GAProgressionStatus status, string progression1,
        string? progression2, string? progression3, int? score)
    {
        // Texts count up to the first one left out: a third text without a second has nowhere to go.
        var texts = progression2 == null ? new[] { progression1 }
            : progression3 == null ? new[] { progression1, progression2 }
            : new[] { progression1, progression2, progression3 };
        return new AnalyticsEvent(AnalyticsEventKind.Progression, time) { Status = status, Progression = texts, Score = score };
    }

    public static AnalyticsEvent ForDesign(DateTimeOffset time, string eventName, float value) =>
        new(AnalyticsEventKind.Design, time) { EventName = eventName, Value = value };

    public static AnalyticsEvent ForError(DateTimeOffset time, GAErrorSeverity severity, string message) =>
        new(AnalyticsEventKind.Error, time) { Severity = severity, Message = message };

    /// <summary>The developer log line: kind, status or severity, and the texts in quotes so trailing blanks show.</summary>
    public string ToLogLine()
    {
        // A started progression with texts "w1" and "l2" and score 5 becomes: analytics:
        // progression Start "w1" "l2" score 5.
        var sb = new StringBuilder("analytics: ");
        switch (Kind)
        {
            case AnalyticsEventKind.Progression:
                sb.Append("progression ").Append(Status);
                foreach (var t in Progression) sb.Append(" \"").Append(t).Append('"');
                if (Score is { } s) sb.Append(" score ").Append(s.ToString(CultureInfo.InvariantCulture));
                break;
            case AnalyticsEventKind.Design:
                // The invariant culture keeps the decimal point a dot, so 1.5 does not become 1,5
                // under some system languages.
                sb.Append("design \"").Append(EventName).Append("\" ").Append(Value.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                sb.Append("error ").Append(Severity).Append(" \"").Append(Message).Append('"');
                break;
        }
        return sb.ToString();
    }

    /// <summary>The event as one JSON object (no line break).</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        // The caller owns the writer and must flush or dispose it before reading the output.
        w.WriteStartObject();
        w.WriteString("time", Time);
        switch (Kind)
        {
            case AnalyticsEventKind.Progression:
                w.WriteString("kind", "progression");
                // The enum member's name goes into the output, so renaming a member changes what
                // readers of the JSON see.
                w.WriteString("status", Status.ToString());
                w.WriteStartArray("progression");
                foreach (var t in Progression) w.WriteStringValue(t);
                w.WriteEndArray();
                if (Score is { } s) w.WriteNumber("score", s);
                break;
            case AnalyticsEventKind.Design:
                w.WriteString("kind", "design");
                w.WriteString("event", EventName);
                // Utf8JsonWriter throws an ArgumentException for NaN or infinity, although
                // ToLogLine accepts both.
                w.WriteNumber("value", Value);
                break;
            default:
                w.WriteString("kind", "error");
                w.WriteString("severity", Severity.ToString());
                w.WriteString("message", Message);
                break;
        }
        w.WriteEndObject();
    }

    public string ToJsonLine()
    {
        using var buffer = new MemoryStream();
        // The writer holds its bytes back until it is flushed, so it must be disposed here before
        // the buffer is read.
        using (var w = CreateWriter(buffer)) WriteJson(w);
        // GetBuffer returns the stream's whole array, which can be longer than what was written,
        // so the length bounds the decoding.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Writers made here share the same escaping and, with indentation off by default, keep an
    /// event on one line.
    /// </summary>
    internal static Utf8JsonWriter CreateWriter(Stream stream) => new(stream, JsonOptions);
}

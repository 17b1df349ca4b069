using System.Runtime.CompilerServices;

namespace Uplift.Engine;

public enum LogLevel : byte { Info, Warning, Error }

/// <summary>One line of the developer log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The developer log: plain lines that players never see. Lines go to standard error and, when a file is
/// set, to the log file; tests capture them to assert on fixed texts. The latest lines are kept in buffers of
/// the log's own and a line written from an interpolated string is formatted in place (<see cref="LogText"/>),
/// so a line makes a string only when something keeps one (capture, <see cref="LineWritten"/>).
/// </summary>
public sealed class DevLog : IDisposable
{
    /// <summary>How many of the latest lines a crash report repeats.</summary>
    public const int RecentCapacity = 50;

    // Room for a usual line in each kept slot; a longer line grows its slot.
    private const int LineRoom = 160;

    private readonly List<LogLine> captured = new();
    private readonly LogLevel[] recentLevels = new LogLevel[RecentCapacity];
    private readonly char[][] recentTexts = new char[RecentCapacity][];
    private readonly int[] recentLengths = new int[RecentCapacity];
    private char[]? scratch = new char[LineRoom];
    private int recentCount;
    private int recentNext;
    private int beforeFile;
    private StreamWriter? file;

    /// <summary>Lines are kept in memory for inspection (tests and the content check).</summary>
    public bool Capture { get; set; }

    /// <summary>Write lines to standard error as well.</summary>
    public bool Echo { get; set; } = true;

    /// <summary>Least level that is echoed to standard error.</summary>
    public LogLevel EchoLevel { get; set; } = LogLevel.Info;

    public IReadOnlyList<LogLine> Lines => captured;
    public int ErrorCount { get; private set; }

    public event Action<LogLine>? LineWritten;

    /// <summary>Writes lines to <paramref name="path"/> from now on; with <paramref name="keepEarlier"/>, the logs of earlier runs move along first.</summary>
    public void OpenFile(string path, int keepEarlier = 0)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (keepEarlier > 0 && LogRotation.Rotate(path, keepEarlier) is { } problem) Warning(problem);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            // What was said before the file could open (where the data folder is, for one) belongs in it too.
            var earlier = RecentLines();
            for (var i = earlier.Count - Math.Min(beforeFile, earlier.Count); i < earlier.Count; i++) file.WriteLine(earlier[i]);
            beforeFile = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"log file {path} could not be opened: {ex.Message}");
        }
    }

    public DevLog()
    {
        for (var i = 0; i < RecentCapacity; i++) recentTexts[i] = new char[LineRoom];
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Info([InterpolatedStringHandlerArgument("")] ref LogText text) => Written(LogLevel.Info, ref text);
    public void Warning([InterpolatedStringHandlerArgument("")] ref LogText text) => Written(LogLevel.Warning, ref text);
    public void Error([InterpolatedStringHandlerArgument("")] ref LogText text) => Written(LogLevel.Error, ref text);

    public void Exception(Exception ex, string where) => Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public void Write(LogLevel level, string text) => Write(level, text.AsSpan(), text);

    /// <summary>Writes a line; <paramref name="made"/> is its text as a string when the caller has one.</summary>
    private void Write(LogLevel level, ReadOnlySpan<char> text, string? made)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (made == null && (Capture || LineWritten != null)) made = new string(text);
        if (Capture) captured.Add(new LogLine(level, made!));
        Keep(level, text);
        if (Echo && level >= EchoLevel) WriteLine(Console.Error, level, text);
        if (file != null) WriteLine(file, level, text);
        else beforeFile++;
        if (made != null) LineWritten?.Invoke(new LogLine(level, made));
    }

    private void Keep(LogLevel level, ReadOnlySpan<char> text)
    {
        if (recentTexts[recentNext].Length < text.Length) recentTexts[recentNext] = new char[text.Length];
        text.CopyTo(recentTexts[recentNext]);
        recentLengths[recentNext] = text.Length;
        recentLevels[recentNext] = level;
        recentNext = (recentNext + 1) % RecentCapacity;
        if (recentCount < RecentCapacity) recentCount++;
    }

    private static void WriteLine(TextWriter to, LogLevel level, ReadOnlySpan<char> text)
    {
        if (Prefix(level) is { Length: > 0 } prefix) to.Write(prefix);
        to.WriteLine(text);
    }

    /// <summary>The latest lines, oldest first, as the log file shows them.</summary>
    public List<string> RecentLines()
    {
        var lines = new List<string>(recentCount);
        var start = (recentNext - recentCount + RecentCapacity) % RecentCapacity;
        for (var i = 0; i < recentCount; i++)
        {
            var at = (start + i) % RecentCapacity;
            lines.Add(string.Concat(Prefix(recentLevels[at]), recentTexts[at].AsSpan(0, recentLengths[at])));
        }
        return lines;
    }

    /// <summary>
    /// The buffer a <see cref="LogText"/> formats into, with room for <paramref name="needed"/> characters; a
    /// line formatted while the buffer is out gets a new one.
    /// </summary>
    internal char[] TakeScratch(int needed)
    {
        var taken = scratch ?? new char[LineRoom];
        scratch = null;
        return needed > taken.Length ? new char[Math.Max(needed, taken.Length * 2)] : taken;
    }

    private void Written(LogLevel level, ref LogText text)
    {
        try { Write(level, text.Text, null); }
        finally { scratch = text.Buffer; }
    }

    public bool Contains(string text)
    {
        foreach (var l in captured)
            if (l.Text == text) return true;
        return false;
    }

    public int CountOf(string text)
    {
        var n = 0;
        foreach (var l in captured)
            if (l.Text == text) n++;
        return n;
    }

    public void ClearCaptured()
    {
        captured.Clear();
        ErrorCount = 0;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}

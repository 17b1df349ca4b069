namespace Uplift.Engine;

public enum LogLevel : byte { Info, Warning, Error }

/// <summary>One line of the developer log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The developer log: plain lines that players never see. Lines go to standard error and, when a file is
/// set, to the log file; tests capture them to assert on fixed texts.
/// </summary>
public sealed class DevLog : IDisposable
{
    /// <summary>How many of the latest lines a crash report repeats.</summary>
    public const int RecentCapacity = 50;

    private readonly List<LogLine> captured = new();
    private readonly LogLine[] recent = new LogLine[RecentCapacity];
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

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception ex, string where) => Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (level == LogLevel.Error) ErrorCount++;
        if (Capture) captured.Add(line);
        recent[recentNext] = line;
        recentNext = (recentNext + 1) % RecentCapacity;
        if (recentCount < RecentCapacity) recentCount++;
        if (Echo && level >= EchoLevel) Console.Error.WriteLine(Format(line));
        if (file != null) file.WriteLine(Format(line));
        else beforeFile++;
        LineWritten?.Invoke(line);
    }

    /// <summary>The latest lines, oldest first, as the log file shows them.</summary>
    public List<string> RecentLines()
    {
        var lines = new List<string>(recentCount);
        var start = (recentNext - recentCount + RecentCapacity) % RecentCapacity;
        for (var i = 0; i < recentCount; i++) lines.Add(Format(recent[(start + i) % RecentCapacity]));
        return lines;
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

    private static string Format(LogLine l) => l.Level switch
    {
        LogLevel.Warning => "warning: " + l.Text,
        LogLevel.Error => "error: " + l.Text,
        _ => l.Text,
    };

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}

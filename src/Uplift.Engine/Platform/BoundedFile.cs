using System.Runtime.InteropServices;
using System.Text;

namespace Uplift.Engine;

/// <summary>
/// Reads a file the game was given (a data file, a settings document) under a size cap, and only when it is a
/// regular file: a FIFO or a device would block the read or never end. Each refusal comes with the reason in
/// a few words ("is not a regular file", "is larger than 1 MB"), for the caller's one log line.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes, or null with the reason.</summary>
    public static byte[]? Read(string path, int maxBytes, out string problem)
    {
        problem = "";
        try
        {
            if (Directory.Exists(path)) { problem = "is a folder, not a file"; return null; }
            if (!File.Exists(path)) { problem = "does not exist"; return null; }
            if (!IsRegular(path)) { problem = "is not a regular file"; return null; }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            if (file.Length > maxBytes) { problem = "is larger than " + Size(maxBytes); return null; }
            // The length may grow under us: never read past the cap.
            var buffer = new byte[Math.Min(file.Length, maxBytes) + 1];
            var filled = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (filled > maxBytes) { problem = "is larger than " + Size(maxBytes); return null; }
            return filled == buffer.Length ? buffer : buffer.AsSpan(0, filled).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({ex.Message})";
            return null;
        }
    }

    /// <summary>The file as UTF-8 text, or null with the reason (binary data is refused, never passed on).</summary>
    public static string? ReadText(string path, int maxBytes, out string problem)
    {
        var bytes = Read(path, maxBytes, out problem);
        if (bytes == null) return null;
        if (Text(bytes) is { } text) return text;
        problem = "holds binary data, not text";
        return null;
    }

    /// <summary>Strict UTF-8 without NUL characters, a byte-order mark allowed; null for anything else.</summary>
    public static string? Text(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IndexOf((byte)0) >= 0) return null;
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Size(int bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0
        ? $"{bytes >> 20} MB"
        : $"{bytes >> 10} KiB";

    /// <summary>Whether the path (links followed) is a regular file; true where the system cannot tell.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return true;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return true;
        }
        var mode = BitConverter.ToUInt16(buffer[28..30]);
        return (mode & FileTypeMask) == RegularFileType;
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    // statx keeps one layout on every architecture (the mode sits at byte 28), unlike stat.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte result);
}

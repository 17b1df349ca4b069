using System.Buffers.Binary;

namespace Uplift.Engine;

/// <summary>
/// Reads the store's write-ahead journal ("store.db-wal") the way SQLite recovers it, to tell a damaged
/// journal from a normal one. SQLite skips a damaged journal without a word, so the writes since the last
/// checkpoint would vanish silently. Normal: empty, or a valid header followed by frames, where the frames
/// after the last commit may be cut short or left from before the journal restarted (other salts). Damaged:
/// a header that fails its checksum, or a complete frame of the current run that fails its checksum while
/// another complete frame of the same run follows it (a killed writer only ever leaves its last frame torn).
/// </summary>
internal static class WriteAheadJournal
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;

    /// <summary>Null for a usable journal, else what is wrong with it.</summary>
    public static string? Problem(string walPath)
    {
        byte[] bytes;
        try
        {
            using var file = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return null;
            // Large journals are only ever checked up to a bound; the store's own stay far below it.
            bytes = new byte[Math.Min(file.Length, 64L << 20)];
            file.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null; // not readable here: the store's own open reports what it cannot use
        }
        return Problem(bytes);
    }

    internal static string? Problem(ReadOnlySpan<byte> wal)
    {
        if (wal.Length < HeaderSize) return $"{wal.Length} bytes, shorter than a journal header";
        var magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (0x377f0682 or 0x377f0683)) return "not a write-ahead journal";
        var bigEndian = magic == 0x377f0683;
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal[8..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0) return "its header names no valid page size";
        var (s0, s1) = Checksum(wal[..24], bigEndian, 0, 0);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal[28..]))
            return "its header fails its checksum";

        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal[16..]);
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal[20..]);
        var frameSize = FrameHeaderSize + pageSize;
        var torn = -1;
        for (var at = HeaderSize; at + frameSize <= wal.Length; at += frameSize)
        {
            var frame = wal.Slice(at, frameSize);
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2) break;
            if (torn >= 0) return $"frame {torn} of {(wal.Length - HeaderSize) / frameSize} fails its checksum";
            var (f0, f1) = Checksum(frame[..8], bigEndian, s0, s1);
            (f0, f1) = Checksum(frame[FrameHeaderSize..], bigEndian, f0, f1);
            if (f0 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || f1 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
            {
                torn = (at - HeaderSize) / frameSize + 1;
                continue;
            }
            (s0, s1) = (f0, f1);
        }
        return null;
    }

    // SQLite's journal checksum: two running sums over pairs of 32-bit words, in the byte order the magic names.
    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, bool bigEndian, uint s0, uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += a + s1;
            s1 += b + s0;
        }
        return (s0, s1);
    }
}

/*
 * Converts a Recording to bytes and back, and keeps it on disk. Save calls Encode and puts the
 * result in place by a rename; Load checks the size and hands the bytes to Decode. Decode tests
 * the header, unpacks the payload, compares the checksum and only then lets Parse build the
 * objects. The payload has no field names or tags, so Encode and Parse must list the same fields
 * in the same order. Unusable content is reported through a null result and a problem text, while
 * a failed Save throws.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Uplift.Engine;

/// <summary>
/// A recording on disk: "UPLIFTRP", the format number, the payload's length and checksum, then the payload
/// deflated. Written whole or not at all (a temporary file beside it, then a rename); a file that is damaged,
/// cut short, someone else's or from a newer format is refused with one line saying which.
/// </summary>
public static class RecordingFile
{
    /// <summary>
    /// Decode accepts formats from 1 up to this number and sends them to the same Parse, so a
    /// change of layout needs a new number and a Parse that can still tell the old one apart.
    /// </summary>
    public const int Format = 1;
    private static readonly byte[] Magic = "UPLIFTRP"u8.ToArray();
    /// <summary>
    /// 16 MiB for the file, checked before it is read, and 64 MiB for the unpacked payload, checked
    /// before its buffer is allocated.
    /// </summary>
    private const int MaxFileBytes = 16 << 20, MaxPayloadBytes = 64 << 20;

    public static byte[] Encode(Recording r)
    {
        var payload = new MemoryStream();
        // Disposing the writer flushes it; leaveOpen keeps the stream usable for the steps after
        // it.
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(r.GameVersion); w.Write(r.Scene); w.Write(r.Set); w.Write(r.Number);
            w.Write(r.Seed); w.Write(r.Vehicle); w.Write(r.Difficulty); w.Write(r.RecordedAtTicks);
            w.Write(r.ClockTime); w.Write(r.ClockUnscaledTime); w.Write(r.ClockFrame); w.Write(r.TimeScale);
            w.Write(r.ScreenWidth); w.Write(r.ScreenHeight); w.Write(r.Quality);
            w.Write(r.Handover.Count);
            foreach (var (k, v) in r.Handover) { w.Write(k); w.Write(v); }
            w.Write(r.Store.Count);
            foreach (var (k, v) in r.Store)
            {
                // The kind goes before the value because it tells Parse which type to read next.
                w.Write(k); w.Write((byte)v.Kind);
                switch (v.Kind)
                {
                    case StoredKind.Int: w.Write(v.Int); break;
                    case StoredKind.Float: w.Write(v.Float); break;
                    // A null text is stored as an empty string and comes back as one.
                    default: w.Write(v.Text ?? ""); break;
                }
            }
            var start = r.Input.Start;
            // Each array is preceded by its length, so a reader with a different number of keys,
            // buttons or axes can still find the next field.
            w.Write(start.Keys.Length); foreach (var k in start.Keys) w.Write(k);
            w.Write(start.Pad.Length); foreach (var b in start.Pad) w.Write(b);
            w.Write(start.Axes.Length); foreach (var a in start.Axes) w.Write(a);
            w.Write(start.Pointer.X); w.Write(start.Pointer.Y); w.Write(start.PointerHeld); w.Write(start.Connected); w.Write(start.Blocked);
            // Writing a span adds no length prefix, so ByteCount has to be written first.
            w.Write(r.Input.FrameCount); w.Write(r.Input.ByteCount); w.Write(r.Input.Bytes);
            var o = r.Outcome;
            w.Write(o.Finished); w.Write(o.Frame); w.Write(o.Seconds); w.Write(o.Coins);
            w.Write(o.Position.X); w.Write(o.Position.Y); w.Write(o.Position.Z);
            w.Write(r.Poses.Count);
            for (var i = 0; i < r.Poses.Count; i++)
            {
                // Nine floats, or 36 bytes, per sample: 36,000 samples take 1,296,000 bytes before
                // packing.
                var p = r.Poses.PositionAt(i); var q = r.Poses.RotationAt(i);
                w.Write(p.X); w.Write(p.Y); w.Write(p.Z); w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
                w.Write(r.Poses.TimeAt(i)); w.Write(r.Poses.DistanceAt(i));
            }
        }
        // GetBuffer avoids a copy but returns an array that can be longer than its content, hence
        // the cut to Length.
        var body = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        var file = new MemoryStream();
        file.Write(Magic);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            // These 4 + 4 + 8 bytes are the 16 that Decode adds to the magic's length. Length and
            // checksum describe the payload before packing.
            w.Write(Format); w.Write(body.Length); w.Write(Checksum(body));
        }
        // The deflate stream must be closed before ToArray, as closing it writes the last of the
        // packed data.
        using (var deflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(body);
        return file.ToArray();
    }

    /// <summary>Reads a recording, or null with <paramref name="problem"/> saying in one line why not.</summary>
    public static Recording? Decode(ReadOnlySpan<byte> file, out string problem)
    {
        problem = "";
        if (file.Length < Magic.Length + 16 || !file[..Magic.Length].SequenceEqual(Magic))
        {
            problem = file.Length < Magic.Length + 16 && Magic.AsSpan().StartsWith(file) && file.Length > 0 ? "cut short" : "not a recording of this game";
            return null;
        }
        var format = BitConverter.ToInt32(file[Magic.Length..]);
        // Tested before length and checksum, so that a newer file is reported as newer and not as
        // damaged.
        if (format > Format) { problem = $"made by a newer version of the game (format {format}, this one reads {Format})"; return null; }
        if (format < 1) { problem = $"damaged (format {format})"; return null; }
        var length = BitConverter.ToInt32(file[(Magic.Length + 4)..]);
        var sum = BitConverter.ToUInt64(file[(Magic.Length + 8)..]);
        // The length comes from the file, so it is checked before it sizes an array.
        if (length < 0 || length > MaxPayloadBytes) { problem = "damaged (its length is wrong)"; return null; }
        var body = new byte[length];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(file[(Magic.Length + 16)..].ToArray()), CompressionMode.Decompress);
            var got = 0;
            // One Read may return fewer bytes than asked for; 0 means that the packed data has
            // ended.
            while (got < length)
            {
                var n = deflate.Read(body, got, length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < length) { problem = "cut short"; return null; }
        }
        catch (InvalidDataException) { problem = "damaged (it does not unpack)"; return null; }
        if (Checksum(body) != sum) { problem = "damaged (its checksum does not match)"; return null; }
        // A matching checksum does not prove that the fields make sense, so exceptions from
        // reading them also become a problem text.
        try { return Parse(body); }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or ArgumentException or IOException or OverflowException)
        {
            problem = "damaged (" + ex.GetType().Name + ")";
            return null;
        }
    }

    private static Recording Parse(byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        string version = r.ReadString(), scene = r.ReadString(), set = r.ReadString();
        int number = r.ReadInt32(), seed = r.ReadInt32(), vehicle = r.ReadInt32(), difficulty = r.ReadInt32();
        var at = r.ReadInt64();
        double time = r.ReadDouble(), unscaled = r.ReadDouble();
        var frame = r.ReadInt64();
        var scale = r.ReadSingle();
        int width = r.ReadInt32(), height = r.ReadInt32(), quality = r.ReadInt32();
        var handover = new Dictionary<string, string>();
        // The index is evaluated before the right-hand side, so the key is read first, as written.
        // A repeated key keeps its last value.
        for (var n = Count(r, 10_000); n > 0; n--) handover[r.ReadString()] = r.ReadString();
        var store = new Dictionary<string, StoredValue>();
        for (var n = Count(r, 1_000_000); n > 0; n--)
        {
            var key = r.ReadString();
            store[key] = (StoredKind)r.ReadByte() switch
            {
                StoredKind.Int => StoredValue.Of(r.ReadInt32()),
                StoredKind.Float => StoredValue.Of(r.ReadSingle()),
                StoredKind.String => StoredValue.Of(r.ReadString()),
                _ => throw new InvalidDataException(),
            };
        }
        var keys = new bool[(int)Key.Count];
        ReadInto(r, keys, r.ReadBoolean);
        var pad = new bool[(int)PadButton.Count];
        ReadInto(r, pad, r.ReadBoolean);
        var axes = new float[(int)PadAxis.Count];
        ReadInto(r, axes, r.ReadSingle);
        // Initializers run in the order they are written, so moving a member here would change
        // which bytes it gets.
        var start = new InputSnapshot
        {
            Keys = keys, Pad = pad, Axes = axes, Pointer = new Vector2(r.ReadSingle(), r.ReadSingle()),
            PointerHeld = r.ReadBoolean(), Connected = r.ReadBoolean(), Blocked = r.ReadBoolean(),
        };
        // Not compared with the number of input bytes; Reader.Next returns false if the bytes run
        // out first.
        var frames = Count(r, int.MaxValue);
        // ReadBytes returns a shorter array when the data ends early; the reads that follow then
        // throw EndOfStreamException.
        var bytes = r.ReadBytes(Count(r, MaxPayloadBytes));
        var outcome = new RunOutcome
        {
            Finished = r.ReadBoolean(), Frame = r.ReadInt32(), Seconds = r.ReadSingle(), Coins = r.ReadInt32(),
            Position = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
        };
        var poseCount = Count(r, 10_000_000);
        // Sized to the count, so that Add, which ignores samples beyond the capacity, keeps them
        // all.
        var poses = new PoseTrack(poseCount);
        for (var i = 0; i < poseCount; i++)
        {
            var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            poses.Add(p, q, r.ReadSingle(), r.ReadSingle());
        }
        return new Recording
        {
            GameVersion = version, Scene = scene, Set = set, Number = number, Seed = seed, Vehicle = vehicle, Difficulty = difficulty,
            RecordedAtTicks = at, ClockTime = time, ClockUnscaledTime = unscaled, ClockFrame = frame, TimeScale = scale, ScreenWidth = width, ScreenHeight = height, Quality = quality,
            Handover = handover, Store = store, Input = InputTrack.From(start, bytes, frames), Poses = poses, Outcome = outcome,
        };
    }

    private static int Count(BinaryReader r, int max)
    {
        // Rejects negative or oversized counts before a caller loops or allocates by them.
        var n = r.ReadInt32();
        if (n < 0 || n > max) throw new InvalidDataException();
        return n;
    }

    private static void ReadInto<T>(BinaryReader r, T[] into, Func<T> read)
    {
        var n = Count(r, 4096);
        for (var i = 0; i < n; i++)
        {
            // Reads each stored value even when it has no place, to stay in step with the stream.
            // With 100 stored and room for 90, the last ten are dropped; with fewer stored, the
            // rest keep their defaults.
            var v = read();
            if (i < into.Length) into[i] = v;
        }
    }

    /// <summary>FNV-1a over the payload: enough to tell a damaged file from a sound one.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        var h = 14695981039346656037UL;
        // Depends on the multiplication wrapping at 64 bits, so it must not run in a checked
        // context.
        foreach (var b in data) h = (h ^ b) * 1099511628211UL;
        return h;
    }

    /// <summary>Writes the file whole or not at all: a temporary file beside it, flushed, then renamed over it.</summary>
    public static void Save(Recording r, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // In the same folder, so the rename stays on one volume. The process id keeps two
        // processes apart, but saves to one path within a process share the name and must not
        // overlap.
        var temp = path + ".tmp-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var bytes = Encode(r);
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                // Forces the content to disk before the rename, so the final name does not come to
                // stand for data still in a cache.
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A failed cleanup is swallowed so that the caller gets the exception that stopped the
            // save.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Reads <paramref name="path"/>; null with one line in <paramref name="problem"/> when it cannot be used.</summary>
    public static Recording? Load(string path, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "no such file"; return null; }
            if (info.Length > MaxFileBytes) { problem = "too large for a recording"; return null; }
            return Decode(File.ReadAllBytes(path), out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + ex.Message + ")";
            return null;
        }
    }
}

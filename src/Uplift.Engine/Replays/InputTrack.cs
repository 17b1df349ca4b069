/*
 * Turns changing input into a compact byte stream and back again. Begin takes a snapshot as the
 * baseline, then Capture, called once per frame, writes a flags byte followed by the parts that
 * differ from the last captured state. Reader starts from the same snapshot and applies the
 * differences in the same order, so Capture and Reader.Next must change together. Keys and buttons
 * are stored as indices to flip, which means a skipped frame would leave later ones wrong.
 * InputSnapshot holds the baseline and the shared routine that writes a full state into an
 * InputState.
 */
using System.Numerics;

namespace Uplift.Engine;

/// <summary>
/// The player's raw input, frame by frame, as it reached <see cref="InputState"/>, with each frame's real time:
/// only what changed since the frame before is kept. <see cref="Capture"/> appends a frame into a buffer made
/// at the start (it grows only past its size, a run of many minutes); <see cref="Reader"/> writes the frames
/// back into an input state.
/// </summary>
public sealed class InputTrack
{
    /// <summary>
    /// Indices are stored in one byte and the axis mask has eight bits, so the stream has room for
    /// indices up to 255 and for eight axes.
    /// </summary>
    private const int KeyCount = (int)Key.Count, PadCount = (int)PadButton.Count, AxisCount = (int)PadAxis.Count;
    /// <summary>
    /// One bit per kind of change, together filling the flags byte. A frame with a new time and a
    /// key change has flags 1 + 2 = 3. Connection and BlockChanged carry no data, as the bit itself
    /// means "flip the value".
    /// </summary>
    private const byte TimeChanged = 1, KeysChanged = 2, PadChanged = 4, AxesChanged = 8, PointerChanged = 16, Scrolled = 32, Connection = 64, BlockChanged = 128;

    private byte[] bytes;
    /// <summary>
    /// Both the count of valid bytes and the place where the next one goes; what lies beyond it in
    /// the buffer is stale or unused.
    /// </summary>
    private int length;
    /// <summary>
    /// From here to blocked: the input as of the last captured frame, which Capture compares with
    /// and then updates.
    /// </summary>
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] pad = new bool[PadCount];
    private readonly float[] axes = new float[AxisCount];
    /// <summary>
    /// Scratch list of the indices that changed, used first for keys and then for pad buttons,
    /// hence sized for the larger of the two.
    /// </summary>
    private readonly byte[] changed = new byte[Math.Max(KeyCount, PadCount)];
    private Vector2 pointer;
    private bool pointerHeld, connected, blocked;
    /// <summary>
    /// Differs from any frame time of zero or more, so the first such frame after Begin writes its
    /// time, even when that is 0.
    /// </summary>
    private float frameTime = -1f;

    public InputTrack(int capacity = 1 << 18) => bytes = new byte[Math.Max(64, capacity)];

    /// <summary>Frames captured (or read in).</summary>
    public int FrameCount { get; private set; }

    public int ByteCount => length;
    /// <summary>
    /// A view of the live buffer, not a copy: a later Begin and Capture overwrite what it shows.
    /// </summary>
    public ReadOnlySpan<byte> Bytes => bytes.AsSpan(0, length);

    /// <summary>The state the first frame starts from (the frame before the recording's first).</summary>
    public InputSnapshot Start { get; private set; } = new();

    /// <summary>Forgets every frame and takes <paramref name="input"/>'s state as the starting point.</summary>
    public void Begin(InputState input)
    {
        length = 0;
        FrameCount = 0;
        frameTime = -1f;
        Start = InputSnapshot.Of(input);
        // Loads the comparison state from the same snapshot a Reader starts from, so the first
        // frame's differences apply to the right baseline.
        Start.CopyTo(keys, pad, axes, out pointer, out pointerHeld, out connected, out blocked);
    }

    /// <summary>Appends this frame: its real time and whatever in the input differs from the frame before.</summary>
    public void Capture(InputState input, float realSeconds)
    {
        Room(16 + KeyCount + PadCount + AxisCount * 4);
        // Holds a place for the flags, which are known only once the frame's data has been written
        // behind them.
        var flagsAt = length++;
        byte flags = 0;
        // Comparing bits keeps playback exact: 0 and -0 count as different, and an unchanged NaN
        // counts as the same.
        if (BitConverter.SingleToInt32Bits(realSeconds) != BitConverter.SingleToInt32Bits(frameTime))
        {
            flags |= TimeChanged;
            frameTime = realSeconds;
            PutFloat(realSeconds);
        }
        var n = 0;
        for (var k = 0; k < KeyCount; k++)
        {
            var held = input.RawHeld((Key)k);
            if (held == keys[k]) continue;
            keys[k] = held;
            changed[n++] = (byte)k;
        }
        // An empty list is left out entirely, and the missing flag tells the reader so.
        if (n > 0) { flags |= KeysChanged; PutList(n); }
        n = 0;
        for (var b = 0; b < PadCount; b++)
        {
            var held = input.RawHeld((PadButton)b);
            if (held == pad[b]) continue;
            pad[b] = held;
            changed[n++] = (byte)b;
        }
        if (n > 0) { flags |= PadChanged; PutList(n); }
        byte axisMask = 0;
        // The mask has to precede the values, so a first pass finds the changed axes and a second
        // writes them. Axes 0 and 2 give mask 1 + 4 = 5, followed by two floats.
        for (var a = 0; a < AxisCount; a++)
            if (BitConverter.SingleToInt32Bits(input.RawAxis((PadAxis)a)) != BitConverter.SingleToInt32Bits(axes[a])) axisMask |= (byte)(1 << a);
        if (axisMask != 0)
        {
            flags |= AxesChanged;
            bytes[length++] = axisMask;
            for (var a = 0; a < AxisCount; a++)
            {
                if ((axisMask & (1 << a)) == 0) continue;
                axes[a] = input.RawAxis((PadAxis)a);
                PutFloat(axes[a]);
            }
        }
        // Position and held state share one block of nine bytes, written whole when either
        // changes.
        if (input.PointerPosition != pointer || input.RawPointerHeld != pointerHeld)
        {
            flags |= PointerChanged;
            pointer = input.PointerPosition;
            pointerHeld = input.RawPointerHeld;
            PutFloat(pointer.X);
            PutFloat(pointer.Y);
            bytes[length++] = pointerHeld ? (byte)1 : (byte)0;
        }
        // Scroll is stored as the frame's own value, not as a change; the reader takes 0 when the
        // flag is missing.
        if (input.RawScroll != 0f) { flags |= Scrolled; PutFloat(input.RawScroll); }
        if (input.GamepadConnected != connected) { flags |= Connection; connected = input.GamepadConnected; }
        if (input.Blocked != blocked) { flags |= BlockChanged; blocked = input.Blocked; }
        // A frame in which nothing changed ends up as a single zero byte.
        bytes[flagsAt] = flags;
        FrameCount++;
    }

    /// <summary>A track read back from a file.</summary>
    public static InputTrack From(InputSnapshot start, byte[] data, int frames)
    {
        // The array is taken over without a copy. The comparison state is not rebuilt from the
        // data, so call Begin before capturing into such a track.
        var track = new InputTrack(0) { bytes = data, length = data.Length, FrameCount = frames, Start = start };
        return track;
    }

    /// <summary>
    /// Each reader has its own position and state, so several can play one track. They read the
    /// track's buffer directly, so don't call Begin on it meanwhile.
    /// </summary>
    public Reader Read() => new(this);

    private void PutList(int n)
    {
        bytes[length++] = (byte)n;
        for (var i = 0; i < n; i++) bytes[length++] = changed[i];
    }

    private void PutFloat(float v)
    {
        // Uses the machine's byte order, as does BitConverter.ToSingle in the reader.
        BitConverter.TryWriteBytes(bytes.AsSpan(length, 4), v);
        length += 4;
    }

    private void Room(int more)
    {
        if (length + more <= bytes.Length) return;
        // Doubles, or grows to the exact need if that is more: 64 bytes with 60 used and 100
        // wanted become 160.
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + more));
    }

    /// <summary>Plays a track's frames back into an input state, one per call.</summary>
    public sealed class Reader
    {
        private readonly InputTrack track;
        private readonly bool[] keys = new bool[KeyCount];
        private readonly bool[] pad = new bool[PadCount];
        private readonly float[] axes = new float[AxisCount];
        private Vector2 pointer;
        private bool pointerHeld, connected, blocked;
        private float frameTime;
        private int at;

        internal Reader(InputTrack track)
        {
            this.track = track;
            // Copies the values, so the flips made during playback leave the track's Start intact
            // for other readers.
            track.Start.CopyTo(keys, pad, axes, out pointer, out pointerHeld, out connected, out blocked);
        }

        public int Frame { get; private set; }
        public bool Done => Frame >= track.FrameCount;

        /// <summary>Writes the starting state (before the recording's first frame) into <paramref name="input"/>.</summary>
        public void WriteStart(InputState input) => track.Start.WriteTo(input);

        /// <summary>Writes the next frame's input; returns its real time. False past the last frame or on damaged data.</summary>
        public bool Next(InputState input, out float realSeconds)
        {
            realSeconds = 0f;
            if (Done) return false;
            var b = track.bytes;
            var end = track.length;
            // The frame count can promise more than the bytes hold. Frame then stops short and
            // Done stays false, so a playback loop must also heed the result of Next.
            if (at >= end) return false;
            var flags = b[at++];
            float scroll = 0f;
            try
            {
                // The blocks carry no lengths of their own, so they must be read in the order in
                // which Capture wrote them.
                if ((flags & TimeChanged) != 0) frameTime = Float(b, ref at, end);
                if ((flags & KeysChanged) != 0) Toggle(b, ref at, end, keys);
                if ((flags & PadChanged) != 0) Toggle(b, ref at, end, pad);
                if ((flags & AxesChanged) != 0)
                {
                    var mask = Byte(b, ref at, end);
                    for (var a = 0; a < AxisCount; a++)
                        if ((mask & (1 << a)) != 0) axes[a] = Float(b, ref at, end);
                }
                if ((flags & PointerChanged) != 0)
                {
                    pointer = new Vector2(Float(b, ref at, end), Float(b, ref at, end));
                    pointerHeld = Byte(b, ref at, end) != 0;
                }
                if ((flags & Scrolled) != 0) scroll = Float(b, ref at, end);
            }
            catch (InvalidDataException)
            {
                // The position inside the frame is lost, so reading ends for good: later calls
                // return false. The input state has not been touched by this frame.
                at = end;
                return false;
            }
            if ((flags & Connection) != 0) connected = !connected;
            if ((flags & BlockChanged) != 0) blocked = !blocked;
            // Sets the full state, not just the changes, so whatever else was put into the input
            // since the last frame is overwritten.
            InputSnapshot.Write(input, keys, pad, axes, pointer, pointerHeld, scroll, connected, blocked);
            realSeconds = frameTime;
            Frame++;
            return true;
        }

        private static byte Byte(byte[] b, ref int at, int end)
        {
            if (at >= end) throw new InvalidDataException();
            return b[at++];
        }

        private static float Float(byte[] b, ref int at, int end)
        {
            // Checks against the track's length, not the array's, as the buffer may hold stale
            // bytes after it.
            if (at + 4 > end) throw new InvalidDataException();
            var v = BitConverter.ToSingle(b, at);
            at += 4;
            return v;
        }

        private static void Toggle(byte[] b, ref int at, int end, bool[] held)
        {
            var n = Byte(b, ref at, end);
            for (var i = 0; i < n; i++)
            {
                var k = Byte(b, ref at, end);
                // The index comes from the data and may be out of range; the exception makes Next
                // return false.
                if (k >= held.Length) throw new InvalidDataException();
                held[k] = !held[k];
            }
        }
    }
}

/// <summary>The whole raw input at one moment.</summary>
public sealed class InputSnapshot
{
    public bool[] Keys { get; init; } = new bool[(int)Key.Count];
    public bool[] Pad { get; init; } = new bool[(int)PadButton.Count];
    public float[] Axes { get; init; } = new float[(int)PadAxis.Count];
    public Vector2 Pointer { get; init; }
    public bool PointerHeld { get; init; }
    public bool Connected { get; init; }
    public bool Blocked { get; init; }

    public static InputSnapshot Of(InputState input)
    {
        var s = new InputSnapshot
        {
            Pointer = input.PointerPosition, PointerHeld = input.RawPointerHeld, Connected = input.GamepadConnected, Blocked = input.Blocked,
        };
        for (var k = 0; k < s.Keys.Length; k++) s.Keys[k] = input.RawHeld((Key)k);
        for (var b = 0; b < s.Pad.Length; b++) s.Pad[b] = input.RawHeld((PadButton)b);
        for (var a = 0; a < s.Axes.Length; a++) s.Axes[a] = input.RawAxis((PadAxis)a);
        return s;
    }

    /// <summary>
    /// Scroll belongs to a single frame and is not part of a snapshot, so it is set to 0.
    /// </summary>
    public void WriteTo(InputState input) => Write(input, Keys, Pad, Axes, Pointer, PointerHeld, 0f, Connected, Blocked);

    /// <summary>Sets the whole raw input of <paramref name="input"/> (a snapshot's, or a track's frame).</summary>
    internal static void Write(InputState input, bool[] keys, bool[] pad, float[] axes, Vector2 pointer, bool held, float scroll, bool connected, bool blocked)
    {
        for (var k = 0; k < keys.Length; k++) input.SetKey((Key)k, keys[k]);
        for (var b = 0; b < pad.Length; b++) input.SetPadButton((PadButton)b, pad[b]);
        for (var a = 0; a < axes.Length; a++) input.SetPadAxis((PadAxis)a, axes[a]);
        input.SetPointer(pointer, held);
        input.SetScroll(scroll);
        input.SetGamepadConnected(connected);
        input.Blocked = blocked;
    }

    internal void CopyTo(bool[] keys, bool[] pad, float[] axes, out Vector2 pointer, out bool held, out bool connected, out bool blocked)
    {
        // The length comes from the target, so the snapshot's arrays must be at least that long or
        // Array.Copy throws.
        Array.Copy(Keys, keys, keys.Length);
        Array.Copy(Pad, pad, pad.Length);
        Array.Copy(Axes, axes, axes.Length);
        pointer = Pointer;
        held = PointerHeld;
        connected = Connected;
        blocked = Blocked;
    }
}

using System.Numerics;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>Instances that can go out in one instanced draw: same mesh, texture and surface, any colour.</summary>
public sealed class SceneBatch
{
    public Primitive Shape;
    public MeshDetail Detail;
    public string? Texture;
    public Color4 Emissive;
    public Vector2 Offset;
    public Vector2 Tiling;
    public bool Unlit;
    public bool Transparent;
    public Matrix4x4[] Instances = new Matrix4x4[64];
    public int Count;

    /// <summary>
    /// Sort keys, one per instance: the depth's bits (ordered like the depth) above the shape's own number, so
    /// that shapes at the same depth always go in the same order, whatever else is in the batch this frame;
    /// the lowest bits hold the shader program the instance needs. The program never changes the order (where
    /// two shapes of a batch meet at one depth, the one drawn first shows): neighbours in the order that share
    /// a program go out in one draw.
    /// </summary>
    public long[] Keys = new long[64];

    /// <summary>The program every instance can be drawn with: the one that works out the most per pixel.</summary>
    public LitShader.Program Strongest = LitShader.Program.Tint;

    /// <summary>Both faces drawn (the particles' squares, turned to the eye whichever way the view is mirrored).</summary>
    public bool TwoSided;

    /// <summary>Where the batch came in its pool: breaks ties between batches the same way every frame.</summary>
    public int Id;

    /// <summary>Taken by a surface this frame.</summary>
    public bool InUse;

    /// <summary>The last frame (of the pool's count) a surface took this batch.</summary>
    public int LastUsed = -10;

    public bool Matches(Primitive shape, MeshDetail detail, Material m, bool transparent, Vector2 offset, Vector2 tiling) =>
        Shape == shape && Detail == detail && Transparent == transparent && Unlit == m.Unlit && Emissive == m.Emissive && Offset == offset &&
        Tiling == tiling && string.Equals(Texture, m.Texture, StringComparison.Ordinal);

    /// <summary>
    /// Depth of the nearest and the farthest shape, and the height of the highest, this frame: shapes hidden
    /// behind buildings count too, so leaving them out never changes the order the batches are drawn in.
    /// </summary>
    public float Nearest, Farthest, Top;

    private int noted;

    /// <summary>Empties the batch for a new frame.</summary>
    public void Reset()
    {
        Count = noted = 0;
        Strongest = LitShader.Program.Tint;
    }

    /// <summary>Counts a shape of this batch towards its depth range without drawing it.</summary>
    public void Note(float depth, float height)
    {
        if (noted++ == 0) (Nearest, Farthest, Top) = (depth, depth, height);
        else
        {
            Nearest = MathF.Min(Nearest, depth);
            Farthest = MathF.Max(Farthest, depth);
            Top = MathF.Max(Top, height);
        }
    }

    /// <summary>
    /// Adds an instance at view depth <paramref name="depth"/>; <paramref name="order"/> (the shape's number)
    /// settles ties. <paramref name="program"/> is the shader program the instance needs.
    /// </summary>
    public void Add(in Matrix4x4 instance, float depth = 0f, int order = -1, LitShader.Program program = LitShader.Program.PerPixel)
    {
        if (Count == Instances.Length)
        {
            Array.Resize(ref Instances, Count * 2);
            Array.Resize(ref Keys, Count * 2);
        }
        // The instance matrix is stored transposed: its translation sits in the last column.
        Note(depth, instance.M24);
        if (program < Strongest) Strongest = program;
        // See-through instances all take the batch's strongest program, so they go out in one draw.
        Keys[Count] = Key(depth, Transparent ? 0 : (int)program, order < 0 ? Count : order);
        Instances[Count++] = instance;
    }

    /// <summary>Makes room for <paramref name="count"/> instances at once (a frame of particles), so adding them does not grow the arrays.</summary>
    public void Reserve(int count)
    {
        if (Instances.Length >= count) return;
        Array.Resize(ref Instances, count);
        Array.Resize(ref Keys, count);
    }

    /// <summary>The program the instance now at <paramref name="index"/> is drawn with.</summary>
    public LitShader.Program ProgramAt(int index) => Transparent ? Strongest : (LitShader.Program)(Keys[index] & ProgramMask);

    /// <summary>The end of the run of instances from <paramref name="start"/> on that share a program: one draw.</summary>
    public int RunEnd(int start)
    {
        if (Transparent) return Count;
        var program = Keys[start] & ProgramMask;
        var end = start + 1;
        while (end < Count && (Keys[end] & ProgramMask) == program) end++;
        return end;
    }

    /// <summary>Nearest first, so hidden surfaces fail the depth test before they are shaded.</summary>
    public void SortFrontToBack() => Array.Sort(Keys, Instances, 0, Count);

    /// <summary>Farthest first, so see-through shapes blend over what lies behind them.</summary>
    public void SortBackToFront()
    {
        Flip();
        Array.Sort(Keys, Instances, 0, Count);
        Flip();
    }

    /// <summary>The depth of the instance now at <paramref name="index"/>.</summary>
    public float DepthAt(int index) => Depth(Keys[index]);

    // Key layout from the top: 32 bits of depth (a signed number that sorts like the depth), 29 of shape
    // number, 3 of program.
    private const int OrderShift = 3;
    private const long ProgramMask = 7L;

    // Flipping the depth's part reverses the order of depths and keeps ties in shape order.
    private void Flip()
    {
        for (var i = 0; i < Count; i++) Keys[i] = (long)~(int)(Keys[i] >> 32) << 32 | (Keys[i] & 0xFFFFFFFFL);
    }

    private static long Key(float depth, int program, int order) =>
        (long)Ordered(depth) << 32 | ((uint)order & 0x1FFFFFFFL) << OrderShift | (long)program;

    // A float's bits as an int that sorts like the float: negative values have their magnitude bits turned over.
    private static int Ordered(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        return bits < 0 ? bits ^ int.MaxValue : bits;
    }

    private static float Depth(long key)
    {
        var bits = (int)(key >> 32);
        return BitConverter.Int32BitsToSingle(bits < 0 ? bits ^ int.MaxValue : bits);
    }
}

/// <summary>
/// The frame's batches, pooled across frames so that sorting shapes into them allocates nothing. A batch
/// keeps its surface between frames and is taken again by the same surface, so its arrays, grown once to
/// the most instances that surface has had, are not handed to a smaller one while the big one grows anew.
/// </summary>
public sealed class SceneBatches
{
    private readonly List<SceneBatch> pool = new();
    private readonly List<SceneBatch> active = new();
    private SceneBatch? last;
    private int frame;

    public int Count => active.Count;
    public SceneBatch this[int i] => active[i];

    public void Clear()
    {
        frame++;
        for (var i = 0; i < active.Count; i++)
        {
            active[i].Reset();
            active[i].InUse = false;
        }
        active.Clear();
        last = null;
    }

    public SceneBatch For(Primitive shape, MeshDetail detail, Material m, bool transparent) =>
        For(shape, detail, m, transparent, m.TextureOffset, m.TextureTiling);

    /// <summary>The batch of a surface whose texture lies at <paramref name="offset"/> and <paramref name="tiling"/> (a piece of a larger shape).</summary>
    public SceneBatch For(Primitive shape, MeshDetail detail, Material m, bool transparent, Vector2 offset, Vector2 tiling)
    {
        if (last != null && last.Matches(shape, detail, m, transparent, offset, tiling)) return last;
        for (var i = 0; i < active.Count; i++)
        {
            if (!active[i].Matches(shape, detail, m, transparent, offset, tiling)) continue;
            last = active[i];
            return last;
        }
        // The batch this surface had before, else one that no surface took last frame (a surface whose look
        // changes from frame to frame, such as a scrolling texture, leaves one behind each frame), else a new one.
        SceneBatch? free = null;
        for (var i = 0; i < pool.Count; i++)
        {
            var b = pool[i];
            if (b.InUse) continue;
            if (b.Matches(shape, detail, m, transparent, offset, tiling)) return Take(b);
            if (b.LastUsed < frame - 1 && (free == null || b.Instances.Length < free.Instances.Length)) free = b;
        }
        if (free == null)
        {
            free = new SceneBatch { Id = pool.Count };
            pool.Add(free);
        }
        free.Shape = shape;
        free.Detail = detail;
        free.Texture = m.Texture;
        free.Emissive = m.Emissive;
        free.Offset = offset;
        free.Tiling = tiling;
        free.Unlit = m.Unlit;
        free.Transparent = transparent;
        return Take(free);
    }

    private SceneBatch Take(SceneBatch b)
    {
        b.Reset();
        b.InUse = true;
        b.LastUsed = frame;
        active.Add(b);
        last = b;
        return b;
    }

    /// <summary>The instance matrix in raylib's layout, with the colour in the bottom row the shader reads back.</summary>
    public static Matrix4x4 Instance(in Matrix4x4 world, Color4 color)
    {
        var m = world;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = color.A;
        return Matrix4x4.Transpose(m);
    }
}

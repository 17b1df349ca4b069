using System.Numerics;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>Instances that can go out in one instanced draw: same mesh, texture and surface, any colour.</summary>
public sealed class SceneBatch
{
    public Primitive Shape;
    public bool Detailed = true;
    public string? Texture;
    public Color4 Emissive;
    public Vector2 Offset;
    public Vector2 Tiling;
    public bool Unlit;
    public bool Transparent;
    public Matrix4x4[] Instances = new Matrix4x4[64];
    public float[] Depths = new float[64];
    public int Count;

    public bool Matches(Primitive shape, bool detailed, Material m, bool transparent) =>
        Shape == shape && Detailed == detailed && Transparent == transparent && Unlit == m.Unlit && Emissive == m.Emissive && Offset == m.TextureOffset &&
        Tiling == m.TextureTiling && string.Equals(Texture, m.Texture, StringComparison.Ordinal);

    /// <summary>Depth of the nearest and the farthest instance, and the height of the highest (this frame).</summary>
    public float Nearest, Farthest, Top;

    public void Add(in Matrix4x4 instance, float depth = 0f)
    {
        if (Count == Instances.Length)
        {
            Array.Resize(ref Instances, Count * 2);
            Array.Resize(ref Depths, Count * 2);
        }
        // The instance matrix is stored transposed: its translation sits in the last column.
        var y = instance.M24;
        if (Count == 0) (Nearest, Farthest, Top) = (depth, depth, y);
        else
        {
            Nearest = MathF.Min(Nearest, depth);
            Farthest = MathF.Max(Farthest, depth);
            Top = MathF.Max(Top, y);
        }
        Depths[Count] = depth;
        Instances[Count++] = instance;
    }

    /// <summary>Nearest first, so hidden surfaces fail the depth test before they are shaded.</summary>
    public void SortFrontToBack() => Array.Sort(Depths, Instances, 0, Count);

    /// <summary>Farthest first, so see-through shapes blend over what lies behind them.</summary>
    public void SortBackToFront()
    {
        for (var i = 0; i < Count; i++) Depths[i] = -Depths[i];
        Array.Sort(Depths, Instances, 0, Count);
        for (var i = 0; i < Count; i++) Depths[i] = -Depths[i];
    }
}

/// <summary>The frame's batches, pooled across frames so that sorting shapes into them allocates nothing.</summary>
public sealed class SceneBatches
{
    private readonly List<SceneBatch> pool = new();
    private int active;
    private SceneBatch? last;

    public int Count => active;
    public SceneBatch this[int i] => pool[i];

    public void Clear()
    {
        for (var i = 0; i < active; i++) pool[i].Count = 0;
        active = 0;
        last = null;
    }

    public SceneBatch For(Primitive shape, bool detailed, Material m, bool transparent)
    {
        if (last != null && last.Matches(shape, detailed, m, transparent)) return last;
        for (var i = 0; i < active; i++)
        {
            if (!pool[i].Matches(shape, detailed, m, transparent)) continue;
            last = pool[i];
            return last;
        }
        if (active == pool.Count) pool.Add(new SceneBatch());
        var b = pool[active++];
        b.Shape = shape;
        b.Detailed = detailed;
        b.Texture = m.Texture;
        b.Emissive = m.Emissive;
        b.Offset = m.TextureOffset;
        b.Tiling = m.TextureTiling;
        b.Unlit = m.Unlit;
        b.Transparent = transparent;
        b.Count = 0;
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

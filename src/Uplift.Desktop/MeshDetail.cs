namespace Uplift.Desktop;

/// <summary>How many sides a rounded primitive's mesh has: chosen by the shape's size on screen.</summary>
public enum MeshDetail
{
    /// <summary>24 sides: shapes that fill a good part of the screen.</summary>
    Full,

    /// <summary>12 sides: mid-sized on screen (low and medium quality; high keeps the full mesh).</summary>
    Middle,

    /// <summary>8 sides: shapes that cover few pixels.</summary>
    Few,
}

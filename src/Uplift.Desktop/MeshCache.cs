/*
 * Builds the mesh of each primitive at each detail once, in the constructor, and keeps the
 * uploaded meshes in one flat array that both lookups read. Raylib needs its GL context for
 * uploading and unloading, so construct this after the window opens and dispose it before the
 * window closes.
 */
using Raylib_cs;
using Uplift.Engine;

namespace Uplift.Desktop;

/// <summary>The unit meshes of the primitives, in each detail, uploaded once and shared.</summary>
public sealed unsafe class MeshCache : IDisposable
{
    private static readonly int Shapes = Enum.GetValues<Primitive>().Length, Details = Enum.GetValues<MeshDetail>().Length;
    /// <summary>
    /// Grouped by detail, then by shape. Both enums must number their members from 0 without gaps,
    /// because the casts index directly.
    /// </summary>
    private readonly Mesh[] meshes = new Mesh[Shapes * Details];

    public MeshCache()
    {
        for (var d = 0; d < Details; d++)
        for (var i = 0; i < Shapes; i++)
            meshes[d * Shapes + i] = Upload(MeshData.For((Primitive)i, (MeshDetail)d));
    }

    /// <summary>
    /// Full is 0, so the shape's number alone lands in the full-detail block.
    /// </summary>
    public Mesh this[Primitive shape] => meshes[(int)shape];

    public Mesh Get(Primitive shape, MeshDetail detail) => meshes[(int)detail * Shapes + (int)shape];

    private static Mesh Upload(MeshData data)
    {
        var count = data.Positions.Count;
        // The buffers come from raylib's allocator because UnloadMesh releases them with the
        // matching free; managed memory here would break that.
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var uv = data.Uvs[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < meshes.Length; i++) Raylib.UnloadMesh(meshes[i]);
    }
}

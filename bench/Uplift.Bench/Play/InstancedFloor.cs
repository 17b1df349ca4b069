using System.Numerics;
using Raylib_cs;
using Uplift.Desktop;
using Uplift.Engine;

namespace Uplift.Bench.Play;

/// <summary>
/// Floors for the renderer: what a raylib programmer would write for a frame already known, with nothing to
/// walk, cull or sort. It takes the instanced batches that the renderer drew in its last frame once, then draws
/// them each frame with the same meshes and textures in the same order. The same-work floor uses the
/// renderer's own shader programs and state (sky gradient, solids unblended); the best-case floor draws them with its
/// texture × tint program, solid batches unblended, after one clear: the cheapest frame with the same geometry.
/// </summary>
public sealed unsafe class InstancedFloor
{
    private sealed class Batch
    {
        public Mesh Mesh;
        public Texture2D Texture;
        public Vector3 Emissive;
        public bool Unlit, Transparent, TwoSided;
        // Runs of instances drawn with one program each, as the renderer drew them: start, end, program.
        public readonly List<(int Start, int End, LitShader.Program Program)> Runs = new();
        public Vector2 Offset, Tiling;
        public Matrix4x4[] Instances = Array.Empty<Matrix4x4>();
        public int Count;
    }

    private readonly SceneRenderer renderer;
    private readonly List<Batch> batches = new();
    private int used;
    private Camera3D camera;
    private Matrix4x4 projection;

    public InstancedFloor(SceneRenderer renderer) => this.renderer = renderer;

    public int DrawCalls => batches.Take(used).Sum(b => b.Runs.Count);

    /// <summary>Copies the renderer's last frame: its camera and batches, in the order it drew them.</summary>
    public void Take(SceneCamera cam, float far, int width, int height)
    {
        var view = cam.Transform;
        var eye = view.Position;
        camera = new Camera3D(Mirror(eye), Mirror(eye + view.Forward), Mirror(view.Up), cam.FieldOfView, CameraProjection.Perspective);
        projection = Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, (float)width / height, MathF.Max(0.01f, cam.Near), far);
        used = 0;
        foreach (var b in renderer.Drawn) Copy(b, b.Transparent);
    }

    private void Copy(SceneBatch b, bool transparent)
    {
        if (b.Count == 0) return;
        if (used == batches.Count) batches.Add(new Batch());
        var c = batches[used++];
        c.Mesh = renderer.Meshes.Get(b.Shape, b.Detail);
        c.Texture = renderer.Textures.Get(b.Texture);
        c.Emissive = new Vector3(b.Emissive.R, b.Emissive.G, b.Emissive.B);
        c.Unlit = b.Unlit;
        c.TwoSided = b.TwoSided;
        c.Runs.Clear();
        for (var start = 0; start < b.Count;)
        {
            var end = b.RunEnd(start);
            c.Runs.Add((start, end, b.ProgramAt(start)));
            start = end;
        }
        c.Transparent = transparent;
        c.Offset = b.Offset;
        c.Tiling = b.Tiling;
        if (c.Instances.Length < b.Count) c.Instances = new Matrix4x4[b.Count];
        Array.Copy(b.Instances, c.Instances, b.Count);
        c.Count = b.Count;
    }

    /// <summary>Draws the frame (sky, batches) up to the buffer swap: the same work, or the best case.</summary>
    public void Draw(int width, int height, bool bestCase = false)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(150, 180, 210, 255));
        if (!bestCase) Raylib.DrawRectangleGradientV(0, 0, width, height / 2 + 1, new Color(110, 150, 200, 255), new Color(150, 180, 210, 255));
        Raylib.BeginMode3D(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(0);
        var shader = renderer.Shader;
        var depthOff = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (var i = 0; i < used; i++)
        {
            var b = batches[i];
            if (b.Transparent && !depthOff)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.EnableColorBlend();
                depthOff = true;
            }
            if (b.TwoSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
            shader.SetTexture(b.Texture);
            if (bestCase)
            {
                shader.Use(LitShader.Program.Tint);
                shader.SetSurface(b.Emissive, b.Unlit, b.Offset, b.Tiling);
                fixed (Matrix4x4* p = b.Instances) Raylib.DrawMeshInstanced(b.Mesh, shader.Material, p, b.Count);
                continue;
            }
            foreach (var run in b.Runs)
            {
                shader.Use(run.Program);
                shader.SetSurface(b.Emissive, b.Unlit, b.Offset, b.Tiling);
                fixed (Matrix4x4* p = b.Instances) Raylib.DrawMeshInstanced(b.Mesh, shader.Material, p + run.Start, run.End - run.Start);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}

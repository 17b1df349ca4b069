using System.Numerics;
using Raylib_cs;
using Uplift.Engine;
using Transform = Uplift.Engine.Transform;

namespace Uplift.Desktop;

/// <summary>
/// Draws the active scene through its camera: sky, lit shapes in instanced batches, blob shadows and
/// particles. The world is left-handed (+X right, +Z forward) and OpenGL right-handed, so the view mirrors
/// X; culling is flipped to match, and "right" in the game stays right on screen.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0, CullFaceBack = 1;

    /// <summary>Below these shares of the half screen height a rounded shape is drawn with its few-sided, then its middle mesh.</summary>
    private const float DetailShare = 0.04f, MiddleShare = 0.09f;

    private readonly MeshCache meshes = new();
    private readonly Textures textures;
    private readonly LitShader shader = new();
    private readonly MotionBlur blur = new();
    private readonly SceneTarget reduced = new();
    private readonly SceneBatches batches = new();
    private readonly SceneBatch shadows = new() { Shape = Primitive.Plane, Unlit = true, Transparent = true, Tiling = Vector2.One, Texture = "blob" };
    private readonly Vector3[] pointPos = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[LitShader.MaxPointLights];
    private readonly float[] pointRange = new float[LitShader.MaxPointLights];
    private readonly List<LightSource> points = new();

    public SceneRenderer(Textures textures) => this.textures = textures;

    /// <summary>What the benchmark leaves out of the frame (everything is drawn in play).</summary>
    public RenderProbe Probe { get; set; }

    public bool ShaderReady => shader.IsValid;

    // What the last frame drew, for the benchmark's bare floor: the same meshes, shader and batches.
    public MeshCache Meshes => meshes;
    public LitShader Shader => shader;
    public Textures Textures => textures;
    public SceneBatches Batches => batches;
    public SceneBatch Shadows => shadows;

    /// <summary>The batches of the last frame in the order they were drawn.</summary>
    public readonly List<SceneBatch> Drawn = new();

    // Figures of the last frame, for the benchmark and the log.
    public int DrawCalls { get; private set; }
    public int DrawnShapes { get; private set; }
    public int CulledShapes { get; private set; }

    /// <summary>Shapes in view left out because a nearer building hides them wholly.</summary>
    public int HiddenShapes { get; private set; }

    /// <summary>
    /// Draws the scene over a <paramref name="width"/> × <paramref name="height"/> window. Below 100
    /// <paramref name="scalePercent"/> it is drawn into a smaller target and scaled up, so the pixels cost less.
    /// </summary>
    public void Draw(SceneWalker walk, QualityProfile quality, int width, int height, int scalePercent = 100)
    {
        DrawCalls = DrawnShapes = CulledShapes = HiddenShapes = 0;
        Drawn.Clear();
        var cam = walk.Camera;
        if (cam == null)
        {
            Raylib.ClearBackground(new Color(20, 24, 32, 255));
            blur.Idle();
            return;
        }
        var windowWidth = width;
        var windowHeight = height;
        var scaled = scalePercent is > 0 and < 100;
        if (scaled)
        {
            width = Math.Max(1, (width * scalePercent + 50) / 100);
            height = Math.Max(1, (height * scalePercent + 50) / 100);
        }
        ScaledWidth = width;
        ScaledHeight = height;
        if (cam.MotionBlur) blur.Begin(width, height);
        else
        {
            blur.Idle();
            if (scaled) reduced.Begin(width, height);
        }

        var far = MathF.Min(cam.Far, quality.DrawDistance);
        var view = cam.Transform;
        var aspect = height > 0 ? (float)width / height : 1f;
        ground = default;
        perVertex = quality.PerVertexLight != (Probe == RenderProbe.OtherLighting);
        SetLights(walk, cam, view.Position, quality, far);
        Collect(walk, cam, view, quality, far, aspect);
        if (Probe != RenderProbe.Everything) ApplyProbe(walk, view.Position, view.Forward);
        var skyRows = ground.Reach > 0f && Probe != RenderProbe.FullSkyGradient
            ? SkyRows(view.Position, view.Rotation, cam.FieldOfView, aspect, MathF.Min(far, ground.Reach), ground.Height, height)
            : height;
        if (Probe == RenderProbe.NoSkyGradient) skyRows = 0;
        Raylib.ClearBackground(ToColor(Horizon(cam)));
        var eye = view.Position;
        var forward = view.Forward;
        var up = view.Up;
        var camera = new Camera3D(Mirror(eye), Mirror(eye + forward), Mirror(up), cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, aspect, MathF.Max(0.01f, cam.Near), far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(CullFaceFront);

        textures.Trilinear(Probe != RenderProbe.NearestMipmap);
        // Solid shapes cover what is behind them: blending them would only cost each pixel a read.
        Rlgl.DrawRenderBatchActive();
        if (Probe != RenderProbe.BlendedSolids) Rlgl.DisableColorBlend();
        DrawBatches(transparent: false);
        DrawSky(cam, width, height, skyRows);
        Rlgl.EnableColorBlend();
        if (quality.Shadows && shadows.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawBatch(shadows);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableDepthMask();
        DrawBatches(transparent: true);
        DrawParticles(walk, view, quality);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFaceBack);
        Raylib.EndMode3D();

        if (cam.MotionBlur) blur.EndAndPresent(windowWidth, windowHeight);
        else if (scaled)
        {
            SceneTarget.End();
            if (Probe == RenderProbe.SceneNotShown) Raylib.ClearBackground(Color.Black);
            else reduced.PresentOpaque(windowWidth, windowHeight, asQuad: Probe == RenderProbe.QuadCopy);
        }
    }

    /// <summary>Size in pixels the last frame's scene was drawn at.</summary>
    public int ScaledWidth { get; private set; }
    public int ScaledHeight { get; private set; }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The camera's own sky when its object carries one, else its background and fog.</summary>
    private static SkyMaterial? SkyOf(SceneCamera cam) => cam.Object.GetComponent<Sky>()?.Material;

    // raylib tests depth with "less"; the sky at the far plane needs "less or equal" against the cleared depth.
    private const int DepthLess = 0x0201, DepthLessOrEqual = 0x0203;

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glDepthFunc(int func);

    private static Color4 Horizon(SceneCamera cam) => SkyOf(cam)?.Horizon ?? Color4.Lerp(cam.Background, cam.FogColor, 0.65f);

    /// <summary>
    /// The clear colour is the horizon's; the gradient from the top of the sky down to it spans the upper half of
    /// the screen but is drawn only down to <paramref name="rows"/>, the lowest row where sky can show. It goes
    /// in after the solid shapes, at the far end of the depth range, so only pixels that nothing covers are
    /// filled: each pixel costs under software GL, and buildings hide much of the sky.
    /// </summary>
    private static void DrawSky(SceneCamera cam, int width, int height, int rows)
    {
        var span = height / 2 + 1;
        var drawn = Math.Min(rows, span);
        if (drawn <= 0) return;
        var top = SkyOf(cam)?.Top ?? cam.Background;
        var horizon = Horizon(cam);
        var high = new Color4(top.R * 0.85f, top.G * 0.9f, top.B, 1f);
        var upper = ToColor(high);
        var lower = ToColor(Color4.Lerp(high, horizon, drawn / (float)span));
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // Depth -1 in this box lands on the far plane: the depth test passes only where the clear still shows.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        glDepthFunc(DepthLessOrEqual);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex3f(0, 0, -1);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, lower.A);
        Rlgl.Vertex3f(0, drawn, -1);
        Rlgl.Vertex3f(width, drawn, -1);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex3f(width, 0, -1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        glDepthFunc(DepthLess);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>
    /// The lowest screen row (from the top) where the sky can show: where a view ray at either screen edge dips
    /// to the far edge of the ground drawn (flat at <paramref name="groundHeight"/>, reaching <paramref name="far"/>
    /// from the eye every way), with a few rows to spare. The whole height when the camera is rolled over,
    /// looks straight up or down, or is below the ground.
    /// </summary>
    public static int SkyRows(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float far, float groundHeight, int height)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        if (up.Y < 0.2f) return height;
        var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanH = tanV * aspect;
        // A ray through the screen point (x, y) in -1..1 is forward + right x tanH + up y tanV; it dips to the far
        // ground edge where its slope is -(eye height / far). Slopes are taken against the ray's own length
        // (at most sqrt(1 + tanH² + tanV²)) so the bound stays on the safe, lower side.
        var reach = MathF.Sqrt(1 + tanH * tanH + tanV * tanV);
        var above = eye.Y - groundHeight;
        if (above < 0f) return height;
        var dip = above / MathF.Max(far, 1f) * reach;
        var lowest = 1f;
        for (var side = -1; side <= 1; side += 2)
        {
            var y = -(forward.Y + right.Y * side * tanH + dip) / (up.Y * tanV);
            lowest = MathF.Min(lowest, y);
        }
        if (lowest <= -1f) return height;
        var row = (1f - lowest) * 0.5f * height;
        return Math.Clamp((int)MathF.Ceiling(row) + 2 + height / 50, 0, height);
    }

    private void SetLights(SceneWalker walk, SceneCamera cam, Vector3 eye, QualityProfile quality, float far)
    {
        LightSource? sun = null;
        points.Clear();
        foreach (var l in walk.Lights)
        {
            if (l.Kind == LightKind.Sun) sun ??= l;
            else if (l.Intensity > 0f && l.Range > 0f) points.Add(l);
        }
        var sunDir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : new Vector3(0, -1, 0);
        var sunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        var ambient = sun != null ? new Vector3(0.34f, 0.36f, 0.4f) : new Vector3(0.55f, 0.55f, 0.6f);

        // The nearest point lights to the eye.
        var count = Math.Min(points.Count, quality.PointLights);
        for (var k = 0; k < count; k++)
        {
            var best = k;
            var bestD = Vector3.DistanceSquared(points[k].Transform.Position, eye);
            for (var i = k + 1; i < points.Count; i++)
            {
                var d = Vector3.DistanceSquared(points[i].Transform.Position, eye);
                if (d < bestD) { best = i; bestD = d; }
            }
            (points[k], points[best]) = (points[best], points[k]);
            var p = points[k];
            pointPos[k] = p.Transform.Position;
            pointColor[k] = Rgb(p.Color) * p.Intensity;
            pointRange[k] = p.Range;
        }
        pointCount = count;
        for (var k = count; k < LitShader.MaxPointLights; k++) (pointPos[k], pointColor[k], pointRange[k]) = (Vector3.Zero, Vector3.Zero, 1f);
        var fogEnd = MathF.Min(cam.FogEnd, far);
        var fogStart = MathF.Min(cam.FogStart, fogEnd * 0.6f);
        fogNear = MathF.Max(0f, fogStart);
        shader.SetScene(sunDir, sunColor, ambient, eye, Rgb(SkyOf(cam)?.Fog ?? cam.FogColor), fogStart, fogEnd);
        shader.SetPointLights(pointPos, pointColor, pointRange, count);
    }

    private int sizedFor;

    /// <summary>
    /// When the scene has more shapes than ever before (a load, a crowd spawned), puts every shape into its
    /// batch once, near and far form alike, so each batch grows now to all it could hold: a view that shows
    /// more of the city later draws without growing arrays in play.
    /// </summary>
    private void Reserve(SceneWalker walk)
    {
        var shapes = walk.Shapes;
        if (shapes.Count <= sizedFor) return;
        sizedFor = shapes.Count;
        if (inSight.Length < sizedFor)
        {
            inSight = new int[sizedFor];
            occluderShape = new int[sizedFor];
            sightDepth = new float[sizedFor];
            sightRadius = new float[sizedFor];
            occluderDepth = new float[sizedFor];
        }
        batches.Clear();
        shadows.Reset();
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var m = s.Material;
            var transparent = m.Color.A < 0.999f;
            batches.For(s.Shape, MeshDetail.Full, m, transparent).Add(Matrix4x4.Identity);
            if (s.Shape is Primitive.Box || IsFlat(s.Shape)) continue;
            batches.For(s.Shape, MeshDetail.Middle, m, transparent).Add(Matrix4x4.Identity);
            batches.For(s.Shape, MeshDetail.Few, m, transparent).Add(Matrix4x4.Identity);
            if (s.CastsShadow) shadows.Add(Matrix4x4.Identity);
        }
        // Batches for the pieces of planes cut around the lamps, whose texture placing changes as the lamps do.
        var spare = new Uplift.Engine.Material(Color4.White);
        for (var k = 0; k < SparePieceBatches; k++) batches.For(Primitive.Plane, MeshDetail.Full, spare, false, new Vector2(k, -1f), Vector2.Zero).Add(Matrix4x4.Identity);
    }

    private void Collect(SceneWalker walk, SceneCamera cam, Transform view, QualityProfile quality, float far, float aspect)
    {
        cutThisFrame = 0;
        Reserve(walk);
        batches.Clear();
        shadows.Reset();
        var eye = view.Position;
        var forward = view.Forward;
        var right = view.Right;
        var up = view.Up;
        var tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var tanH = tanV * aspect;
        var sideV = MathF.Sqrt(1 + tanV * tanV);
        var sideH = MathF.Sqrt(1 + tanH * tanH);
        var shapes = walk.Shapes;
        var poses = walk.Poses;
        var seen = 0;
        var offered = 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.Visible) continue;
            var pose = poses[i];
            var centre = pose.Position;
            var scale = pose.Scale;
            var radius = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) * (s.Shape == Primitive.Capsule ? 1f : 0.87f);
            var d = centre - eye;
            var z = Vector3.Dot(d, forward);
            if (z < -radius || z - radius > far ||
                MathF.Abs(Vector3.Dot(d, right)) - z * tanH > radius * sideH ||
                MathF.Abs(Vector3.Dot(d, up)) - z * tanV > radius * sideV)
            {
                CulledShapes++;
                continue;
            }
            inSight[seen] = i;
            sightDepth[seen] = z;
            sightRadius[seen++] = radius;
            // Solid, upright boxes near the eye and wholly this side of the far plane can hide what is behind them.
            if (s.Shape == Primitive.Box && s.Material.Color.A >= 0.999f && z < OccluderRange && z + radius < far && IsUpright(pose.Rotation))
            {
                occluderDepth[offered] = z;
                occluderShape[offered++] = i;
            }
        }
        occluders.Begin(eye, forward, right, up, tanH, tanV, ScaledWidth, ScaledHeight);
        if (Probe != RenderProbe.NoOcclusion)
        {
            Array.Sort(occluderDepth, occluderShape, 0, offered);
            for (var k = 0; k < offered && occluders.Count < Occluders.Capacity; k++)
            {
                var pose = poses[occluderShape[k]];
                occluders.AddBox(pose.Position, Abs(pose.Scale));
            }
        }
        for (var k = 0; k < seen; k++)
        {
            var i = inSight[k];
            var s = shapes[i];
            var pose = poses[i];
            var centre = pose.Position;
            var scale = pose.Scale;
            var radius = sightRadius[k];
            var z = sightDepth[k];
            if (s.CastsShadow && quality.Shadows) AddShadow(centre, scale, eye);
            var m = s.Material;
            var color = m.Color;
            if (Probe == RenderProbe.NoUnderlay && s.Shape == Primitive.Plane && MathF.Max(scale.X, scale.Z) > 500f) continue;
            if (s.Shape == Primitive.Plane && color.A >= 0.999f) NoteGround(centre, scale, pose.Rotation, eye);
            var batch = batches.For(s.Shape, DetailOf(s.Shape, radius, z * tanV, quality), m, color.A < 0.999f);
            if (occluders.Hides(centre, radius, z))
            {
                // Still counted in its batch's depth range: where two shapes meet at the same depth (a head on
                // its body), the batch drawn first wins the pixel, so the order must not depend on what is hidden.
                batch.Note(z, centre.Y);
                HiddenShapes++;
                continue;
            }
            var program = Lighting(s.Shape, m, centre, radius, scale, pose.Rotation);
            if (program == LitShader.Program.Lamp && s.Shape == Primitive.Plane && color.A >= 0.999f && IsUpright(pose.Rotation) &&
                AddAroundLamps(i, m, centre, scale, color, eye, forward))
                batch.Note(z, centre.Y);
            else batch.Add(SceneBatches.Instance(pose.Matrix, color), z, i, program);
            DrawnShapes++;
        }
        if (Probe != RenderProbe.NoUnderlay) CollectGround(walk, eye, forward, quality);
    }

    /// <summary>
    /// Fewer sides the fewer pixels a rounded shape covers (<paramref name="halfView"/>: half the view's height
    /// in metres at the shape's depth); each step keeps its outline within about a pixel of the round one.
    /// </summary>
    private MeshDetail DetailOf(Primitive shape, float radius, float halfView, QualityProfile quality)
    {
        if (shape is Primitive.Box || IsFlat(shape)) return MeshDetail.Full;
        if (Probe == RenderProbe.FarMeshes || radius <= halfView * DetailShare) return MeshDetail.Few;
        return quality.PerVertexLight && radius <= halfView * MiddleShare ? MeshDetail.Middle : MeshDetail.Full;
    }

    /// <summary>Metres from the eye within which buildings are tried as occluders (farther ones hide little on screen).</summary>
    private const float OccluderRange = 160f;

    private readonly Occluders occluders = new();
    private int[] inSight = new int[256], occluderShape = new int[256];
    private float[] sightDepth = new float[256], sightRadius = new float[256], occluderDepth = new float[256];

    /// <summary>Shapes that lie flat on the ground (drawn after the solid ones, highest layer first).</summary>
    private static bool IsFlat(Primitive shape) => shape is Primitive.Plane or Primitive.Stripes;

    private static bool IsUpright(Quaternion q) => MathF.Abs(q.X) < 1e-4f && MathF.Abs(q.Y) < 1e-4f && MathF.Abs(q.Z) < 1e-4f;

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// Each terrain's layers as planes under its object, the first solid, the later ones in see-through patches
    /// over it; low quality draws the first only (a blended plane across the screen is costly in software).
    /// Layers whose texture lies alike are drawn as one solid plane with their textures merged.
    /// </summary>
    private void CollectGround(SceneWalker walk, Vector3 eye, Vector3 forward, QualityProfile quality)
    {
        var terrains = walk.Terrains;
        for (var i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            var size = t.Data?.Size ?? Vector2.Zero;
            var materials = t.LayerMaterials;
            var at = t.Transform.Position;
            var drawn = quality.Shadows ? materials.Length : Math.Min(1, materials.Length);
            if (drawn > 0) NoteGround(at - new Vector3(0, materials.Length * Terrain.LayerGap, 0), new Vector3(size.X, 1f, size.Y), Quaternion.Identity, eye);
            // All the layers in one texture where they lie alike: one solid plane instead of a blended one over it.
            var merged = drawn > 1 && Probe != RenderProbe.StackedGround ? MergedLayers(materials) : null;
            if (merged != null) drawn = 1;
            for (var k = 0; k < drawn; k++)
            {
                var y = at.Y - (materials.Length - k) * Terrain.LayerGap;
                var layer = merged ?? materials[k];
                var world = Matrix4x4.CreateScale(size.X, 1f, size.Y) * Matrix4x4.CreateTranslation(at.X, y, at.Z);
                var program = Lighting(Primitive.Plane, layer, new Vector3(at.X, y, at.Z), MathF.Max(size.X, size.Y) * 0.71f, new Vector3(size.X, 1f, size.Y), Quaternion.Identity);
                var batch = batches.For(Primitive.Plane, MeshDetail.Full, layer, k > 0);
                if (k == 0 && program == LitShader.Program.Lamp && AddAroundLamps(-1, layer, new Vector3(at.X, y, at.Z), new Vector3(size.X, 1f, size.Y), Color4.White, eye, forward))
                    batch.Note(Vector3.Distance(at, eye), y);
                else batch.Add(SceneBatches.Instance(world, Color4.White), Vector3.Distance(at, eye), -1, program);
                DrawnShapes++;
            }
        }
    }

    private readonly List<(Uplift.Engine.Material[] Layers, Uplift.Engine.Material? Merged)> mergedLayers = new();

    /// <summary>
    /// One material for a terrain's layers whose texture lies alike on the ground (same tiling and offset, white,
    /// lit alike): its texture is the layers' textures laid over each other as they blend. Made once per set of
    /// layers; null when they differ.
    /// </summary>
    private Uplift.Engine.Material? MergedLayers(Uplift.Engine.Material[] layers)
    {
        for (var i = 0; i < mergedLayers.Count; i++)
            if (ReferenceEquals(mergedLayers[i].Layers, layers)) return mergedLayers[i].Merged;
        var first = layers[0];
        var alike = true;
        foreach (var l in layers)
            alike &= l.TextureTiling == first.TextureTiling && l.TextureOffset == first.TextureOffset && l.Color == Color4.White &&
                     l.Emissive == first.Emissive && l.Unlit == first.Unlit && l.Texture != null && !l.Texture.Contains(Textures.LayerJoin, StringComparison.Ordinal);
        var merged = alike ? first.Clone() : null;
        if (merged != null) merged.Texture = string.Join(Textures.LayerJoin, layers.Select(l => l.Texture));
        mergedLayers.Add((layers, merged));
        return merged;
    }

    /// <summary>Most level planes cut around the lamps a frame, and the batches kept ready for their pieces.</summary>
    private const int MostCutPlanes = 4, SparePieceBatches = 2 * MostCutPlanes * 9;

    private int cutThisFrame;

    /// <summary>
    /// Adds a solid level plane that a lamp reaches as the pieces <see cref="LampCut"/> makes: only the piece under
    /// the lamps takes the lamp program, the others the program their own size asks for. False, adding nothing,
    /// when it is not worth cutting or enough planes were cut this frame.
    /// </summary>
    private bool AddAroundLamps(int order, Uplift.Engine.Material m, Vector3 centre, Vector3 scale, Color4 color, Vector3 eye, Vector3 forward)
    {
        if (cutThisFrame >= MostCutPlanes || Probe == RenderProbe.UncutPlanes) return false;
        Span<PlanePiece> pieces = stackalloc PlanePiece[LampCut.MostPieces];
        var n = LampCut.Cut(centre, scale, m.TextureOffset, m.TextureTiling, pointPos, pointRange, pointCount, pieces);
        if (n == 0) return false;
        cutThisFrame++;
        for (var k = 0; k < n; k++)
        {
            var p = pieces[k];
            var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Centre);
            var program = Lighting(Primitive.Plane, m, p.Centre, MathF.Max(p.Size.X, p.Size.Z) * 0.87f, p.Size, Quaternion.Identity);
            batches.For(Primitive.Plane, MeshDetail.Full, m, false, p.Offset, p.Tiling)
                .Add(SceneBatches.Instance(world, color), Vector3.Dot(p.Centre - eye, forward), order, program);
        }
        return true;
    }

    /// <summary>The widest solid ground under the eye this frame: its height and how far it reaches every way.</summary>
    private (float Height, float Reach) ground;

    /// <summary>Keeps a solid, level plane that the eye stands over if it reaches farther than the one kept.</summary>
    private void NoteGround(Vector3 centre, Vector3 size, Quaternion rotation, Vector3 eye)
    {
        if (MathF.Abs(rotation.X) > 1e-3f || MathF.Abs(rotation.Z) > 1e-3f || MathF.Abs(rotation.Y) > 1e-3f) return;
        var reach = MathF.Min(MathF.Abs(size.X) / 2f - MathF.Abs(eye.X - centre.X), MathF.Abs(size.Z) / 2f - MathF.Abs(eye.Z - centre.Z));
        if (reach > ground.Reach) ground = (centre.Y, reach);
    }

    // Just above the city's ground layers (road 0.01, markings 0.02, pavement 0.03, water 0.04), so it never flickers with them.
    private const float ShadowHeight = 0.05f;

    private void AddShadow(Vector3 centre, Vector3 scale, Vector3 eye)
    {
        var height = centre.Y;
        if (height < -0.5f) return;
        var fade = Math.Clamp(1f - height / 25f, 0f, 1f) * Math.Clamp(1f - Vector3.Distance(centre, eye) / 120f, 0f, 1f);
        if (fade <= 0.02f) return;
        var size = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * 1.5f;
        var world = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(centre.X, ShadowHeight, centre.Z);
        shadows.Add(SceneBatches.Instance(world, new Color4(0, 0, 0, 0.55f * fade)), 0f, -1, perVertex ? LitShader.Program.PerVertex : LitShader.Program.PerPixel);
    }

    private void ApplyProbe(SceneWalker walk, Vector3 eye, Vector3 forward)
    {
        if (Probe == RenderProbe.SkyOnly)
        {
            batches.Clear();
            shadows.Reset();
        }
        else if (Probe == RenderProbe.HiddenInstances && walk.Shapes.Count > 0)
        {
            var behind = batches.For(Primitive.Box, MeshDetail.Full, walk.Shapes[0].Material, false);
            for (var k = 0; k < 500; k++) behind.Add(SceneBatches.Instance(Matrix4x4.CreateTranslation(eye - forward * (10 + k)), Color4.White), float.MaxValue);
        }
    }

    private bool Probed(SceneBatch b) => Probe switch
    {
        RenderProbe.NoGround => IsFlat(b.Shape),
        RenderProbe.GroundOnly => !IsFlat(b.Shape),
        _ => false,
    };

    private void DrawBatches(bool transparent)
    {
        // Opaque: solid shapes nearest batch first, then the flat ground layers highest first (markings over
        // pavement over road over ground), each batch nearest first: the depth test rejects what is hidden
        // before it is shaded. See-through batches go farthest first, each farthest first, to blend correctly.
        order.Clear();
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Transparent == transparent && b.Count > 0 && !Probed(b)) order.Add(b);
        }
        order.Sort(transparent ? BackToFront : FrontToBack);
        for (var i = 0; i < order.Count; i++)
        {
            var b = order[i];
            if (transparent) b.SortBackToFront();
            else b.SortFrontToBack();
            DrawBatch(b);
        }
    }

    private readonly List<SceneBatch> order = new();

    private static readonly Comparison<SceneBatch> FrontToBack = (a, b) =>
    {
        var flatA = IsFlat(a.Shape);
        var flatB = IsFlat(b.Shape);
        if (flatA != flatB) return flatA ? 1 : -1;
        var order = flatA ? b.Top.CompareTo(a.Top) : a.Nearest.CompareTo(b.Nearest);
        return order != 0 ? order : a.Id.CompareTo(b.Id);
    };

    // Ties go by the pool's order, so the order never hangs on which other batches are drawn this frame.
    private static readonly Comparison<SceneBatch> BackToFront = (a, b) =>
    {
        var order = b.Farthest.CompareTo(a.Farthest);
        return order != 0 ? order : a.Id.CompareTo(b.Id);
    };

    /// <summary>Light and fog at the corners this frame (low and medium quality), else per pixel.</summary>
    private bool perVertex;

    private int pointCount;

    /// <summary>Where this frame's fog begins, metres from the eye.</summary>
    private float fogNear;

    /// <summary>
    /// The program a shape is drawn with. At high quality light and fog per pixel. Where a point light reaches the
    /// shape, the lamp program: the sun per vertex, the lamps and fog per pixel (a lamp's pool of light can fall
    /// inside one face; the sun on a face is the same at its corners). Else per vertex, or for a shape so wide
    /// that fog blended between its corners would differ from the fog at its pixels (a long road the eye stands
    /// on has corners far off in the fog), the wide program: the sun per vertex, the fog per pixel. Across a
    /// shape of radius r wholly beyond the fog's start s, the corner blend misses the distance by at most about
    /// r² / 2s, so with r ≤ s / 8 by under 1/128 of s: a shade at most, and nothing where the fog is not.
    /// </summary>
    private LitShader.Program Lighting(Primitive shape, Uplift.Engine.Material m, Vector3 centre, float radius, Vector3 scale, Quaternion rotation)
    {
        if (!perVertex) return LitShader.Program.PerPixel;
        if (!m.Unlit)
            for (var i = 0; i < pointCount; i++)
                if (Reaches(pointPos[i], pointRange[i], shape, centre, radius, scale, rotation))
                    return pointCount <= LitShader.MoreLamps ? LitShader.Program.Lamp : LitShader.Program.PerPixel;
        return radius > fogNear / 8f ? LitShader.Program.Wide : LitShader.Program.PerVertex;
    }

    /// <summary>
    /// Whether a point light at <paramref name="light"/> reaches the shape: for a level plane or an upright box the
    /// nearest point of the rectangle or box, else the bounding sphere.
    /// </summary>
    public static bool Reaches(Vector3 light, float range, Primitive shape, Vector3 centre, float radius, Vector3 scale, Quaternion rotation)
    {
        var d = light - centre;
        if (shape is Primitive.Plane or Primitive.Box && IsUpright(rotation))
        {
            var dx = MathF.Max(0f, MathF.Abs(d.X) - MathF.Abs(scale.X) / 2f);
            var dy = shape == Primitive.Box ? MathF.Max(0f, MathF.Abs(d.Y) - MathF.Abs(scale.Y) / 2f) : d.Y;
            var dz = MathF.Max(0f, MathF.Abs(d.Z) - MathF.Abs(scale.Z) / 2f);
            return dx * dx + dy * dy + dz * dz < range * range;
        }
        return d.LengthSquared() < (range + radius) * (range + radius);
    }

    private void DrawBatch(SceneBatch b)
    {
        Drawn.Add(b);
        if (b.TwoSided) Rlgl.DisableBackfaceCulling();
        shader.SetTexture(textures.Get(Probe == RenderProbe.NoTextures ? null : b.Texture));
        var mesh = meshes.Get(b.Shape, b.Detail);
        // Neighbours in the drawing order that share a program go out in one draw.
        for (var start = 0; start < b.Count;)
        {
            var end = b.RunEnd(start);
            shader.Use(Probe == RenderProbe.TintOnly ? LitShader.Program.Tint : b.ProgramAt(start));
            shader.SetSurface(Rgb(b.Emissive), b.Unlit || Probe == RenderProbe.Unlit, b.Offset, b.Tiling);
            if (Probe == RenderProbe.DoubleDraws && end - start > 1)
            {
                var half = (end - start) / 2;
                fixed (Matrix4x4* p = b.Instances) Raylib.DrawMeshInstanced(mesh, shader.Material, p + start, half);
                fixed (Matrix4x4* p = b.Instances) Raylib.DrawMeshInstanced(mesh, shader.Material, p + start + half, end - start - half);
                DrawCalls += 2;
            }
            else
            {
                fixed (Matrix4x4* p = b.Instances) Raylib.DrawMeshInstanced(mesh, shader.Material, p + start, end - start);
                DrawCalls++;
            }
            start = end;
        }
        if (b.TwoSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The particles of the frame: camera-facing squares, one instanced draw in emitter order.</summary>
    private readonly SceneBatch particles = new() { Shape = Primitive.Plane, Unlit = true, Transparent = true, TwoSided = true, Tiling = Vector2.One, Texture = "particle" };

    /// <summary>
    /// Each particle a square facing the eye, textured and coloured as the particle is, no light or fog, drawn
    /// in emitter order (as they blend) in one instanced draw: drawn one quad at a time they cost a call each.
    /// </summary>
    private void DrawParticles(SceneWalker walk, Transform view, QualityProfile quality)
    {
        particles.Reset();
        particles.Reserve(walk.SceneParticleRoom);
        if (walk.Emitters.Count == 0) return;
        var right = view.Right;
        var up = view.Up;
        // The unit plane lies in x and z with its face up: x along the eye's right, z along its up, y towards the eye.
        var toEye = -view.Forward;
        var stride = Math.Max(1, (int)MathF.Round(1f / MathF.Max(0.05f, quality.ParticleShare)));
        var room = 0;
        foreach (var e in walk.Emitters) room += e.MaxParticles;
        particles.Reserve(room);
        foreach (var e in walk.Emitters)
        {
            var list = e.Particles;
            for (var i = 0; i < list.Length; i += stride)
            {
                ref readonly var p = ref list[i];
                var world = new Matrix4x4(
                    right.X * p.Size, right.Y * p.Size, right.Z * p.Size, 0f,
                    toEye.X, toEye.Y, toEye.Z, 0f,
                    up.X * p.Size, up.Y * p.Size, up.Z * p.Size, 0f,
                    p.Position.X, p.Position.Y, p.Position.Z, 1f);
                var c = p.Color;
                particles.Add(SceneBatches.Instance(world, new Color4(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f))), 0f, -1, LitShader.Program.Tint);
            }
        }
        if (particles.Count > 0) DrawBatch(particles);
    }

    private static Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);

    public static Color ToColor(Color4 c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        blur.Dispose();
        reduced.Dispose();
        shader.Dispose();
        meshes.Dispose();
    }
}

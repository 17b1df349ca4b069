using System.Numerics;
using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>
/// The shader of the 3D scene: instanced (the per-instance colour rides in the spare bottom row of the
/// instance matrix, so shapes that differ only in colour share a draw), a sun, a few point lights, emissive
/// glow, texture offset and tiling, and distance fog. Programs of the same look:
/// <list type="bullet">
/// <item>per pixel: light and fog worked out for every pixel (high quality);</item>
/// <item>lamp: the sun per vertex, the point lights and fog per pixel, for shapes a point light reaches at low and
/// medium quality, in a loop of fixed length that the compiler unrolls (two lights at low quality, four at
/// medium). Under software GL it costs a fraction of the per-pixel program;</item>
/// <item>per vertex: sun and fog worked out at the corners and blended across (low and medium quality). The
/// sun on a flat face is the same at every corner and rounded shapes have corners close enough for the blend
/// to look the same; fog follows the distance closely enough across a shape of a few tens of metres;</item>
/// <item>wide: for shapes whose corners lie too far apart for the fog (a long road, the ground): the sun per
/// vertex (their faces are flat), the fog per pixel.</item>
/// </list>
/// The pixel stage of the per-vertex program is a texture read, a multiply, an add and a blend with the fog:
/// under a software rasteriser each pixel's instructions are most of a frame.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Must equal the size of the three point light arrays in the fragment source, where the number
    /// is written out by hand.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>Which of the programs draws the next batches, the one that works out the most per pixel first.</summary>
    public enum Program { PerPixel, Lamp, Wide, PerVertex, Tint }

    // The instance matrix sits at one fixed attribute location in every program: a mesh's vertex array keeps
    // the instance attributes raylib last set on it, and a program that put them elsewhere would read its
    // normals or texture coordinates from the last draw's instance buffer.
    private const string Header = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvTiling;
        """;

    // The instance's colour out of its matrix, the matrix made whole again, the world position and normal.
    private const string Instance = """
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec3 inv = vec3(1.0 / max(dot(m[0].xyz, m[0].xyz), 1e-8), 1.0 / max(dot(m[1].xyz, m[1].xyz), 1e-8), 1.0 / max(dot(m[2].xyz, m[2].xyz), 1e-8));
            vec3 normal = mat3(m) * (vertexNormal * inv);
            fragUv = vertexTexCoord * uvTiling + uvOffset;
            gl_Position = mvp * world;
        """;

    // The sun worked out at the corners into the tint (the programs that light per vertex).
    private const string SunTint = """

            vec3 light = unlit == 0 ? sunLight(normalize(normal)) : vec3(1.0);
            fragTint = vec4(tint.rgb * light, tint.a);
        """;

    private const string Lights = """
        uniform int unlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        vec3 sunLight(vec3 n) { return ambient + sunColor * max(dot(n, -sunDir), 0.0); }
        vec3 pointLight(vec3 n, vec3 at) {
            vec3 light = vec3(0.0);
            for (int i = 0; i < pointCount; i++) {
                vec3 d = pointPos[i] - at;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            return light;
        }
        """;

    private const string Fog = """
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        float fogAt(vec3 at) { return (length(viewPos - at) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001); }
        """;

    private const string PerPixelVertex = Header + """

        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main() {
        """ + Instance + """
            fragTint = tint;
            fragPos = world.xyz;
            fragNormal = normal;
        }
        """;

    private const string PerPixelFragment = "#version 330\n" + Lights + Fog + """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUv) * fragTint;
            vec3 c = base.rgb;
            if (unlit == 0) {
                vec3 n = normalize(fragNormal);
                c *= sunLight(n) + pointLight(n, fragPos);
            }
            c += emissive;
            finalColor = vec4(mix(c, fogColor, clamp(fogAt(fragPos), 0.0, 1.0)), base.a);
        }
        """;

    private const string PerVertexVertex = Header + Lights + Fog + """
        out vec2 fragUv;
        out vec4 fragTint;
        out float fragFog;
        void main() {
        """ + Instance + SunTint + """
            fragFog = fogAt(world.xyz);
        }
        """;

    private const string PerVertexFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragTint;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUv);
            finalColor = vec4(mix(base.rgb * fragTint.rgb + emissive, fogColor, clamp(fragFog, 0.0, 1.0)), base.a * fragTint.a);
        }
        """;

    private const string WideVertex = Header + Lights + """
        out vec3 fragPos;
        out vec2 fragUv;
        out vec4 fragTint;
        void main() {
        """ + Instance + SunTint + """
            fragPos = world.xyz;
        }
        """;

    private const string WideFragment = "#version 330\n" + Fog + """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUv);
            finalColor = vec4(mix(base.rgb * fragTint.rgb + emissive, fogColor, clamp(fogAt(fragPos), 0.0, 1.0)), base.a * fragTint.a);
        }
        """;

    // The sun per vertex as in the per-vertex program; the lamps (unused ones black) and the fog per pixel.
    private const string LampVertex = Header + Lights + """
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragTint;
        out vec3 fragLampTint;
        void main() {
        """ + Instance + SunTint + """
            fragLampTint = unlit == 0 ? tint.rgb : vec3(0.0);
            fragPos = world.xyz;
            fragNormal = normal;
        }
        """;

    private static string LampFragment(int lamps) => "#version 330\n" + Fog + $$"""
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragTint;
        in vec3 fragLampTint;
        uniform sampler2D texture0;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUv);
            vec3 n = normalize(fragNormal);
            vec3 lamp = vec3(0.0);
            for (int i = 0; i < {{lamps}}; i++) {
                vec3 d = pointPos[i] - fragPos;
                float dd = dot(d, d);
                float inv = inversesqrt(max(dd, 1e-8));
                float att = clamp(1.0 - dd * inv / pointRange[i], 0.0, 1.0);
                lamp += pointColor[i] * (att * att * max(dot(n, d) * inv, 0.0));
            }
            vec3 c = base.rgb * (fragTint.rgb + fragLampTint * lamp) + emissive;
            finalColor = vec4(mix(c, fogColor, clamp(fogAt(fragPos), 0.0, 1.0)), base.a * fragTint.a);
        }
        """;

    // Texture times colour and nothing else: what the benchmark compares the frame against.
    private const string TintVertex = Header + """
        out vec2 fragUv;
        out vec4 fragTint;
        void main() {
        """ + Instance + """
            fragTint = tint;
        }
        """;

    private const string TintFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragTint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragUv) * fragTint; }
        """;

    /// <summary>One compiled program and where its settings live.</summary>
    private sealed class Stage
    {
        public Shader Shader;
        public int Emissive, Unlit, UvOffset, UvTiling, SunDir, SunColor, Ambient, PointCount, PointPos, PointColor, PointRange, ViewPos, FogColor, FogRange;

        /// <summary>The scene settings this program last took (see <see cref="LitShader.sceneVersion"/>).</summary>
        public int SceneVersion = -1;

        public Stage(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Emissive = Raylib.GetShaderLocation(Shader, "emissive");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            UvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
            UvTiling = Raylib.GetShaderLocation(Shader, "uvTiling");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            PointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            PointPos = Raylib.GetShaderLocation(Shader, "pointPos");
            PointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            PointRange = Raylib.GetShaderLocation(Shader, "pointRange");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        }

        public bool IsValid => Shader.Id != 0 && Raylib.IsShaderValid(Shader);
    }

    private readonly Stage[] stages;
    private Stage current;

    public LitShader()
    {
        stages = new[]
        {
            new Stage(PerPixelVertex, PerPixelFragment),
            new Stage(LampVertex, LampFragment(FewLamps)),
            new Stage(WideVertex, WideFragment),
            new Stage(PerVertexVertex, PerVertexFragment),
            new Stage(TintVertex, TintFragment),
            new Stage(LampVertex, LampFragment(MoreLamps)),
        };
        current = stages[0];
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = current.Shader;
    }

    public Material Material;

    /// <summary>The program in use.</summary>
    public Shader Shader => current.Shader;

    public bool IsValid => stages.All(s => s.IsValid);

    /// <summary>Draws the next batches with <paramref name="program"/>; the scene's settings go to each program on their own.</summary>
    public void Use(Program program)
    {
        current = stages[program == Program.Lamp && lampCount > FewLamps ? stages.Length - 1 : (int)program];
        Material.Shader = current.Shader;
        if (current.SceneVersion != sceneVersion) Upload(current);
    }

    /// <summary>
    /// Only the texture matters in this map: the shader never reads the material's colour, since
    /// tint comes from the instance. The caller keeps ownership of the texture, which Dispose
    /// leaves alone.
    /// </summary>
    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public void SetSurface(Vector3 glow, bool isUnlit, Vector2 offset, Vector2 tiling)
    {
        var s = current;
        Set(s, s.Emissive, glow);
        Raylib.SetShaderValue(s.Shader, s.Unlit, isUnlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s.Shader, s.UvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s.Shader, s.UvTiling, tiling, ShaderUniformDataType.Vec2);
    }

    // The frame's scene settings, handed to each program when it is first used after they change: a frame uses
    // two or three of the programs, and each setting sent switches programs under the driver.
    private Vector3 sunDir, sunColor, ambient, viewPos, fogColor;
    private Vector2 fogRange;
    private readonly Vector3[] pointPos = new Vector3[MaxPointLights], pointColor = new Vector3[MaxPointLights];
    private readonly float[] pointRange = new float[MaxPointLights];
    private int sceneVersion;

    public void SetScene(Vector3 sunDirection, Vector3 sun, Vector3 ambientLight, Vector3 eye, Vector3 fog, float fogStart, float fogEnd)
    {
        (sunDir, sunColor, ambient, viewPos, fogColor, fogRange) = (sunDirection, sun, ambientLight, eye, fog, new Vector2(fogStart, fogEnd));
        sceneVersion++;
    }

    private void Upload(Stage s)
    {
        s.SceneVersion = sceneVersion;
        Set(s, s.SunDir, sunDir);
        Set(s, s.SunColor, sunColor);
        Set(s, s.Ambient, ambient);
        Set(s, s.ViewPos, viewPos);
        Set(s, s.FogColor, fogColor);
        Raylib.SetShaderValue(s.Shader, s.FogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s.Shader, s.PointCount, lampCount, ShaderUniformDataType.Int);
        fixed (Vector3* p = pointPos) Raylib.SetShaderValueV(s.Shader, s.PointPos, p, ShaderUniformDataType.Vec3, MaxPointLights);
        fixed (Vector3* c = pointColor) Raylib.SetShaderValueV(s.Shader, s.PointColor, c, ShaderUniformDataType.Vec3, MaxPointLights);
        fixed (float* r = pointRange) Raylib.SetShaderValueV(s.Shader, s.PointRange, r, ShaderUniformDataType.Float, MaxPointLights);
    }

    /// <summary>Lamps the lamp program works out per pixel: as many as low, then medium quality uses.</summary>
    public const int FewLamps = 2, MoreLamps = 4;

    private int lampCount;

    /// <summary>
    /// The first <paramref name="count"/> point lights shine; the arrays hold <see cref="MaxPointLights"/>, those
    /// past the count black (the lamp program works out a fixed number).
    /// </summary>
    public void SetPointLights(Vector3[] positions, Vector3[] colors, float[] ranges, int count)
    {
        lampCount = count;
        Array.Copy(positions, pointPos, MaxPointLights);
        Array.Copy(colors, pointColor, MaxPointLights);
        Array.Copy(ranges, pointRange, MaxPointLights);
        sceneVersion++;
    }

    private static void Set(Stage s, int location, Vector3 value) => Raylib.SetShaderValue(s.Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Material.Shader = default;
        foreach (var s in stages) Raylib.UnloadShader(s.Shader);
    }
}

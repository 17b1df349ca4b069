/*
 * Compiles the scene's shader, looks up its uniform locations once, and wraps it in a material
 * that instanced draws can use. SetScene and SetPointLights supply the lighting, camera and fog,
 * while SetTexture and SetSurface describe what is drawn next. Uniform values stay in the shader
 * until they are overwritten, so a surface must be set before the draw it belongs to, and all
 * instances of that draw share it. Construction needs an open window, because compiling needs its
 * GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Uplift.Desktop;

/// <summary>
/// The one shader of the 3D scene: instanced (the per-instance colour rides in the spare bottom row of the
/// instance matrix, so shapes that differ only in colour share a draw), a sun, a few point lights, emissive
/// glow, texture offset and tiling, and distance fog.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Must equal the size of the three point light arrays in the fragment source, where the number
    /// is written out by hand.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// The tint is read from the bottom row first, then the row is reset to 0, 0, 0, 1, or the
    /// colour would distort the position. The normal is divided by each axis's squared scale and
    /// then multiplied by the matrix, which leaves it divided by the scale once: at scale 2 on x,
    /// its x becomes 1/4 × 2 = 1/2. That keeps normals perpendicular on stretched shapes, and the
    /// 1e-8 floor avoids dividing by zero on a flattened axis.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvTiling;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragTint;
        void main() {
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            vec3 inv = vec3(1.0 / max(dot(m[0].xyz, m[0].xyz), 1e-8), 1.0 / max(dot(m[1].xyz, m[1].xyz), 1e-8), 1.0 / max(dot(m[2].xyz, m[2].xyz), 1e-8));
            fragNormal = mat3(m) * (vertexNormal * inv);
            fragUv = vertexTexCoord * uvTiling + uvOffset;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// sunDir is the direction the light travels, hence the minus sign, and it must have unit
    /// length because it is not normalized here. Point lights fall off with the square of the
    /// remaining range, so at half range a quarter of the light is left. Glow is added after
    /// lighting, so it shows in the dark, and before fog, so it fades with distance. Unlit surfaces
    /// skip the lights but still get glow and fog.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec3 emissive;
        uniform int unlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragUv) * fragTint;
            vec3 c = base.rgb;
            if (unlit == 0) {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
                for (int i = 0; i < pointCount; i++) {
                    vec3 d = pointPos[i] - fragPos;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                c *= light;
            }
            c += emissive;
            float f = clamp((length(viewPos - fragPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), base.a);
        }
        """;

    private readonly int emissive, unlit, uvOffset, uvTiling, sunDir, sunColor, ambient, pointCount, pointPos, pointColor, pointRange, viewPos, fogColor, fogRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // raylib's instanced drawing takes the location of the per-instance matrix from this slot,
        // so it has to name the attribute, not a uniform.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // A uniform that the GLSL compiler dropped gives -1 here, and setting it later does
        // nothing. For the light arrays the location is that of element 0.
        emissive = Raylib.GetShaderLocation(Shader, "emissive");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        uvTiling = Raylib.GetShaderLocation(Shader, "uvTiling");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPos = Raylib.GetShaderLocation(Shader, "pointPos");
        pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Material Material;

    public bool IsValid => Shader.Id != 0 && Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Only the texture matters in this map: the shader never reads the material's colour, since
    /// tint comes from the instance. The caller keeps ownership of the texture, which Dispose
    /// leaves alone.
    /// </summary>
    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public void SetSurface(Vector3 glow, bool isUnlit, Vector2 offset, Vector2 tiling)
    {
        Set(emissive, glow);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, uvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, uvTiling, tiling, ShaderUniformDataType.Vec2);
    }

    public void SetScene(Vector3 sunDirection, Vector3 sun, Vector3 ambientLight, Vector3 eye, Vector3 fog, float fogStart, float fogEnd)
    {
        Set(sunDir, sunDirection);
        Set(sunColor, sun);
        Set(ambient, ambientLight);
        Set(viewPos, eye);
        Set(fogColor, fog);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The count must not exceed MaxPointLights or the length of any of the arrays, because native
    /// code reads that many entries from each. Ranges must be above zero, as the shader divides by
    /// them.
    /// </summary>
    public void SetPointLights(Vector3[] positions, Vector3[] colors, float[] ranges, int count)
    {
        Raylib.SetShaderValue(Shader, pointCount, count, ShaderUniformDataType.Int);
        // Old light values may stay in the shader, since its loop does not run at a count of zero.
        if (count == 0) return;
        fixed (Vector3* p = positions) Raylib.SetShaderValueV(Shader, pointPos, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* c = colors) Raylib.SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, count);
        fixed (float* r = ranges) Raylib.SetShaderValueV(Shader, pointRange, r, ShaderUniformDataType.Float, count);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The material holds a second copy of the shader's handle, which is cleared before the
        // shader is unloaded.
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
    }
}

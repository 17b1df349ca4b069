using Raylib_cs;

namespace Uplift.Bench.Play;

/// <summary>
/// The cheapest shader that draws the renderer's instances where they belong: the texture times the instance's
/// colour (read from the spare bottom row of its matrix, as the scene shader does), no light, no fog. The
/// instance matrix sits at the scene shader's attribute location, so drawing the same meshes with both
/// leaves their vertex arrays as the scene shader expects.
/// </summary>
public sealed unsafe class TintShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        uniform vec2 uvTiling;
        out vec2 fragUv;
        out vec4 fragTint;
        void main() {
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragUv = vertexTexCoord * uvTiling + uvOffset;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragTint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragUv) * fragTint; }
        """;

    private readonly int uvOffset, uvTiling;

    public TintShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        uvTiling = Raylib.GetShaderLocation(Shader, "uvTiling");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Material Material;

    public void Set(Texture2D texture, System.Numerics.Vector2 offset, System.Numerics.Vector2 tiling)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(Shader, uvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, uvTiling, tiling, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
    }
}

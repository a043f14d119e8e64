using System.Numerics;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// The shader of all meshes: per-instance model matrix and colour, the sun as one direction with its colour (wrapped
/// round the shadow side for the soft look), ambient light with a little more from the sky than from below, and distance haze into the sky colour for a soft horizon.
/// Unlit surfaces keep their flat colour (and the haze).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProj;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // The normal matrix from cross products of the model's axes (the inverse transpose up to scale, which the
            // fragment's normalize drops): far cheaper per vertex than inverse(), and the ground is many vertices.
            vec3 c0 = instanceModel[0].xyz;
            vec3 c1 = instanceModel[1].xyz;
            vec3 c2 = instanceModel[2].xyz;
            mat3 cof = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            fragNormal = cof * vertexNormal * sign(dot(c0, cross(c1, c2)));
            fragColor = vertexColor * instanceColor;
            gl_Position = viewProj * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int unlit;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragColor.rgb;
            if (unlit == 0)
            {
                // Wrapped, softened light: faces away from the sun still read, and a sunlit ground stays below white.
                vec3 n = normalize(fragNormal);
                float sun = clamp((dot(n, lightDir) + 0.3) / 1.3, 0.0, 1.0);
                float sky = 0.85 + 0.15 * n.y;
                c *= ambient * (0.8 * sky) + lightColor * (0.62 * sun);
            }
            float d = length(fragWorld - eye);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c = mix(c, fogColor, f * f);
            finalColor = vec4(c, fragColor.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProj;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _unlit;
    private readonly int _eye;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the mesh shader did not compile (OpenGL 3.3 is needed)");
        }

        _viewProj = Raylib.GetShaderLocation(_shader, "viewProj");
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _eye = Raylib.GetShaderLocation(_shader, "eye");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
    }

    /// <summary>Enables the shader and sets what holds for the whole frame (all in the graphics library's space).</summary>
    public void Begin(in RenderView view)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProj, view.ViewProjection);
        SetVec3(_lightDir, view.LightDirection);
        SetVec3(_lightColor, view.LightColor);
        SetVec3(_ambient, view.Ambient);
        SetVec3(_eye, view.Eye);
        SetVec3(_fogColor, view.FogColor);
        Vector2 fog = view.FogRange;
        Rlgl.SetUniform(_fogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
        SetUnlit(false);
    }

    /// <summary>Binds the shader again after other drawing (its uniforms are kept).</summary>
    public void Bind() => Rlgl.EnableShader(_shader.Id);

    public void SetUnlit(bool unlit)
    {
        int v = unlit ? 1 : 0;
        Rlgl.SetUniform(_unlit, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
}

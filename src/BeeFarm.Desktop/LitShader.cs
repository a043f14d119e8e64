using System.Numerics;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// The shader of all meshes: per-instance model matrix and colour, the sun as one direction with its colour (wrapped
/// round the shadow side for the soft look), ambient light with a little more from the sky than from below, and distance haze into the sky colour for a soft horizon.
/// Unlit surfaces keep their flat colour (and the haze). Textured meshes use a second program whose pixel stage
/// multiplies in the texture, so the untextured one's stays a plain copy of its input.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The light is worked out per vertex: our models are flat-shaded low-poly shapes whose faces carry one normal
    // each, so this gives the same colours as per pixel at a fraction of the cost on a software renderer (where every
    // pixel of the ground is paid for). The haze too: it starts a third of the way to the far plane, beyond all the
    // camera sees of the field, and out there it is a slow gradient that the meadow's cells follow closely, while the
    // pixel stage is left with nothing to work out.
    private const string VertexSource = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProj;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int unlit;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 fragColor;
        #ifdef TEXTURED
        layout(location = 1) in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        out vec3 fragHaze;
        #endif
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            vec4 c = vertexColor * instanceColor;
            if (unlit == 0)
            {
                // The normal through the model's cofactor matrix (the inverse transpose times the determinant): three
                // cross products instead of a matrix inverse per vertex; the determinant's sign undoes the mirroring
                // of z at the drawing boundary.
                mat3 m = mat3(instanceModel);
                mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
                float handed = dot(m[0], cof[0]) < 0.0 ? -1.0 : 1.0;
                vec3 n = normalize(cof * vertexNormal) * handed;
                // Wrapped, softened light: faces away from the sun still read, and a sunlit ground stays below white.
                float sun = clamp((dot(n, lightDir) + 0.3) / 1.3, 0.0, 1.0);
                float sky = 0.85 + 0.15 * n.y;
                c.rgb *= ambient * (0.8 * sky) + lightColor * (0.62 * sun);
            }
            float d = length(world.xyz - eye);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            f *= f;
        #ifdef TEXTURED
            // mix(texel * c, fog, f) split so that the pixel stage is one multiply and add.
            fragColor = vec4(c.rgb * (1.0 - f), c.a);
            fragHaze = fogColor * f;
            fragTexCoord = vertexTexCoord;
        #else
            fragColor = vec4(mix(c.rgb, fogColor, f), c.a);
        #endif
            gl_Position = viewProj * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string TexturedFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec3 fragHaze;
        uniform sampler2D colorMap;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(colorMap, fragTexCoord);
            finalColor = vec4(t.rgb * fragColor.rgb + fragHaze, t.a * fragColor.a);
        }
        """;

    private readonly Program _plain;
    private readonly Program _textured;
    private Program _current;
    private RenderView _view;
    private bool _texturedStale;

    public LitShader()
    {
        _plain = new Program("#version 330\n" + VertexSource, FragmentSource);
        _textured = new Program("#version 330\n#define TEXTURED\n" + VertexSource, TexturedFragmentSource);
        _current = _plain;
    }

    /// <summary>
    /// Enables the untextured program and sets what holds for the whole frame (all in the graphics library's space);
    /// the textured one gets the same when it is first used.
    /// </summary>
    public void Begin(in RenderView view)
    {
        _view = view;
        _plain.Set(view);
        _texturedStale = true;
        _current = _plain;
        Rlgl.EnableShader(_plain.Id);
        _plain.SetUnlit(false);
    }

    /// <summary>Binds the current program again after other drawing (its uniforms are kept).</summary>
    public void Bind() => Rlgl.EnableShader(_current.Id);

    /// <summary>
    /// Switches between the untextured program and the textured one (which reads the bound texture); the shading is
    /// lit after a switch.
    /// </summary>
    public void UseTextured(bool textured)
    {
        Program next = textured ? _textured : _plain;
        if (textured && _texturedStale)
        {
            next.Set(_view);
            _texturedStale = false;
        }

        _current = next;
        Rlgl.EnableShader(next.Id);
        next.SetUnlit(false);
    }

    public void SetUnlit(bool unlit) => _current.SetUnlit(unlit);

    public void End()
    {
        Rlgl.DisableShader();
        _current = _plain;
    }

    public void Dispose()
    {
        _plain.Dispose();
        _textured.Dispose();
    }

    private sealed class Program : IDisposable
    {
        private readonly Shader _shader;
        private readonly int _viewProj;
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _unlit;
        private readonly int _eye;
        private readonly int _fogColor;
        private readonly int _fogRange;
        private int _unlitValue = -1;

        public Program(string vertex, string fragment)
        {
            _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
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

        public uint Id => _shader.Id;

        // Uniforms go to the program that is enabled: enable this one for the while.
        public void Set(in RenderView view)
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
        }

        // The program must be enabled.
        public void SetUnlit(bool unlit)
        {
            int v = unlit ? 1 : 0;
            if (v == _unlitValue)
            {
                return;
            }

            _unlitValue = v;
            Rlgl.SetUniform(_unlit, &v, (int)ShaderUniformDataType.Int, 1);
        }

        public void Dispose() => Raylib.UnloadShader(_shader);
    }

    private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
}

using System.Numerics;
using Raylib_cs;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// The one surface shader: a texture times the material colour, lit by one directional light plus
/// ambient. The light wraps softly round the shape, a faint rim and highlight round it off, which
/// gives the toy-like look; the unlit variant skips the light. Alpha test, premultiplied output and
/// world-space texture mapping are switched per material. It comes in two builds: one that can
/// discard cut-out texels, and one for every other surface, without the discard, which lets the
/// GPU (a software one above all) skip shading what lies behind what was already drawn.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewDirection;
        uniform vec4 tiling;
        uniform int worldUv;
        uniform int unlit;
        uniform int premultiply;
        uniform float cutoff;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec2 uv = fragTexCoord;
            if (worldUv == 1)
            {
                vec3 a = abs(n);
                uv = a.y > a.x && a.y > a.z ? fragPosition.xz : a.x > a.z ? vec2(-fragPosition.z, fragPosition.y) : fragPosition.xy;
                uv.y = -uv.y;
            }
            vec4 albedo = texture(texture0, uv * tiling.xy + tiling.zw) * colDiffuse;
        #ifdef ALPHA_TEST
            if (albedo.a < cutoff) discard;
        #endif
            vec3 rgb = albedo.rgb;
            if (unlit == 0)
            {
                vec3 toLight = -lightDirection;
                float wrap = clamp(dot(n, toLight) * 0.6 + 0.4, 0.0, 1.0);
                // Clamped on both sides: a view direction a hair longer than 1 (float noise in the camera's turn) puts
                // facing just above 1, and a negative 1 - facing would darken the rim instead of leaving it out.
                float facing = clamp(dot(n, viewDirection), 0.0, 1.0);
                // Powers by multiplication: the same curves as pow(x, 3) and pow(x, 32), at a fraction of the cost.
                float edge = 1.0 - facing;
                float rim = edge * edge * edge * 0.22;
                float h = max(dot(n, normalize(toLight + viewDirection)), 0.0);
                h *= h; h *= h; h *= h; h *= h; h *= h;
                float highlight = h * 0.18;
                vec3 ambient = ambientColor * (0.9 + 0.1 * n.y);
                rgb = rgb * (ambient + lightColor * wrap) + lightColor * (rim + highlight);
            }
            if (premultiply == 1) rgb *= albedo.a;
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    readonly int _lightDirection;
    readonly int _lightColor;
    readonly int _ambientColor;
    readonly int _viewDirection;
    readonly int _tiling;
    readonly int _worldUv;
    readonly int _unlit;
    readonly int _premultiply;
    readonly int _cutoff;

    /// <param name="alphaTest">Whether this build discards texels below a material's cutoff.</param>
    public unsafe LitShader(bool alphaTest)
    {
        // The define goes after the version line, which must come first.
        var fragment = alphaTest ? FragmentSource.Replace("#version 330\n", "#version 330\n#define ALPHA_TEST\n") : FragmentSource;
        Shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewDirection = Raylib.GetShaderLocation(Shader, "viewDirection");
        _tiling = Raylib.GetShaderLocation(Shader, "tiling");
        _worldUv = Raylib.GetShaderLocation(Shader, "worldUv");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _premultiply = Raylib.GetShaderLocation(Shader, "premultiply");
        _cutoff = Raylib.GetShaderLocation(Shader, "cutoff");
    }

    public Shader Shader { get; }

    /// <summary>Directions in the GPU's space; <paramref name="view"/> points from the surface to the viewer.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 view)
    {
        direction = Vector3.Normalize(direction);
        view = Vector3.Normalize(view);
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewDirection, view, ShaderUniformDataType.Vec3);
    }

    (Vector4, bool, bool, bool, float)? _surface;

    /// <summary>Cheap when nothing changed since the last draw, which is the common case.</summary>
    public void SetSurface(Vector4 tiling, bool worldUv, bool unlit, bool premultiply, float cutoff)
    {
        var surface = (tiling, worldUv, unlit, premultiply, cutoff);
        if (_surface == surface) return;
        _surface = surface;
        Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _worldUv, worldUv ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _premultiply, premultiply ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _cutoff, cutoff, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

using System.Numerics;
using Raylib_cs;

namespace Rescue.Desktop.Rendering;

/// <summary>What a surface needs of the lit shader; each combination is a build of its own.</summary>
[Flags]
internal enum SurfaceFeatures
{
    None = 0,
    /// <summary>Reads a texture (without one the material colour is the albedo).</summary>
    Texture = 1,
    /// <summary>The texture is laid on by world position, seen from the axis the surface faces most.</summary>
    WorldUv = 2,
    /// <summary>The colour as it is, without the light.</summary>
    Unlit = 4,
    /// <summary>Discards texels below the material's cutoff.</summary>
    AlphaTest = 8,
    /// <summary>The colour leaves multiplied by its alpha.</summary>
    Premultiply = 16,
}

/// <summary>
/// The one surface shader: a texture times the material colour, lit by one directional light plus
/// ambient. The light wraps softly round the shape, a faint rim and highlight round it off, which
/// gives the toy-like look; the unlit variant skips the light. It is built once for each combination of
/// <see cref="SurfaceFeatures"/> a frame uses, with only what that combination needs: a software GPU
/// runs every branch of a shader for every pixel, so a switch read at run time would cost each surface
/// the work of all of them, and a discard that may happen keeps the GPU from skipping what lies
/// behind what was already drawn.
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
        uniform float cutoff;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
        #ifdef TEXTURE
            vec2 uv = fragTexCoord;
        #ifdef WORLD_UV
            vec3 a = abs(n);
            uv = a.y > a.x && a.y > a.z ? fragPosition.xz : a.x > a.z ? vec2(-fragPosition.z, fragPosition.y) : fragPosition.xy;
            uv.y = -uv.y;
        #endif
            vec4 albedo = texture(texture0, uv * tiling.xy + tiling.zw) * colDiffuse;
        #else
            vec4 albedo = colDiffuse;
        #endif
        #ifdef ALPHA_TEST
            if (albedo.a < cutoff) discard;
        #endif
            vec3 rgb = albedo.rgb;
        #ifndef UNLIT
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
        #endif
        #ifdef PREMULTIPLY
            rgb *= albedo.a;
        #endif
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    readonly int _lightDirection;
    readonly int _lightColor;
    readonly int _ambientColor;
    readonly int _viewDirection;
    readonly int _tiling;
    readonly int _cutoff;
    Vector4? _tilingSet;
    float? _cutoffSet;

    public unsafe LitShader(SurfaceFeatures features)
    {
        Features = features;
        // The defines go after the version line, which must come first.
        var defines = "#version 330\n";
        if (features.HasFlag(SurfaceFeatures.Texture)) defines += "#define TEXTURE\n";
        if (features.HasFlag(SurfaceFeatures.WorldUv)) defines += "#define WORLD_UV\n";
        if (features.HasFlag(SurfaceFeatures.Unlit)) defines += "#define UNLIT\n";
        if (features.HasFlag(SurfaceFeatures.AlphaTest)) defines += "#define ALPHA_TEST\n";
        if (features.HasFlag(SurfaceFeatures.Premultiply)) defines += "#define PREMULTIPLY\n";
        Shader = Raylib.LoadShaderFromMemory(VertexSource, defines + FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewDirection = Raylib.GetShaderLocation(Shader, "viewDirection");
        _tiling = Raylib.GetShaderLocation(Shader, "tiling");
        _cutoff = Raylib.GetShaderLocation(Shader, "cutoff");
    }

    public Shader Shader { get; }

    public SurfaceFeatures Features { get; }

    /// <summary>The light this build was last given, so it is sent again only when it changed.</summary>
    internal int LightVersion { get; set; } = -1;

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

    /// <summary>Cheap when nothing changed since the last draw, which is the common case.</summary>
    public void SetSurface(Vector4 tiling, float cutoff)
    {
        if (_tiling >= 0 && _tilingSet != tiling)
        {
            _tilingSet = tiling;
            Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec4);
        }
        if (_cutoff >= 0 && _cutoffSet != cutoff)
        {
            _cutoffSet = cutoff;
            Raylib.SetShaderValue(Shader, _cutoff, cutoff, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

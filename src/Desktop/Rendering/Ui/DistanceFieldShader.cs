using Raylib_cs;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// Draws glyphs stored as signed distances (in the red channel): the edge lies where the stored value is one half, and the
/// blend from ink to nothing spans one screen pixel whatever the glyph's size, so large texts keep
/// hard edges and small ones stay smooth.
/// </summary>
internal sealed class DistanceFieldShader : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).r - 0.5;
            float pixel = max(length(vec2(dFdx(distance), dFdy(distance))), 1e-4);
            float ink = smoothstep(-pixel, pixel, distance);
            vec4 color = fragColor * colDiffuse;
            finalColor = vec4(color.rgb, color.a * ink);
        }
        """;

    public Shader Shader { get; } = Raylib.LoadShaderFromMemory(null, Fragment);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

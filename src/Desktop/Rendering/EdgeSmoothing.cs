using System.Numerics;
using Raylib_cs;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Smooth edges for the world without multisampling, which costs a software renderer four times the pixels to fill and
/// resolve: the world is drawn into a picture of the window's size, then copied to the window through a filter that
/// finds where brightness steps sharply between neighbours and blends along the step, not across it. Flat areas (most
/// of the picture) are copied as they are. The user interface is drawn after, straight to the window; its shapes and
/// letters smooth their own edges.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            // Each corner tap sits between four pixels, so the filtered read averages them.
            float nw = luma(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb);
            float m = luma(centre);
            float lowest = min(m, min(min(nw, ne), min(sw, se)));
            float highest = max(m, max(max(nw, ne), max(sw, se)));
            if (highest - lowest < max(0.0312, highest * 0.125)) { finalColor = vec4(centre, 1.0); return; }

            // Across the step the brightness changes most; the blend runs along it.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + reduce);
            along = clamp(along * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float farLuma = luma(far);
            // A wide blend that overshoots the local range crossed another edge: the near one is kept.
            finalColor = vec4(farLuma < lowest || farLuma > highest ? near : far, 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _texelLocation;
    RenderTexture2D _picture;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texelLocation = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Sends what is drawn from here to the picture, made anew when the window's pixel size changed.</summary>
    public void Begin()
    {
        int width = Math.Max(1, Raylib.GetRenderWidth());
        int height = Math.Max(1, Raylib.GetRenderHeight());
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_picture);
    }

    /// <summary>Copies the picture to the window through the filter.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var texture = _picture.Texture;
        Raylib.SetShaderValue(_shader, _texelLocation, new Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // A picture drawn off screen is stored bottom row first: it is read upside down.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        Raylib.UnloadShader(_shader);
    }
}

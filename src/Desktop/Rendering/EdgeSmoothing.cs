using System.Numerics;
using Raylib_cs;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Smooth edges for the world without multisampling, which costs a software renderer four times the pixels to fill and
/// resolve: the world is drawn into a picture of the window's size, then copied to the window through a filter that
/// finds where brightness steps sharply between a pixel and its diagonal neighbours and blends along the step, not
/// across it. Flat areas (most of the picture) are copied as they are. The user interface is drawn after, straight to
/// the window; its shapes and letters smooth their own edges.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    // Every read is of one whole pixel (texelFetch): a software renderer filters a read between pixels at about four
    // times the cost, and this pass touches every pixel of the window. The blend along a step mixes pixels by hand.
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        ivec2 last;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 position) { return texelFetch(texture0, clamp(ivec2(position), ivec2(0), last), 0).rgb; }
        // Across the step, the axis nearer to it.
        vec2 across;
        // Between two pixels across the step, as a filtered read would be (along it, the nearest pixel will do): a lone
        // pixel read from a few steps away would streak small features such as eyes.
        vec3 between(vec2 position)
        {
            float t = fract(dot(position - 0.5, across));
            vec2 first = position - across * t;
            return mix(at(first), at(first + across), t);
        }
        void main()
        {
            last = textureSize(texture0, 0) - 1;
            ivec2 p = ivec2(fragTexCoord / texel);
            ivec2 low = max(p - 1, ivec2(0));
            ivec2 high = min(p + 1, last);
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            float nw = luma(texelFetch(texture0, low, 0).rgb);
            float ne = luma(texelFetch(texture0, ivec2(high.x, low.y), 0).rgb);
            float sw = luma(texelFetch(texture0, ivec2(low.x, high.y), 0).rgb);
            float se = luma(texelFetch(texture0, high, 0).rgb);
            float m = luma(centre);
            float lowest = min(m, min(min(nw, ne), min(sw, se)));
            float highest = max(m, max(max(nw, ne), max(sw, se)));
            if (highest - lowest < max(0.0312, highest * 0.125)) { finalColor = vec4(centre, 1.0); return; }

            // Across the step the brightness changes most; the blend runs along it, up to four pixels each way.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + reduce);
            along = clamp(along * scale, vec2(-8.0), vec2(8.0));
            across = abs(along.x) >= abs(along.y) ? vec2(0.0, 1.0) : vec2(1.0, 0.0);
            vec2 c = vec2(p) + 0.5;
            vec3 near = 0.5 * (between(c - along / 6.0) + between(c + along / 6.0));
            vec3 far = 0.5 * near + 0.25 * (between(c - along * 0.5) + between(c + along * 0.5));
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
        // The picture covers the window: blending it over what was there would only cost a read of every pixel.
        Rlgl.DisableColorBlend();
        // A picture drawn off screen is stored bottom row first: it is read upside down.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        Raylib.UnloadShader(_shader);
    }
}

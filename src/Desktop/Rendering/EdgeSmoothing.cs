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
/// <remarks>
/// A software renderer runs both sides of a branch for every pixel, so a filter that returned early on flat pixels
/// would still pay for the blend everywhere. What it does skip is a block of pixels that all fail the depth test before
/// shading. So the copy takes two passes: the first copies every pixel and marks in the window's depth buffer where it
/// found a step; the second, the blend, is drawn in front of the steps' mark and behind the flat pixels', so only the
/// blocks with a step in them are shaded. The picture is what the one-pass filter would give.
/// </remarks>
internal sealed class EdgeSmoothing : IDisposable
{
    // Both passes stand in the middle of the depth range; the first writes its own depth for each pixel.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
            gl_Position.z = 0.0;
        }
        """;

    // Every read is of one whole pixel, nearest to the point read (the picture is sampled without filtering and clamped
    // at its borders): a software renderer filters a read between pixels at about four times the cost, and these passes
    // touch every pixel of the window. A nearest read with a fixed offset also costs it less than a read by pixel index.
    const string Neighbourhood = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        vec3 centre;
        float nw, ne, sw, se, m, lowest, highest;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        // The pixel and the brightness of its diagonal neighbours.
        void readNeighbourhood()
        {
            centre = texture(texture0, fragTexCoord).rgb;
            nw = luma(textureOffset(texture0, fragTexCoord, ivec2(-1, -1)).rgb);
            ne = luma(textureOffset(texture0, fragTexCoord, ivec2(1, -1)).rgb);
            sw = luma(textureOffset(texture0, fragTexCoord, ivec2(-1, 1)).rgb);
            se = luma(textureOffset(texture0, fragTexCoord, ivec2(1, 1)).rgb);
            m = luma(centre);
            lowest = min(m, min(min(nw, ne), min(sw, se)));
            highest = max(m, max(max(nw, ne), max(sw, se)));
        }
        // Too little contrast round the pixel for a visible step.
        bool withoutStep() { return highest - lowest < max(0.0312, highest * 0.125); }
        """;

    // The copy: a step is marked far (depth 1), a flat pixel near (depth 0).
    const string MarkSource = Neighbourhood + """
        void main()
        {
            readNeighbourhood();
            finalColor = vec4(centre, 1.0);
            gl_FragDepth = withoutStep() ? 0.0 : 1.0;
        }
        """;

    const string BlendSource = Neighbourhood + """
        uniform vec2 texel;
        // The pixel a point in pixel units lies in, read at its centre.
        vec3 at(vec2 position) { return texture(texture0, (floor(position) + 0.5) * texel).rgb; }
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
            readNeighbourhood();
            // Only the blocks with a step come here, but a window without a depth buffer sends every pixel.
            if (withoutStep()) { finalColor = vec4(centre, 1.0); return; }
            // Across the step the brightness changes most; the blend runs along it, up to four pixels each way.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + reduce);
            along = clamp(along * scale, vec2(-8.0), vec2(8.0));
            across = abs(along.x) >= abs(along.y) ? vec2(0.0, 1.0) : vec2(1.0, 0.0);
            vec2 c = floor(fragTexCoord / texel) + 0.5;
            vec3 near = 0.5 * (between(c - along / 6.0) + between(c + along / 6.0));
            vec3 far = 0.5 * near + 0.25 * (between(c - along * 0.5) + between(c + along * 0.5));
            float farLuma = luma(far);
            // A wide blend that overshoots the local range crossed another edge: the near one is kept.
            finalColor = vec4(farLuma < lowest || farLuma > highest ? near : far, 1.0);
        }
        """;

    const int GlAlways = 0x0207;
    const int GlLessOrEqual = 0x0203;

    readonly Shader _mark;
    readonly Shader _blend;
    readonly int _texelLocation;
    RenderTexture2D _picture;

    public EdgeSmoothing()
    {
        _mark = Raylib.LoadShaderFromMemory(VertexSource, MarkSource);
        _blend = Raylib.LoadShaderFromMemory(VertexSource, BlendSource);
        _texelLocation = Raylib.GetShaderLocation(_blend, "texel");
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
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(_picture.Texture, TextureWrap.Clamp);
            Raylib.SetShaderValue(_blend, _texelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginTextureMode(_picture);
    }

    /// <summary>Copies the picture to the window through the filter.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        // The picture covers the window: blending it over what was there would only cost a read of every pixel.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        // Every pixel's mark must land whatever the last frame left in the depth buffer; where the test cannot be
        // switched off that way, the buffer is cleared to the far end, behind both marks.
        if (!GlCalls.DepthFunc(GlAlways)) Rlgl.ClearScreenBuffers();
        Cover(_mark);
        GlCalls.DepthFunc(GlLessOrEqual);
        Rlgl.DisableDepthMask();
        Cover(_blend);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    void Cover(Shader shader)
    {
        var texture = _picture.Texture;
        Raylib.BeginShaderMode(shader);
        // A picture drawn off screen is stored bottom row first: it is read upside down.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        Raylib.UnloadShader(_mark);
        Raylib.UnloadShader(_blend);
    }
}

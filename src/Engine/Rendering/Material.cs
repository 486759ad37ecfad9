using System.Numerics;
using Rescue.Engine.Resources;

namespace Rescue.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour with alpha, an optional texture, a shader by name, and the
/// float properties, keywords, tags and render queue of the standard shader's render modes. The
/// renderer reads exactly these: "_SrcBlend" and "_DstBlend" (blend factors, 1 one, 0 zero,
/// 5 source alpha, 10 one minus source alpha, ...), "_ZWrite" (0 or 1), "_Cutoff" with the
/// "_ALPHATEST_ON" keyword, "_ALPHAPREMULTIPLY_ON", and a queue above 2500 for back-to-front drawing.
/// A material with none of them set draws opaque.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>Lit by the scene's directional light and ambient.</summary>
    public const string StandardShader = "Standard";
    /// <summary>Flat colour and texture, no lighting: glows, backdrops, effects.</summary>
    public const string UnlitShader = "Unlit";

    /// <summary>The queue a shader draws in when the material asks for none (-1): geometry.</summary>
    public const int GeometryQueue = 2000;
    /// <summary>Where blended things draw unless they ask otherwise: sprites, particles, trails, faded bodies.</summary>
    public const int TransparentQueue = 3000;
    /// <summary>Queues above this draw after the opaque ones, back to front.</summary>
    public const int TransparentThreshold = 2500;

    int _renderQueue = -1;

    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    /// <summary>Texture repeats per mesh texture unit (or per world unit with <see cref="WorldSpaceUv"/>).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    /// <summary>Maps the texture by world position (x across, y up; top faces by x and z), so a
    /// wood or stone texture keeps one size on walls of every size.</summary>
    public bool WorldSpaceUv { get; set; }
    public string Shader { get; set; } = StandardShader;
    public Dictionary<string, float> Floats { get; set; } = [];
    public List<string> Keywords { get; set; } = [];
    public Dictionary<string, string> Tags { get; set; } = [];

    /// <summary>Reads as the shader's queue (<see cref="GeometryQueue"/>) while set to -1.</summary>
    public int RenderQueue
    {
        get => _renderQueue < 0 ? GeometryQueue : _renderQueue;
        set => _renderQueue = value;
    }

    public bool IsTransparentQueue => RenderQueue > TransparentThreshold;

    public float GetFloat(string name) => Floats.TryGetValue(name, out var v) ? v : DefaultFloat(name);
    public void SetFloat(string name, float value) => Floats[name] = value;
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetInt(string name, int value) => Floats[name] = value;
    public bool HasProperty(string name) => Floats.ContainsKey(name) || DefaultFloat(name) != 0f || name is "_Color" or "_MainTex";

    public void EnableKeyword(string keyword)
    {
        if (!Keywords.Contains(keyword)) Keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword) => Keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => Keywords.Contains(keyword);

    /// <summary>An empty value removes the tag, as the shader's own tag then applies.</summary>
    public void SetOverrideTag(string tag, string value)
    {
        if (string.IsNullOrEmpty(value)) Tags.Remove(tag);
        else Tags[tag] = value;
    }

    public string GetTag(string tag, string fallback = "") => Tags.TryGetValue(tag, out var v) ? v : fallback;

    /// <summary>A separate copy: changing it leaves this material alone. Textures stay shared.</summary>
    public Material Clone() => new()
    {
        Name = Name,
        Color = Color,
        MainTexture = MainTexture,
        TextureScale = TextureScale,
        TextureOffset = TextureOffset,
        WorldSpaceUv = WorldSpaceUv,
        Shader = Shader,
        Floats = new Dictionary<string, float>(Floats),
        Keywords = [.. Keywords],
        Tags = new Dictionary<string, string>(Tags),
        _renderQueue = _renderQueue,
    };

    /// <summary>Makes this material a copy of <paramref name="source"/> as <see cref="Clone"/> would, reusing this one's
    /// tables, so a copy made ahead (at a level's load) can be brought up to date later without allocating.</summary>
    public void CopyFrom(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        WorldSpaceUv = source.WorldSpaceUv;
        Shader = source.Shader;
        Floats.Clear();
        foreach (var (key, value) in source.Floats) Floats[key] = value;
        Keywords.Clear();
        Keywords.AddRange(source.Keywords);
        Tags.Clear();
        foreach (var (key, value) in source.Tags) Tags[key] = value;
        _renderQueue = source._renderQueue;
    }

    /// <summary>The standard shader's defaults: opaque blending (one, zero) with depth writes.</summary>
    static float DefaultFloat(string name) => name switch
    {
        "_SrcBlend" => 1f,
        "_ZWrite" => 1f,
        "_Cutoff" => 0.5f,
        _ => 0f,
    };
}

using Raylib_cs;
using Material = Rescue.Engine.Rendering.Material;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Blend factors and depth writes as a material's "_SrcBlend", "_DstBlend" and "_ZWrite" say.
/// State is only changed when it differs from the last draw, as each change flushes the batch.
/// </summary>
internal sealed class RenderState
{
    const int GlFuncAdd = 0x8006;
    (int Src, int Dst)? _blend;
    bool? _depthWrite;

    /// <summary>The standard shader's blend factor numbers to OpenGL's.</summary>
    public static int GlBlendFactor(int factor) => factor switch
    {
        0 => 0,          // zero
        1 => 1,          // one
        2 => 0x0306,     // destination colour
        3 => 0x0300,     // source colour
        4 => 0x0307,     // one minus destination colour
        5 => 0x0302,     // source alpha
        6 => 0x0301,     // one minus source colour
        7 => 0x0304,     // destination alpha
        8 => 0x0305,     // one minus destination alpha
        9 => 0x0308,     // source alpha saturate
        10 => 0x0303,    // one minus source alpha
        _ => 1,
    };

    public void Apply(Material material) =>
        Apply(material.GetInt("_SrcBlend"), material.GetInt("_DstBlend"), material.GetFloat("_ZWrite") >= 0.5f);

    /// <summary>Sprites, particles and ribbons: blended by source alpha, no depth writes.</summary>
    public void ApplyAlphaBlend() => Apply(5, 10, depthWrite: false);

    public void Apply(int src, int dst, bool depthWrite)
    {
        if (_blend != (src, dst))
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            // One and zero replace what is there: with blending off the GPU need not read the pixel first.
            if ((src, dst) == (1, 0)) Rlgl.DisableColorBlend();
            else
            {
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendFactors(GlBlendFactor(src), GlBlendFactor(dst), GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.Custom);
            }
            _blend = (src, dst);
        }
        if (_depthWrite != depthWrite)
        {
            Rlgl.DrawRenderBatchActive();
            if (depthWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
            _depthWrite = depthWrite;
        }
    }

    /// <summary>Back to the window library's defaults, for whatever draws after the world.</summary>
    public void Reset()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        _blend = null;
        _depthWrite = null;
    }
}

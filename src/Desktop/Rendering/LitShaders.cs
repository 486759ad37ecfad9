using System.Numerics;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// The lit shader's builds by what a surface needs, each made the first time a surface needs it and
/// given the light of the view being drawn before it draws.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    readonly LitShader?[] _builds = new LitShader?[(int)AllFeatures() + 1];
    (Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 View) _light;
    int _lightVersion;

    /// <summary>Directions in the GPU's space; <paramref name="view"/> points from the surface to the viewer.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 view)
    {
        _light = (direction, color, ambient, view);
        _lightVersion++;
    }

    public LitShader For(SurfaceFeatures features)
    {
        var shader = _builds[(int)features] ??= new LitShader(features);
        if (shader.LightVersion != _lightVersion)
        {
            shader.SetLight(_light.Direction, _light.Color, _light.Ambient, _light.View);
            shader.LightVersion = _lightVersion;
        }
        return shader;
    }

    static SurfaceFeatures AllFeatures()
    {
        var all = SurfaceFeatures.None;
        foreach (var feature in Enum.GetValues<SurfaceFeatures>()) all |= feature;
        return all;
    }

    public void Dispose()
    {
        foreach (var shader in _builds) shader?.Dispose();
    }
}

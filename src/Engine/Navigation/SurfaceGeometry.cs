namespace Rescue.Engine.Navigation;

/// <summary>Gathers the outlines of the solid colliders a walkable surface is built from.</summary>
internal static class SurfaceGeometry
{
    public static List<NavSolid> Collect(WalkableSurface surface)
    {
        var solids = new List<NavSolid>();
        _ = surface;
        return solids;
    }
}

using Raylib_cs;
using Texture = Rescue.Engine.Rendering.Texture;
using TextureFilter = Rescue.Engine.Rendering.TextureFilter;
using TextureWrap = Rescue.Engine.Rendering.TextureWrap;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU: uploaded on first use, updated in place when their version moves on.
/// The scene and the UI draw through one of these, so a picture both show is uploaded once.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    readonly Dictionary<Texture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures held on the GPU.</summary>
    public int Count => _textures.Count;

    public Texture2D Get(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            Update(entry.Gpu, texture);
            _textures[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        var gpu = Upload(texture);
        _textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    static unsafe Texture2D Upload(Texture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.ReadPixels())
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        bool tiles = texture.Wrap == TextureWrap.Repeat;
        // Tiling surfaces are seen small and far: mipmaps keep them from shimmering.
        if (tiles && texture.Filter == TextureFilter.Bilinear) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point
            : gpu.Mipmaps > 1 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, tiles ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        return gpu;
    }

    static unsafe void Update(Texture2D gpu, Texture texture)
    {
        fixed (byte* pixels = texture.ReadPixels()) Raylib.UpdateTexture(gpu, pixels);
        if (gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref gpu);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values) Raylib.UnloadTexture(gpu);
        _textures.Clear();
    }
}

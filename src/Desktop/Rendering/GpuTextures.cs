using Raylib_cs;
using Texture = Rescue.Engine.Rendering.Texture;
using TextureFilter = Rescue.Engine.Rendering.TextureFilter;
using TextureWrap = Rescue.Engine.Rendering.TextureWrap;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU: uploaded on first use, updated in place when their version moves on.
/// The scene and the UI draw through one of these, so a picture both show is uploaded once. A texture
/// not drawn for <see cref="IdleFrames"/> frames is released: the pictures of a world that has gone
/// (a play the editor stopped, a play of the soak) or of a window long closed do not stay in video memory.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    internal const int IdleFrames = 300;
    readonly Dictionary<Texture, (Texture2D Gpu, int Version, int LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture> _idle = [];
    int _frame;

    /// <summary>Textures held on the GPU.</summary>
    public int Count => _textures.Count;

    public Texture2D Get(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version) Update(entry.Gpu, texture);
            _textures[texture] = (entry.Gpu, texture.Version, _frame);
            return entry.Gpu;
        }
        var gpu = Upload(texture);
        _textures[texture] = (gpu, texture.Version, _frame);
        return gpu;
    }

    /// <summary>Called once per drawn frame, after the scene is drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % IdleFrames != 0) return;
        foreach (var (texture, entry) in _textures)
            if (_frame - entry.LastUsed >= IdleFrames) _idle.Add(texture);
        foreach (var texture in _idle)
        {
            Raylib.UnloadTexture(_textures[texture].Gpu);
            _textures.Remove(texture);
        }
        _idle.Clear();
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
        foreach (var (gpu, _, _) in _textures.Values) Raylib.UnloadTexture(gpu);
        _textures.Clear();
    }
}

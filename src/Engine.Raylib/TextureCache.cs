using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The GPU copies of engine textures, uploaded on first draw. A texture's copy is freed at the start of
/// the frame after it is unloaded (once: drawn again, it is uploaded again and kept), and all on dispose.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineTexture> _released = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = [];
    private (EngineTexture? Texture, Texture2D Gpu, int Version) _last;

    /// <summary>Frees the copies of textures unloaded since the last call.</summary>
    public void ReleaseUnloaded()
    {
        _last = default;
        foreach (var (texture, (gpu, _)) in _uploaded)
        {
            if (texture.IsUnloaded && _released.Add(texture))
            {
                Rl.UnloadTexture(gpu);
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            _uploaded.Remove(texture);
        }

        _stale.Clear();
    }

    /// <summary>The texture's GPU copy, uploaded or brought up to date first; draws of one texture in a row look it up once.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (ReferenceEquals(_last.Texture, texture) && _last.Version == texture.Version)
        {
            return _last.Gpu;
        }

        var current = Current(texture);
        _last = (texture, current, texture.Version);
        return current;
    }

    private Texture2D Current(EngineTexture texture)
    {
        if (!_uploaded.TryGetValue(texture, out var made))
        {
            var gpu = Upload(texture);
            _uploaded.Add(texture, (gpu, texture.Version));
            return gpu;
        }

        if (made.Version != texture.Version)
        {
            // written pixels were applied: the copy takes them in place
            fixed (Engine.Rendering.Color32* data = TopRowFirst(texture))
            {
                Rl.UpdateTexture(made.Gpu, data);
            }

            _uploaded[texture] = (made.Gpu, texture.Version);
        }

        return made.Gpu;
    }

    public void Dispose()
    {
        _last = default;
        foreach (var (gpu, _) in _uploaded.Values)
        {
            Rl.UnloadTexture(gpu);
        }

        _uploaded.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        fixed (Engine.Rendering.Color32* data = TopRowFirst(texture))
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Rl.LoadTextureFromImage(image);
            Rl.SetTextureFilter(gpu, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            Rl.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return gpu;
        }
    }

    /// <summary>Engine textures keep the bottom row first; raylib images start with the top row.</summary>
    private static Engine.Rendering.Color32[] TopRowFirst(EngineTexture texture)
    {
        int width = texture.Width, height = texture.Height;
        var topFirst = new Engine.Rendering.Color32[width * height];
        var pixels = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            pixels.Slice(y * width, width).CopyTo(topFirst.AsSpan((height - 1 - y) * width, width));
        }

        return topFirst;
    }
}

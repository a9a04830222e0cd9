namespace Engine.Rendering;

/// <summary>
/// The pool behind <see cref="RenderTexture.GetTemporary"/>: free textures by shape, so a pass that
/// takes and returns the same shapes every frame makes them once. Textures left free for
/// <see cref="IdleFrames"/> frames are released and dropped.
/// </summary>
internal static class TemporaryTextures
{
    /// <summary>Frames a free texture is kept before it is dropped.</summary>
    public const int IdleFrames = 15;

    [ProcessLifetime] // the context; the process's pool registers its reset at its first use, which releases what it held
    private static readonly InstanceContext<List<(RenderTexture Texture, int FreedAt)>> _pool = new(typeof(TemporaryTextures), static () => [], Clear);

    /// <summary>Textures waiting in the pool.</summary>
    public static int FreeCount => _pool.Value.Count;

    /// <summary>Gives the running flow an empty pool of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _pool.Own([]);

    public static RenderTexture Take(int width, int height, int depth, int antiAliasing, FilterMode filterMode)
    {
        var free = Trim();
        for (var i = 0; i < free.Count; i++)
        {
            var texture = free[i].Texture;
            if (texture.Width == width && texture.Height == height && texture.Depth == depth && texture.AntiAliasing == antiAliasing)
            {
                free.RemoveAt(i);
                texture.FilterMode = filterMode;
                texture.IsTemporary = true;
                return texture;
            }
        }

        return new RenderTexture(width, height, depth, antiAliasing, filterMode) { IsTemporary = true };
    }

    public static void Give(RenderTexture? texture)
    {
        if (texture is not { IsTemporary: true })
        {
            return;
        }

        texture.IsTemporary = false;
        _pool.Value.Add((texture, GameTime.FrameCount));
    }

    /// <summary>Drops textures free for longer than <see cref="IdleFrames"/>; the flow's pool.</summary>
    private static List<(RenderTexture Texture, int FreedAt)> Trim()
    {
        var free = _pool.Value;
        var now = GameTime.FrameCount;
        for (var i = free.Count - 1; i >= 0; i--)
        {
            if (now - free[i].FreedAt > IdleFrames)
            {
                free[i].Texture.Release();
                free.RemoveAt(i);
            }
        }

        return free;
    }

    private static void Clear(List<(RenderTexture Texture, int FreedAt)> free)
    {
        foreach (var (texture, _) in free)
        {
            texture.Release();
        }

        free.Clear();
    }
}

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

    private static readonly List<(RenderTexture Texture, int FreedAt)> _free = [];

    static TemporaryTextures() => ResetRegistry.Register(typeof(TemporaryTextures), Clear);

    /// <summary>Textures waiting in the pool.</summary>
    public static int FreeCount => _free.Count;

    public static RenderTexture Take(int width, int height, int depth, int antiAliasing, FilterMode filterMode)
    {
        Trim();
        for (var i = 0; i < _free.Count; i++)
        {
            var texture = _free[i].Texture;
            if (texture.Width == width && texture.Height == height && texture.Depth == depth && texture.AntiAliasing == antiAliasing)
            {
                _free.RemoveAt(i);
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
        _free.Add((texture, GameTime.FrameCount));
    }

    /// <summary>Drops textures free for longer than <see cref="IdleFrames"/>.</summary>
    private static void Trim()
    {
        var now = GameTime.FrameCount;
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            if (now - _free[i].FreedAt > IdleFrames)
            {
                _free[i].Texture.Release();
                _free.RemoveAt(i);
            }
        }
    }

    private static void Clear()
    {
        foreach (var (texture, _) in _free)
        {
            texture.Release();
        }

        _free.Clear();
    }
}

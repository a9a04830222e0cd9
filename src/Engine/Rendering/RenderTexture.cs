namespace Engine.Rendering;

/// <summary>
/// An off-screen image a camera draws into instead of the screen; its size becomes the camera's pixel
/// size. A window backend makes the GPU target on first use and frees it on <see cref="Release"/>; a
/// released texture used again is made again. A target can keep a depth buffer (so what a camera
/// draws into it hides what is behind), be drawn several samples per pixel (smoothed edges) and be
/// read blended between its pixels. Short-lived ones come from a shared pool
/// (<see cref="GetTemporary"/>, <see cref="ReleaseTemporary"/>).
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>A texture with a 24-bit depth buffer, one sample per pixel, read blended.</summary>
    public RenderTexture(int width, int height)
        : this(width, height, 24)
    {
    }

    /// <param name="depth">The depth buffer's bits: 0 (none), 16 or 24.</param>
    /// <param name="antiAliasing">Samples per pixel: 1, 2, 4 or 8.</param>
    public RenderTexture(int width, int height, int depth, int antiAliasing = 1, FilterMode filterMode = FilterMode.Bilinear)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (depth is not (0 or 16 or 24))
        {
            throw new ArgumentOutOfRangeException(nameof(depth), depth, "A depth buffer has 0, 16 or 24 bits.");
        }

        if (antiAliasing is not (1 or 2 or 4 or 8))
        {
            throw new ArgumentOutOfRangeException(nameof(antiAliasing), antiAliasing, "Anti-aliasing takes 1, 2, 4 or 8 samples per pixel.");
        }

        Width = width;
        Height = height;
        Depth = depth;
        AntiAliasing = antiAliasing;
        FilterMode = filterMode;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>The bits of the depth buffer; 0 when the texture has none.</summary>
    public int Depth { get; }

    /// <summary>Samples drawn per pixel; more than 1 smooths the edges of what is drawn into it.</summary>
    public int AntiAliasing { get; }

    /// <summary>How the picture is read when it is drawn elsewhere; may change at any time.</summary>
    public FilterMode FilterMode { get; set; }

    /// <summary>Bumped by every <see cref="Release"/>, so a backend knows its GPU copy is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Whether the texture is out on loan from the temporary pool.</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>Frees the GPU target; the texture stays usable and is made again when drawn into.</summary>
    public void Release() => Generation++;

    /// <summary>
    /// A texture of this shape from the shared pool, made when none is free; give it back with
    /// <see cref="ReleaseTemporary"/> (a frame's passes take and return theirs within the frame).
    /// </summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0, int antiAliasing = 1, FilterMode filterMode = FilterMode.Bilinear) =>
        TemporaryTextures.Take(width, height, depth, antiAliasing, filterMode);

    /// <summary>Returns a texture of <see cref="GetTemporary"/> to the pool; other textures and a second return are ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? texture) => TemporaryTextures.Give(texture);
}

namespace Engine.Rendering;

/// <summary>
/// An off-screen image a camera draws into instead of the screen; its size becomes the camera's pixel
/// size. A window backend makes the GPU target on first use and frees it on <see cref="Release"/>; a
/// released texture used again is made again.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Bumped by every <see cref="Release"/>, so a backend knows its GPU copy is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Frees the GPU target; the texture stays usable and is made again when drawn into.</summary>
    public void Release() => Generation++;
}

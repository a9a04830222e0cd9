using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture with a pivot. The rectangle is in texture pixels from the bottom-left
/// corner; the pivot is a fraction of the rectangle, (0.5, 0.5) being its centre.
/// </summary>
public sealed class Sprite
{
    private readonly float _pixelsPerUnit = 100f;

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0
            || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The rectangle must lie inside the {texture.Width}x{texture.Height} texture.");
        }

        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>How many of the texture's pixels make one world unit when the sprite is drawn in the scene; more than 0.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        init => _pixelsPerUnit = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The pixels per unit are a positive number.");
    }

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 WorldSize => new Vector2(Rect.Width, Rect.Height) / _pixelsPerUnit;

    /// <summary>The whole texture, pivoted at its centre.</summary>
    public static Sprite FromTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
    }
}

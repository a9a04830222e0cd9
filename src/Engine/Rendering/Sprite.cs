using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A rectangle of a texture with a pivot. The rectangle is in texture pixels from the bottom-left
/// corner; the pivot is a fraction of the rectangle, (0.5, 0.5) being its centre. Its own mesh is
/// the rectangle as one quad measured from the pivot in world units, with the rectangle's part of the
/// texture as coordinates.
/// </summary>
public sealed class Sprite
{
    [ProcessLifetime] // a fixed index list
    private static readonly ushort[] _quadTriangles = [0, 1, 2, 2, 3, 0];

    private readonly float _pixelsPerUnit = 100f;
    private Vector2[]? _vertices;
    private Vector2[]? _uv;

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

    /// <summary>The name an atlas hands the sprite out by.</summary>
    public string Name { get; init; } = string.Empty;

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

    /// <summary>The corners of the sprite's own mesh in world units from the pivot: bottom left, top left, top right, bottom right.</summary>
    public IReadOnlyList<Vector2> Vertices => _vertices ??= Corners((Vector2.Zero - Pivot) * SizeInPixels / _pixelsPerUnit, SizeInPixels / _pixelsPerUnit);

    /// <summary>The texture coordinates of <see cref="Vertices"/>, fractions of the texture from its bottom left.</summary>
    public IReadOnlyList<Vector2> UV => _uv ??= Corners(new Vector2(Rect.X / Texture.Width, Rect.Y / Texture.Height), SizeInPixels / new Vector2(Texture.Width, Texture.Height));

    /// <summary>The mesh's triangles over <see cref="Vertices"/>, three indices each.</summary>
    public IReadOnlyList<ushort> Triangles => _quadTriangles;

    private Vector2 SizeInPixels => new(Rect.Width, Rect.Height);

    /// <summary>The whole texture, pivoted at its centre.</summary>
    public static Sprite FromTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
    }

    private static Vector2[] Corners(Vector2 min, Vector2 size) =>
        [min, min + new Vector2(0f, size.Y), min + size, min + new Vector2(size.X, 0f)];
}

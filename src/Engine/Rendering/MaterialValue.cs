using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One stored material property: a number (ints are stored as numbers), a vector (colours too), a
/// matrix, or a texture (a picture, the asset path a material file named, or a camera's render
/// texture in <see cref="RenderTarget"/>).
/// </summary>
public readonly record struct MaterialValue(MaterialValueKind Kind, Vector4 Vector, Matrix4x4 Matrix, Texture2D? Texture, string? TexturePath, RenderTexture? RenderTarget = null)
{
    /// <summary>The image the value shows: the picture or the render texture, or null.</summary>
    public Texture? Image => (Texture?)Texture ?? RenderTarget;

    public float Number => Vector.X;

    public static MaterialValue FromNumber(float value) => new(MaterialValueKind.Number, new Vector4(value, 0f, 0f, 0f), default, null, null);

    public static MaterialValue FromVector(Vector4 value) => new(MaterialValueKind.Vector, value, default, null, null);

    public static MaterialValue FromMatrix(Matrix4x4 value) => new(MaterialValueKind.Matrix, default, value, null, null);

    public static MaterialValue FromTexture(Texture2D? texture, string? path = null) => new(MaterialValueKind.Texture, default, default, texture, path);

    public static MaterialValue FromRenderTexture(RenderTexture? texture) => new(MaterialValueKind.Texture, default, default, null, null, texture);
}

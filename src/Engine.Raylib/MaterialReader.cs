/*
 * Resolves a draw's shader properties by name: the typed getters share one lookup, which turns the
 * name into an id and searches by it, and each then checks the kind of the value found before
 * handing it out.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>Reads a draw's property values: the renderer's block first, then the material, then a neutral default.</summary>
internal readonly ref struct MaterialReader(Material? material, MaterialPropertyBlock block)
{
    /// <summary>
    /// A value of another kind counts as missing: a number in the block under this name gives the
    /// fallback, even if the material holds a vector there.
    /// </summary>
    public Vector4 Vector(string name, Vector4 fallback) =>
        Find(name, out var value) && value.Kind == MaterialValueKind.Vector ? value.Vector : fallback;

    /// <summary>
    /// Colours are read as vector values, with X, Y, Z, W taken as R, G, B, A.
    /// </summary>
    public Color Color(string name, Color fallback)
    {
        var vector = Vector(name, new Vector4(fallback.R, fallback.G, fallback.B, fallback.A));
        return new Color(vector.X, vector.Y, vector.Z, vector.W);
    }

    public float Float(string name, float fallback) =>
        Find(name, out var value) && value.Kind == MaterialValueKind.Number ? value.Number : fallback;

    public Texture2D? Texture(string name) =>
        Find(name, out var value) && value.Kind == MaterialValueKind.Texture ? value.Texture : null;

    /// <summary>The picture or render texture a texture property holds, or null.</summary>
    public Texture? Image(string name) =>
        Find(name, out var value) && value.Kind == MaterialValueKind.Texture ? value.Image : null;

    public Matrix4x4 Matrix(string name, Matrix4x4 fallback) =>
        Find(name, out var value) && value.Kind == MaterialValueKind.Matrix ? value.Matrix : fallback;

    private bool Find(string name, out MaterialValue value)
    {
        var id = Shader.PropertyToId(name);
        // The material is asked only when the block lacks the id; without a material the lookup
        // just fails.
        return block.TryGetValue(id, out value) || (material != null && material.TryGetValue(id, out value));
    }
}

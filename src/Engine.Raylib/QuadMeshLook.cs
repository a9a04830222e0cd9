using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Whether a mesh draw is the unit quad through the unlit program, as a map tile is, and so may join
/// raylib's batch of flat rectangles (one draw call for a run of them, through raylib's plain
/// textured program) instead of being drawn alone: what it shows is the picture's rectangle of its
/// "_MainTex_ST", tinted by "_Color" times "_Tint" with the alpha times "_Alpha", the same as the
/// unlit program gives. Only tints within 0–1 qualify (a vertex colour holds no more).
/// </summary>
internal static class QuadMeshLook
{
    private static readonly Vector3[] _corners = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)];
    private static readonly Vector2[] _uv = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];
    private static readonly int[] _triangles = [0, 2, 1, 0, 3, 2];

    /// <param name="texture">The picture, or null for none (white).</param>
    /// <param name="uv">The picture's rectangle in texture fractions, as <see cref="FlatQuads"/> takes it.</param>
    public static bool TryRead(in SceneDrawItem item, out Texture2D? texture, out Rect uv, out Vector4 tint)
    {
        (texture, uv, tint) = (null, default, default);
        if (item.Kind != RendererKind.Mesh || item.Material is not { Shader.Program: ShaderProgram.Unlit } material || !IsUnitQuad(item.Mesh))
        {
            return false;
        }

        var values = new MaterialReader(material, ((Renderer)item.Source).Block);
        var image = values.Image("_MainTex");
        if (image is not (null or Texture2D))
        {
            return false;
        }

        var colour = values.Color("_Color", Color.White);
        tint = new Vector4(colour.R, colour.G, colour.B, colour.A) * values.Vector("_Tint", Vector4.One);
        tint.W *= values.Float("_Alpha", 1f);
        if (tint != Vector4.Clamp(tint, Vector4.Zero, Vector4.One))
        {
            return false;
        }

        var scaleOffset = values.Vector("_MainTex_ST", new Vector4(1f, 1f, 0f, 0f));
        texture = (Texture2D?)image;
        uv = new Rect(scaleOffset.Z, scaleOffset.W, scaleOffset.X, scaleOffset.Y);
        return true;
    }

    private static bool IsUnitQuad(Mesh? mesh) =>
        mesh is { VertexCount: 4, IsUnloaded: false } && mesh.Vertices.AsSpan().SequenceEqual(_corners) && mesh.UV.AsSpan().SequenceEqual(_uv)
        && mesh.Triangles.AsSpan().SequenceEqual(_triangles);
}

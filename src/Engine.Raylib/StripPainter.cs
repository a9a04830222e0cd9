using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws lines and trails into raylib's batch as the camera-facing strips their renderers build: the
/// material's "_MainTex" placed by "_MainTex_ST" (scale, then offset, so a moving offset scrolls it),
/// each vertex's colour times the material's "_Color"; additive materials add onto what is behind.
/// </summary>
internal sealed class StripPainter(TextureCache textures)
{
    private readonly List<StripVertex> _vertices = [];
    private Engine.Rendering.Material? _material;
    private (Vector4 Placement, Engine.Rendering.Color Tint, uint Texture) _look;

    public void Paint(in SceneDrawItem item, in StripView view)
    {
        var renderer = (StripRenderer)item.Source;
        _vertices.Clear();
        renderer.BuildStrip(view, _vertices);
        if (_vertices.Count < 4)
        {
            return;
        }

        var (placement, tint, texture) = Look(item.Material, renderer.Block);
        var additive = item.Material?.Shader.Program == ShaderProgram.Additive;
        if (additive)
        {
            Rl.BeginBlendMode(BlendMode.Additive);
        }

        for (var i = 0; i + 3 < _vertices.Count; i += 2)
        {
            // A new kind of primitive (or a batch flushed for room) starts on the default texture, so
            // the texture is set after each begin; runs of one texture still share one draw call.
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            Emit(_vertices[i], placement, tint);
            Emit(_vertices[i + 1], placement, tint);
            Emit(_vertices[i + 2], placement, tint);
            Emit(_vertices[i + 1], placement, tint);
            Emit(_vertices[i + 3], placement, tint);
            Emit(_vertices[i + 2], placement, tint);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        if (additive)
        {
            Rl.EndBlendMode();
        }
    }

    /// <summary>Forgets the material last read, so the next strip reads its values again (a new frame).</summary>
    public void BeginFrame() => _material = null;

    /// <summary>
    /// The texture placement, tint and texture of a strip's material and block. Strips of one material
    /// without a block in a row, the common case, read the material once.
    /// </summary>
    private (Vector4 Placement, Engine.Rendering.Color Tint, uint Texture) Look(Engine.Rendering.Material? material, MaterialPropertyBlock block)
    {
        if (material != null && block.IsEmpty && ReferenceEquals(material, _material))
        {
            return _look;
        }

        var values = new MaterialReader(material, block);
        var picture = values.Texture("_MainTex");
        var look = (values.Vector("_MainTex_ST", new Vector4(1f, 1f, 0f, 0f)), values.Color("_Color", Engine.Rendering.Color.White),
            picture != null ? textures.Get(picture).Id : Rlgl.GetTextureIdDefault());
        (_material, _look) = (block.IsEmpty ? material : null, look);
        return look;
    }

    private static void Emit(in StripVertex vertex, Vector4 placement, Engine.Rendering.Color tint)
    {
        var colour = vertex.Color;
        Rlgl.Color4f(colour.R * tint.R, colour.G * tint.G, colour.B * tint.B, colour.A * tint.A);
        Rlgl.TexCoord2f((vertex.Uv.X * placement.X) + placement.Z, (vertex.Uv.Y * placement.Y) + placement.W);
        Rlgl.Vertex3f(vertex.Position.X, vertex.Position.Y, vertex.Position.Z);
    }
}

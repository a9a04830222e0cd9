using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws lines and trails into raylib's batch as the camera-facing strips their renderers build: the
/// material's "_MainTex" placed by "_MainTex_ST" (scale, then offset, so a moving offset scrolls it),
/// each vertex's colour times the material's "_Color"; additive materials add onto what is behind.
/// Consecutive strips of one texture and blend mode go out as one run of quads, opened by the first
/// and closed by <see cref="EndRun"/> (or a strip that needs another texture or blend mode).
/// </summary>
internal sealed class StripPainter(TextureCache textures)
{
    private Engine.Rendering.Material? _material;
    private (Vector4 Placement, Engine.Rendering.Color Tint, uint Texture) _look;
    private bool _open;
    private bool _additive;
    private uint _texture;
    private bool _textured;
    private Engine.Rendering.Color _lastColour;
    private bool _colourSent;

    public void Paint(in SceneDrawItem item, in StripView view)
    {
        var renderer = (StripRenderer)item.Source;
        var strip = renderer.Strip(view);
        if (strip.Length < 4)
        {
            return;
        }

        var (placement, tint, texture) = Look(item.Material, renderer.Block);
        Enter(texture, item.Material?.Shader.Program == ShaderProgram.Additive);
        for (var i = 0; i + 3 < strip.Length; i += 2)
        {
            // The quad's corners go 2, 0, 1, 3, so raylib's two triangles of a quad (corners 0-1-2 and
            // 0-2-3) are the strip's triangles 2i, 2i+1, 2i+2 and 2i+1, 2i+3, 2i+2, in the same turn.
            Emit(strip[i + 2], placement, tint);
            Emit(strip[i], placement, tint);
            Emit(strip[i + 1], placement, tint);
            Emit(strip[i + 3], placement, tint);
        }
    }

    /// <summary>Closes the run of strips, if one is open, and goes back to the default texture and blending.</summary>
    public void EndRun()
    {
        if (!_open)
        {
            return;
        }

        BatchCalls.End();
        BatchCalls.SetTexture(0);
        if (_additive)
        {
            Rl.EndBlendMode();
        }

        _open = false;
    }

    /// <summary>Forgets the material last read, so the next strip reads its values again (a new frame).</summary>
    public void BeginFrame() => _material = null;

    /// <summary>Continues the open run when it has this texture and blend mode, else closes it and opens one that has.</summary>
    private void Enter(uint texture, bool additive)
    {
        if (_open && texture == _texture && additive == _additive)
        {
            return;
        }

        EndRun();
        if (additive)
        {
            Rl.BeginBlendMode(BlendMode.Additive);
        }

        // A new kind of primitive starts on the default texture, so the texture is set after the begin;
        // raylib keeps the mode and the texture when it draws the batch to make room.
        BatchCalls.Begin(DrawMode.Quads);
        BatchCalls.SetTexture(texture);
        (_open, _additive, _texture) = (true, additive, texture);
        _textured = texture != Rlgl.GetTextureIdDefault();
        _colourSent = false;
    }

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

    /// <summary>
    /// One corner. raylib keeps the colour and texture coordinate given last for every later vertex,
    /// so a colour is sent only when it changes, and coordinates only for a real texture (the default
    /// one is a single white texel, the same wherever it is read).
    /// </summary>
    private void Emit(in StripVertex vertex, Vector4 placement, Engine.Rendering.Color tint)
    {
        var colour = vertex.Color;
        var tinted = new Engine.Rendering.Color(colour.R * tint.R, colour.G * tint.G, colour.B * tint.B, colour.A * tint.A);
        if (!_colourSent || !tinted.Equals(_lastColour))
        {
            BatchCalls.Color4f(tinted.R, tinted.G, tinted.B, tinted.A);
            (_lastColour, _colourSent) = (tinted, true);
        }

        if (_textured)
        {
            BatchCalls.TexCoord2f((vertex.Uv.X * placement.X) + placement.Z, (vertex.Uv.Y * placement.Y) + placement.W);
        }

        BatchCalls.Vertex3f(vertex.Position.X, vertex.Position.Y, vertex.Position.Z);
    }
}

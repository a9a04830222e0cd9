#pragma warning disable IDE1006 // The field names are the ones the scene templates know.
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Recolours the graphic on its object with a vertical two-colour gradient over the whole mesh
/// (a text's whole block, not each glyph); the graphic's own colour is replaced.
/// </summary>
public sealed class Gradient : Component, IMeshModifier
{
    private readonly List<UIVertex> _stream = [];

    public Color32 topColor { get; set; } = new(255, 255, 255, 255);

    public Color32 bottomColor { get; set; } = new(0, 0, 0, 255);

    /// <summary>Recolours the mesh's vertices in place, so a text keeps its quads and draws its glyphs in the new colours.</summary>
    public void ModifyMesh(VertexHelper vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        _stream.Clear();
        for (var i = 0; i < vertices.CurrentVertCount; i++)
        {
            _stream.Add(vertices.PopulateUIVertex(i));
        }

        ApplyGradient(_stream, 0, _stream.Count);
        for (var i = 0; i < _stream.Count; i++)
        {
            vertices.SetUIVertex(_stream[i], i);
        }
    }

    /// <summary>Colours vertices [<paramref name="start"/>, <paramref name="end"/>) by their height between the lowest and highest; all at one height take the bottom colour.</summary>
    public void ApplyGradient(List<UIVertex> vertices, int start, int end)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (vertices.Count == 0)
        {
            return;
        }

        var bottom = vertices[0].Position.Y;
        var top = bottom;
        for (var i = start; i < end; i++)
        {
            var y = vertices[i].Position.Y;
            if (y > top)
            {
                top = y;
            }
            else if (y < bottom)
            {
                bottom = y;
            }
        }

        var height = top - bottom;
        for (var i = start; i < end; i++)
        {
            var t = height > 0f ? Math.Clamp((vertices[i].Position.Y - bottom) / height, 0f, 1f) : 0f;
            vertices[i] = vertices[i] with { Color = Blend(t) };
        }
    }

    private Color32 Blend(float t) => new(
        Channel(bottomColor.R, topColor.R, t),
        Channel(bottomColor.G, topColor.G, t),
        Channel(bottomColor.B, topColor.B, t),
        Channel(bottomColor.A, topColor.A, t));

    private static byte Channel(byte from, byte to, float t) => (byte)(from + ((to - from) * t));
}

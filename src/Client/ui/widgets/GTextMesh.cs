using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The rich text's mesh steps on the laid-out glyph quads: emoji quads pointed into the emoji atlas,
/// image and fill boxes reserved but not drawn, the boxes of links and underlines measured line by
/// line, and underline bars added after the glyphs.
/// </summary>
public static class GTextMesh
{
    /// <summary>How far below its glyph line a picture quad sits, as a share of the font size.</summary>
    private const float PictureDrop = 0.1f;

    /// <summary>An underline's thickness as a share of the font size, at least one pixel.</summary>
    private const float UnderlineThickness = 0.08f;

    /// <summary>Emoji quads get their atlas place in their first UV (column × 10, row × 10); an image or fill box keeps its bottom-left corner and collapses.</summary>
    public static void RewritePictureQuads(VertexHelper vertices, IReadOnlyList<int> quadTextIndices, IReadOnlyDictionary<int, EmojiInfo> emojis, float fontSize, GTextSpace space)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(quadTextIndices);
        ArgumentNullException.ThrowIfNull(emojis);
        var drop = new Vector3(0f, PictureDrop * fontSize, 0f);
        for (var quad = 0; quad < quadTextIndices.Count && (quad * 4) + 3 < vertices.CurrentVertCount; quad++)
        {
            if (!emojis.TryGetValue(quadTextIndices[quad], out var info))
            {
                continue;
            }

            var first = vertices.PopulateUIVertex(quad * 4) with { Position = vertices.PopulateUIVertex(quad * 4).Position - drop };
            for (var k = 0; k < 4; k++)
            {
                var vertex = vertices.PopulateUIVertex((quad * 4) + k);
                vertex = vertex with { Position = vertex.Position - drop };
                if (info.texture is { } texture)
                {
                    if (k == 3)
                    {
                        var corner = space.ToLocal(vertex.Position);
                        texture.position = new Vector3(corner, 0f);
                    }

                    vertex = first;
                }
                else
                {
                    vertex = vertex with { Uv0 = vertex.Uv0 + new Vector2(info.sprite.index * 10, info.sprite.frame * 10) };
                }

                vertices.SetUIVertex(vertex, (quad * 4) + k);
            }
        }
    }

    /// <summary>Finds each entry's vertices from its span of the text, then one box per line they cover, in local space.</summary>
    public static void MeasureBoxes<T>(VertexHelper vertices, IReadOnlyList<int> quadTextIndices, IReadOnlyList<T> entries, GTextSpace space)
        where T : UnderlineInfo
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(quadTextIndices);
        ArgumentNullException.ThrowIfNull(entries);
        var count = Math.Min(vertices.CurrentVertCount, quadTextIndices.Count * 4);
        foreach (var entry in entries)
        {
            entry.boxes.Clear();
            FindVertices(entry, quadTextIndices, count);
            if (entry.startIndex >= count)
            {
                continue;
            }

            var box = BoxAt(space.ToLocal(vertices.PopulateUIVertex(entry.startIndex).Position));
            var edge = box.Min.X;
            for (var i = entry.startIndex; i < entry.endIndex && i < count; i++)
            {
                var point = space.ToLocal(vertices.PopulateUIVertex(i).Position);
                if (point.X >= edge)
                {
                    box = box.Grow(point);
                }
                else
                {
                    // A vertex left of the line so far starts the next line's box, measured from its own left edge.
                    entry.boxes.Add(box.ToRect());
                    box = BoxAt(point);
                    edge = point.X;
                }

                if (i % 4 == 3)
                {
                    edge = point.X;
                }
            }

            entry.boxes.Add(box.ToRect());
        }
    }

    /// <summary>Adds a bar in the entry's colour under each box of each shown underline, after all glyph quads.</summary>
    public static void AddUnderlines(VertexHelper vertices, IReadOnlyList<UnderlineInfo> underlines, GTextSpace space, Vector2 offset, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(underlines);
        var thickness = MathF.Max(1f, MathF.Round(fontSize * UnderlineThickness));
        Span<UIVertex> corners = stackalloc UIVertex[4];
        foreach (var underline in underlines)
        {
            if (!underline.show)
            {
                continue;
            }

            var color = underline.color.ToColor32();
            foreach (var box in underline.boxes)
            {
                if (box.Width <= 0f || box.Height <= 0f)
                {
                    continue;
                }

                var x0 = box.X + offset.X;
                var y0 = box.Y + offset.Y;
                corners[0] = new UIVertex(space.ToMesh(new Vector2(x0, y0)), color, Vector2.UnitY);
                corners[1] = new UIVertex(space.ToMesh(new Vector2(x0 + box.Width, y0)), color, Vector2.One);
                corners[2] = new UIVertex(space.ToMesh(new Vector2(x0 + box.Width, y0 - thickness)), color, Vector2.UnitX);
                corners[3] = new UIVertex(space.ToMesh(new Vector2(x0, y0 - thickness)), color, Vector2.Zero);
                vertices.AddUIVertexQuad(corners);
            }
        }
    }

    /// <summary>The entry's vertices: from the first quad inside its span of the text to past the last; none (the count) when no quad is inside.</summary>
    private static void FindVertices(UnderlineInfo entry, IReadOnlyList<int> quadTextIndices, int count)
    {
        entry.startIndex = count;
        entry.endIndex = count;
        for (var quad = 0; quad * 4 < count; quad++)
        {
            var at = quadTextIndices[quad];
            if (at < entry.textStart || at >= entry.textEnd)
            {
                continue;
            }

            if (entry.startIndex == count)
            {
                entry.startIndex = quad * 4;
            }

            entry.endIndex = (quad + 1) * 4;
        }
    }

    private static Box BoxAt(Vector2 point) => new(point, point);

    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public Box Grow(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));

        public Rect ToRect() => new(Min.X, Min.Y, Max.X - Min.X, Max.Y - Min.Y);
    }
}

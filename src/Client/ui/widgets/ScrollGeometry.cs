using System.Numerics;

namespace Assets.UI;

/// <summary>
/// The placement rules of a scroll view's lines: cell lengths, content size, item positions,
/// the first visible line and the content position that shows an index. A line is a row of a
/// vertical list (counting down) or a column of a horizontal one (counting right); content sits
/// at its top-left corner, so rows go to negative y.
/// </summary>
internal readonly record struct ScrollGeometry(MotionType Motion, Vector2 ItemSize, Vector2 Space, ScrollMargin Margin, uint FixedCount, bool Loop)
{
    /// <summary>The cell length along the motion axis.</summary>
    public float CellLength => Motion == MotionType.Vertical ? ItemSize.Y + Space.Y : ItemSize.X + Space.X;

    /// <summary>The content's size for <paramref name="lines"/> lines, the cross axis raised to the viewport's.</summary>
    public Vector2 ContentSize(int lines, Vector2 viewport)
    {
        var across = (int)FixedCount;
        if (Motion == MotionType.Horizontal)
        {
            var width = Margin.Left + Margin.Right + (ItemSize.X * lines) + (Space.X * Math.Max(lines - 1, 0));
            var height = Margin.Top + Margin.Bottom + (ItemSize.Y * across) + (Space.Y * Math.Max(across - 1, 0));
            return new Vector2(width, MathF.Max(height, viewport.Y));
        }

        var w = Margin.Left + Margin.Right + (ItemSize.X * across) + (Space.X * Math.Max(across - 1, 0));
        var h = Margin.Top + Margin.Bottom + (ItemSize.Y * lines) + (Space.Y * Math.Max(lines - 1, 0));
        return new Vector2(MathF.Max(w, viewport.X), h);
    }

    /// <summary>The anchored position of the item at column <paramref name="column"/> of line <paramref name="line"/>; a looping list leaves out the leading margin.</summary>
    public Vector2 ItemPosition(int line, int column)
    {
        var left = Loop && Motion == MotionType.Horizontal ? 0 : Margin.Left;
        var top = Loop && Motion == MotionType.Vertical ? 0 : Margin.Top;
        return Motion == MotionType.Vertical
            ? new Vector2((Space.X * column) + ((column + 0.5f) * ItemSize.X) + left, -(Space.Y * line) - ((line + 0.5f) * ItemSize.Y) - top)
            : new Vector2((Space.X * line) + ((line + 0.5f) * ItemSize.X) + left, -(Space.Y * column) - ((column + 0.5f) * ItemSize.Y) - top);
    }

    /// <summary>The first visible line when the content stands at <paramref name="contentPosition"/> moved by <paramref name="offset"/>.</summary>
    public int FirstLine(Vector2 contentPosition, float offset)
    {
        var p = MathF.Round(Motion == MotionType.Vertical ? contentPosition.Y : contentPosition.X) + offset;
        var cell = CellLength;
        float line;
        if (Loop)
        {
            line = Motion == MotionType.Horizontal ? -p / cell : p / cell;
        }
        else if (Motion == MotionType.Horizontal)
        {
            line = p >= 0f ? 0f : MathF.Abs(p + Margin.Left) / cell;
        }
        else
        {
            line = p < 0f ? 0f : MathF.Abs(p - Margin.Top) / cell;
        }

        return (int)MathF.Floor(line);
    }

    /// <summary>Index modulo count, never negative.</summary>
    public static int LoopPosition(int index, int count) => count == 0 ? 0 : ((index % count) + count) % count;
}

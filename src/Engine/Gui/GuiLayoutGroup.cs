using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// A row or column of laid-out items. The layout pass collects the items and measures the group;
/// the drawing pass places the items inside the group's rectangle: fixed items at their size,
/// flexible ones sharing what is left, and, in a column, every item as wide as the column.
/// </summary>
internal sealed class GuiLayoutGroup
{
    private readonly List<GuiLayoutEntry> _entries = [];
    private readonly List<Rect> _rects = [];
    private int _cursor;

    public bool Horizontal { get; private set; }

    public GuiOffset Padding { get; private set; }

    /// <summary>The width items may take, known while laying out (0 when unknown).</summary>
    public float AvailableWidth { get; private set; }

    public float MeasuredWidth { get; private set; }

    public float MeasuredHeight { get; private set; }

    public Rect Rect { get; private set; }

    /// <summary>A row's fixed height; 0 sizes it from its items.</summary>
    public float FixedHeight { get; set; }

    public GuiOffset Margin { get; set; }

    public void Begin(bool horizontal, GuiOffset padding, float availableWidth)
    {
        Horizontal = horizontal;
        Padding = padding;
        AvailableWidth = Math.Max(0f, availableWidth - padding.Horizontal);
        _entries.Clear();
        _rects.Clear();
        _cursor = 0;
    }

    public void Add(in GuiLayoutEntry entry) => _entries.Add(entry);

    /// <summary>Measures the group from its items, after the layout pass collected them.</summary>
    public void Measure()
    {
        float along = 0f, across = 0f;
        foreach (var entry in _entries)
        {
            var width = entry.MinWidth + entry.Margin.Horizontal;
            var height = entry.MinHeight + entry.Margin.Vertical;
            along += Horizontal ? width : height;
            across = MathF.Max(across, Horizontal ? height : width);
        }

        MeasuredWidth = (Horizontal ? along : across) + Padding.Horizontal;
        MeasuredHeight = (Horizontal ? across : along) + Padding.Vertical;
    }

    /// <summary>Places the items inside <paramref name="rect"/> (pixels from the current window's corner) for the drawing pass.</summary>
    public void Arrange(Rect rect)
    {
        Rect = rect;
        _rects.Clear();
        _cursor = 0;
        var inner = new Rect(rect.X + Padding.Left, rect.Y + Padding.Top, Math.Max(0f, rect.Width - Padding.Horizontal), Math.Max(0f, rect.Height - Padding.Vertical));
        float fixedSize = 0f;
        var flexible = 0;
        foreach (var entry in _entries)
        {
            fixedSize += Horizontal ? entry.MinWidth + entry.Margin.Horizontal : entry.MinHeight + entry.Margin.Vertical;
            flexible += (Horizontal ? entry.FlexWidth : entry.FlexHeight) ? 1 : 0;
        }

        var share = flexible == 0 ? 0f : Math.Max(0f, (Horizontal ? inner.Width : inner.Height) - fixedSize) / flexible;
        var position = Horizontal ? inner.X : inner.Y;
        foreach (var entry in _entries)
        {
            var margin = entry.Margin;
            if (Horizontal)
            {
                var width = entry.MinWidth + (entry.FlexWidth ? share : 0f);
                var height = entry.FlexHeight ? inner.Height - margin.Vertical : entry.MinHeight;
                _rects.Add(new Rect(position + margin.Left, inner.Y + margin.Top, width, height));
                position += width + margin.Horizontal;
            }
            else
            {
                var height = entry.MinHeight + (entry.FlexHeight ? share : 0f);
                var width = entry.FlexWidth ? inner.Width - margin.Horizontal : entry.MinWidth;
                _rects.Add(new Rect(inner.X + margin.Left, position + margin.Top, width, height));
                position += height + margin.Vertical;
            }
        }
    }

    /// <summary>The rectangle of the next item in the drawing pass; empty when the passes differ.</summary>
    public Rect Next() => _cursor < _rects.Count ? _rects[_cursor++] : default;
}

using System.Numerics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// The nesting of laid-out groups in a pass: the root column, areas, rows, gaps and scroll views.
/// The layout pass collects each group's items and measures it; the later passes of the same
/// component find the same groups again, in the same order, and hand out the items' rectangles
/// (pixels from the current window's corner).
/// </summary>
internal sealed class GuiLayoutStack
{
    private readonly List<GuiLayoutGroup> _groupPool = [];
    private readonly Stack<GuiLayoutGroup> _groups = new();
    private int _groupCount;
    private int _passFirstGroup;
    private int _passComponent = -1;
    private bool _measuring;

    /// <summary>The width the current group's items may take, known while laying out (0 when unknown).</summary>
    public float AvailableWidth => _groups.Peek().AvailableWidth;

    /// <summary>A new frame reuses the groups of the last one from the first.</summary>
    public void BeginFrame()
    {
        _groupCount = 0;
        _passComponent = -1;
    }

    /// <summary>Starts a pass at the root column; every pass of one component reuses that component's groups.</summary>
    public void BeginPass(Rect screen, int componentIndex, bool measuring)
    {
        _measuring = measuring;
        _groups.Clear();
        if (componentIndex != _passComponent)
        {
            _passComponent = componentIndex;
            _passFirstGroup = _groupCount;
        }
        else
        {
            _groupCount = _passFirstGroup;
        }

        var root = TakeGroup(horizontal: false, default, screen.Width);
        if (!_measuring)
        {
            root.Arrange(screen);
        }
    }

    /// <summary>Ends the pass, closing what the component left open.</summary>
    public void EndPass()
    {
        while (_groups.Count > 0)
        {
            EndGroup(addToParent: false);
        }
    }

    /// <summary>A column placed at <paramref name="rect"/>, outside the current group's items.</summary>
    public void BeginArea(Rect rect, GuiOffset padding)
    {
        var group = TakeGroup(horizontal: false, padding, rect.Width);
        if (!_measuring)
        {
            group.Arrange(rect);
        }
    }

    public void EndArea() => EndGroup(addToParent: false);

    /// <summary>A row as the next item of the current group; a height above 0 fixes it.</summary>
    /// <returns>The row's rectangle, or an empty one in the layout pass.</returns>
    public Rect BeginRow(GuiOffset padding, GuiOffset margin, float height)
    {
        var parent = _groups.Peek();
        var rect = _measuring ? default : parent.Next();
        var group = TakeGroup(horizontal: true, padding, parent.AvailableWidth);
        group.FixedHeight = height;
        group.Margin = margin;
        if (!_measuring)
        {
            group.Arrange(rect);
        }

        return rect;
    }

    public void EndRow() => EndGroup(addToParent: true);

    /// <summary>A gap of <paramref name="pixels"/> along the current group.</summary>
    public void Space(float pixels)
    {
        var parent = _groups.Peek();
        if (_measuring)
        {
            parent.Add(parent.Horizontal ? new GuiLayoutEntry(pixels, 0f, false, false, default) : new GuiLayoutEntry(0f, pixels, false, false, default));
        }
        else
        {
            parent.Next();
        }
    }

    /// <summary>A gap that takes the room the group's other items leave.</summary>
    public void FlexibleSpace()
    {
        var parent = _groups.Peek();
        if (_measuring)
        {
            parent.Add(new GuiLayoutEntry(0f, 0f, parent.Horizontal, !parent.Horizontal, default));
        }
        else
        {
            parent.Next();
        }
    }

    /// <summary>
    /// Starts a scroll view's content column; the view takes the room left in the current group and,
    /// while laying out, leaves <paramref name="barWidth"/> for its bar.
    /// </summary>
    /// <returns>The view's rectangle and the content's measured height; empty in the layout pass.</returns>
    public (Rect View, float ContentHeight) BeginScrollView(GuiOffset padding, float barWidth)
    {
        var parent = _groups.Peek();
        if (_measuring)
        {
            TakeGroup(horizontal: false, padding, parent.AvailableWidth - barWidth);
            return default;
        }

        var view = parent.Next();
        var content = TakeGroup(horizontal: false, padding, view.Width);
        return (view, content.MeasuredHeight);
    }

    /// <summary>Places the content of the scroll view just begun, shifted by its offset.</summary>
    public void ArrangeScrollContent(Rect rect) => _groups.Peek().Arrange(rect);

    public void EndScrollView()
    {
        var content = _groups.Pop();
        if (_measuring)
        {
            content.Measure();
            _groups.Peek().Add(new GuiLayoutEntry(0f, 0f, true, true, default));
        }
    }

    /// <summary>
    /// Adds a control of the measured size to the current group. A width or height above 0 fixes it;
    /// a width below 0 takes a share of the room left in a row, as controls in a column always fill its width.
    /// </summary>
    public void AddControl(Vector2 size, GuiStyle style, float width, float height)
    {
        var parent = _groups.Peek();
        var expand = width < 0 || (!parent.Horizontal && width == 0 && style.FixedWidth <= 0);
        parent.Add(new GuiLayoutEntry(width > 0 ? width : expand && parent.Horizontal ? 0f : size.X, height > 0 ? height : size.Y, expand, false, style.Margin));
    }

    /// <summary>The rectangle of the current group's next item, after the layout pass.</summary>
    public Rect NextRect() => _groups.Peek().Next();

    private void EndGroup(bool addToParent)
    {
        var group = _groups.Pop();
        if (!_measuring)
        {
            return;
        }

        group.Measure();
        if (addToParent && _groups.Count > 0)
        {
            var parent = _groups.Peek();
            var height = group.FixedHeight > 0 ? group.FixedHeight : group.MeasuredHeight;
            parent.Add(new GuiLayoutEntry(group.MeasuredWidth, height, !parent.Horizontal, false, group.Margin));
        }
    }

    /// <summary>The next group of this pass: made in the layout pass, found again in the later ones.</summary>
    private GuiLayoutGroup TakeGroup(bool horizontal, GuiOffset padding, float availableWidth)
    {
        if (_groupCount == _groupPool.Count)
        {
            _groupPool.Add(new GuiLayoutGroup());
        }

        var group = _groupPool[_groupCount++];
        if (_measuring)
        {
            group.Begin(horizontal, padding, availableWidth);
        }

        _groups.Push(group);
        return group;
    }
}

using System.Numerics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>Laid-out placement: areas, rows, columns, spaces and scroll views.</summary>
public sealed partial class ImGui
{
    private const float ScrollbarWidth = 12f;
    private const float WheelPixels = 300f;

    private readonly List<GuiLayoutGroup> _groupPool = [];
    private readonly Stack<GuiLayoutGroup> _groups = new();
    private readonly Dictionary<int, float> _dragStarts = [];
    private int _groupCount;
    private int _passFirstGroup;
    private int _passComponent = -1;

    /// <summary>A new frame reuses the groups of the last one from the first.</summary>
    private void ResetGroups()
    {
        _groupCount = 0;
        _passComponent = -1;
    }

    /// <summary>A column of laid-out controls inside <paramref name="rect"/>, with the style's background and padding.</summary>
    public void BeginArea(Rect rect, GuiStyle? style = null)
    {
        var group = TakeGroup(horizontal: false, style?.Padding ?? default, rect.Width);
        if (!IsLayout)
        {
            _canvas.DrawBackground(_canvas.ToScreen(rect), style);
            group.Arrange(rect);
        }
    }

    public void EndArea() => EndGroup(addToParent: false);

    /// <summary>A row; its items sit side by side. A height above 0 fixes the row's height.</summary>
    public void BeginHorizontal(GuiStyle? style = null, float height = 0f) => BeginNested(horizontal: true, style, height);

    public void EndHorizontal() => EndGroup(addToParent: true);

    /// <summary>A gap of <paramref name="pixels"/> along the current group.</summary>
    public void Space(float pixels)
    {
        var parent = _groups.Peek();
        if (IsLayout)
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
        if (IsLayout)
        {
            parent.Add(new GuiLayoutEntry(0f, 0f, parent.Horizontal, !parent.Horizontal, default));
        }
        else
        {
            parent.Next();
        }
    }

    /// <summary>
    /// A scroll view taking the room left in the current group; what follows until
    /// <see cref="EndScrollView"/> is its content, shifted by the offset. The wheel over it and a drag
    /// of its bar move the offset, which stays between 0 and the content's overflow.
    /// </summary>
    /// <returns>The offset after this frame's input.</returns>
    public Vector2 BeginScrollView(Vector2 scrollPosition, GuiStyle? style = null)
    {
        var barId = NextControlId();
        var parent = _groups.Peek();
        if (IsLayout)
        {
            TakeGroup(horizontal: false, style?.Padding ?? default, parent.AvailableWidth - ScrollbarWidth);
            return scrollPosition;
        }

        var view = parent.Next();
        var group = TakeGroup(horizontal: false, style?.Padding ?? default, view.Width);
        var screenView = _canvas.ToScreen(view);
        _canvas.DrawBackground(screenView, style);
        var overflow = MathF.Max(0f, group.MeasuredHeight - view.Height);
        var offset = new Vector2(scrollPosition.X, Math.Clamp(scrollPosition.Y, 0f, overflow));
        if (overflow > 0f)
        {
            offset.Y = ScrollBar(barId, screenView, group.MeasuredHeight, offset.Y, overflow);
            if (HandlesInput && Pointer.Wheel != 0f && IsHovered(screenView))
            {
                offset.Y = Math.Clamp(offset.Y - (Pointer.Wheel * WheelPixels), 0f, overflow);
            }
        }

        _canvas.PushClip(screenView);
        var barRoom = overflow > 0f ? ScrollbarWidth : 0f;
        group.Arrange(new Rect(view.X, view.Y - offset.Y, view.Width - barRoom, MathF.Max(group.MeasuredHeight, view.Height)));
        return offset;
    }

    public void EndScrollView()
    {
        if (IsLayout)
        {
            var content = _groups.Pop();
            content.Measure();
            _groups.Peek().Add(new GuiLayoutEntry(0f, 0f, true, true, default));
            return;
        }

        _groups.Pop();
        _canvas.PopClip();
    }

    /// <summary>
    /// The room for a laid-out control of the content in the style, or an empty rectangle in the
    /// layout pass. A width or height above 0 fixes it; a width below 0 takes a share of the room
    /// left in a row, as controls in a column always fill its width.
    /// </summary>
    public Rect GetRect(GuiContent content, GuiStyle style, float width = 0f, float height = 0f)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(style);
        var parent = _groups.Peek();
        if (!IsLayout)
        {
            return parent.Next();
        }

        var available = width > 0 ? width : parent.AvailableWidth - style.Margin.Horizontal;
        var size = _canvas.ContentSize(content, style, available);
        var expand = width < 0 || (!parent.Horizontal && width == 0 && style.FixedWidth <= 0);
        parent.Add(new GuiLayoutEntry(width > 0 ? width : expand && parent.Horizontal ? 0f : size.X, height > 0 ? height : size.Y, expand, false, style.Margin));
        return default;
    }

    /// <summary>Starts a pass at the root column; every pass of one component reuses that component's groups.</summary>
    private void BeginRoot(Rect screen, GuiOffset padding, int componentIndex)
    {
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

        var root = TakeGroup(horizontal: false, padding, screen.Width);
        if (!IsLayout)
        {
            root.Arrange(screen);
        }
    }

    private void EndRoot()
    {
        while (_groups.Count > 0)
        {
            EndGroup(addToParent: false);
        }
    }

    private void BeginNested(bool horizontal, GuiStyle? style, float height)
    {
        var parent = _groups.Peek();
        var rect = IsLayout ? default : parent.Next();
        var group = TakeGroup(horizontal, style?.Padding ?? default, parent.AvailableWidth);
        group.FixedHeight = height;
        group.Margin = style?.Margin ?? default;
        if (!IsLayout)
        {
            _canvas.DrawBackground(_canvas.ToScreen(rect), style);
            group.Arrange(rect);
        }
    }

    private void EndGroup(bool addToParent)
    {
        var group = _groups.Pop();
        if (!IsLayout)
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

    /// <summary>The next group of this pass: made in the layout pass, found again in the drawing pass.</summary>
    private GuiLayoutGroup TakeGroup(bool horizontal, GuiOffset padding, float availableWidth)
    {
        if (_groupCount == _groupPool.Count)
        {
            _groupPool.Add(new GuiLayoutGroup());
        }

        var group = _groupPool[_groupCount++];
        if (IsLayout)
        {
            group.Begin(horizontal, padding, availableWidth);
        }

        _groups.Push(group);
        return group;
    }

    /// <summary>The bar at the view's right edge: its thumb follows a drag, in content pixels.</summary>
    private float ScrollBar(int id, Rect view, float contentHeight, float offset, float overflow)
    {
        var thumbHeight = MathF.Max(ScrollbarWidth, view.Height * view.Height / contentHeight);
        var travel = view.Height - thumbHeight;
        var thumb = new Rect(view.XMax - ScrollbarWidth, view.Y + (travel * offset / overflow), ScrollbarWidth, thumbHeight);
        if (HandlesInput && Pointer.Down && IsHovered(thumb) && _activeId == 0)
        {
            _activeId = id;
            _dragStarts[id] = Pointer.Position.Y - thumb.Y + view.Y;
        }

        if (HandlesInput && _activeId == id && Pointer.Held && travel > 0f)
        {
            var thumbTop = Pointer.Position.Y - _dragStarts[id];
            offset = Math.Clamp((thumbTop - view.Y) / travel * overflow, 0f, overflow);
        }

        _canvas.DrawBox(thumb, Skin.VerticalScrollbarThumb);
        _canvas.AddHitArea(thumb);
        return offset;
    }
}

using System.Numerics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>Laid-out placement: areas, rows, columns, spaces and scroll views, placed by the layout stack.</summary>
public sealed partial class ImGui
{
    private const float ScrollbarWidth = 12f;
    private const float WheelPixels = 300f;

    private readonly Dictionary<int, float> _dragStarts = [];

    /// <summary>A column of laid-out controls inside <paramref name="rect"/>, with the style's background and padding.</summary>
    public void BeginArea(Rect rect, GuiStyle? style = null)
    {
        _layout.BeginArea(rect, style?.Padding ?? default);
        if (!IsLayout)
        {
            _canvas.DrawBackground(_canvas.ToScreen(rect), style);
        }
    }

    public void EndArea() => _layout.EndArea();

    /// <summary>A row; its items sit side by side. A height above 0 fixes the row's height.</summary>
    public void BeginHorizontal(GuiStyle? style = null, float height = 0f)
    {
        var rect = _layout.BeginRow(style?.Padding ?? default, style?.Margin ?? default, height);
        if (!IsLayout)
        {
            _canvas.DrawBackground(_canvas.ToScreen(rect), style);
        }
    }

    public void EndHorizontal() => _layout.EndRow();

    /// <summary>A gap of <paramref name="pixels"/> along the current group.</summary>
    public void Space(float pixels) => _layout.Space(pixels);

    /// <summary>A gap that takes the room the group's other items leave.</summary>
    public void FlexibleSpace() => _layout.FlexibleSpace();

    /// <summary>
    /// A scroll view taking the room left in the current group; what follows until
    /// <see cref="EndScrollView"/> is its content, shifted by the offset. The wheel over it and a drag
    /// of its bar move the offset, which stays between 0 and the content's overflow.
    /// </summary>
    /// <returns>The offset after this frame's input.</returns>
    public Vector2 BeginScrollView(Vector2 scrollPosition, GuiStyle? style = null)
    {
        var barId = NextControlId();
        var (view, contentHeight) = _layout.BeginScrollView(style?.Padding ?? default, ScrollbarWidth);
        if (IsLayout)
        {
            return scrollPosition;
        }

        var screenView = _canvas.ToScreen(view);
        _canvas.DrawBackground(screenView, style);
        var overflow = MathF.Max(0f, contentHeight - view.Height);
        var offset = new Vector2(scrollPosition.X, Math.Clamp(scrollPosition.Y, 0f, overflow));
        if (overflow > 0f)
        {
            offset.Y = ScrollBar(barId, screenView, contentHeight, offset.Y, overflow);
            if (HandlesInput && Pointer.Wheel != 0f && IsHovered(screenView))
            {
                offset.Y = Math.Clamp(offset.Y - (Pointer.Wheel * WheelPixels), 0f, overflow);
            }
        }

        _canvas.PushClip(screenView);
        var barRoom = overflow > 0f ? ScrollbarWidth : 0f;
        _layout.ArrangeScrollContent(new Rect(view.X, view.Y - offset.Y, view.Width - barRoom, MathF.Max(contentHeight, view.Height)));
        return offset;
    }

    public void EndScrollView()
    {
        _layout.EndScrollView();
        if (!IsLayout)
        {
            _canvas.PopClip();
        }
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
        if (!IsLayout)
        {
            return _layout.NextRect();
        }

        var available = width > 0 ? width : _layout.AvailableWidth - style.Margin.Horizontal;
        _layout.AddControl(_canvas.ContentSize(content, style, available), style, width, height);
        return default;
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

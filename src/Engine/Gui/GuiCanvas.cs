using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Gui;

/// <summary>
/// Where the immediate-mode GUI draws: turns controls into drawing steps of the frame's draw list,
/// in screen pixels and cut at the current clip, in the drawing pass only; keeps the areas drawn on,
/// which take the pointer first; lays out and measures the text of the controls' content.
/// </summary>
internal sealed class GuiCanvas
{
    private const int TextCacheLimit = 512;

    private readonly Dictionary<(string Text, int Size, int Wrap, bool Rich), GuiTextLayout> _textLayouts = [];
    private readonly List<Rect> _hitAreas = [];
    private readonly Stack<Rect> _clips = new();
    private GuiDrawList _output = new();
    private object? _source;
    private bool _drawing;

    public GuiCanvas(GuiSkin skin) => Skin = skin;

    /// <summary>The skin whose font size counts where a style gives none.</summary>
    public GuiSkin Skin { get; set; }

    /// <summary>The screen position of the current window's corner; rectangles count from it.</summary>
    public Vector2 Origin { get; set; }

    /// <summary>The visible part of the screen, in screen pixels: drawing and the pointer count only inside it.</summary>
    public Rect Clip { get; set; }

    /// <summary>The areas, in screen pixels from the top-left corner, where the last frame drew controls.</summary>
    public IReadOnlyList<Rect> HitAreas => _hitAreas;

    public void BeginFrame(GuiDrawList output)
    {
        _output = output;
        _hitAreas.Clear();
        if (_textLayouts.Count > TextCacheLimit)
        {
            _textLayouts.Clear();
        }
    }

    /// <summary>Starts a pass of one component over the whole screen; only the drawing pass draws.</summary>
    public void BeginPass(object source, Rect screen, bool drawing)
    {
        _source = source;
        _drawing = drawing;
        Origin = Vector2.Zero;
        Clip = screen;
        _clips.Clear();
    }

    /// <summary>Narrows the clip to a rectangle until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect screenRect)
    {
        _clips.Push(Clip);
        ClipTo(screenRect);
    }

    public void PopClip() => Clip = _clips.Pop();

    public void ClipTo(Rect screenRect) => Clip = Intersect(Clip, screenRect);

    /// <summary>The rectangle in screen pixels.</summary>
    public Rect ToScreen(Rect rect) => new(rect.X + Origin.X, rect.Y + Origin.Y, rect.Width, rect.Height);

    /// <summary>True when the point lies on the visible part of the rectangle.</summary>
    public bool ShowsAt(Rect screenRect, Vector2 point) => Contains(screenRect, point) && Contains(Clip, point);

    public bool IsOverHitArea(Vector2 position)
    {
        foreach (var area in _hitAreas)
        {
            if (Contains(area, position))
            {
                return true;
            }
        }

        return false;
    }

    public void AddHitArea(Rect screenRect)
    {
        if (!_drawing)
        {
            return;
        }

        var visible = Intersect(screenRect, Clip);
        if (visible.Width > 0 && visible.Height > 0)
        {
            _hitAreas.Add(visible);
        }
    }

    /// <summary>Draws a control: its state's background, then its icon and text inside the padding.</summary>
    public void DrawControl(Rect screenRect, GuiContent content, GuiStyle style, bool hover, bool pressed, bool on)
    {
        var state = style.StateFor(hover, pressed, on);
        if (state.Background != null || state.Fill != null)
        {
            DrawBox(screenRect, state, style.Border);
        }

        DrawContent(screenRect, content, style, state.TextColor);
    }

    /// <summary>The background of a group in its style, which takes the pointer; nothing without a style.</summary>
    public void DrawBackground(Rect screenRect, GuiStyle? style)
    {
        if (style == null)
        {
            return;
        }

        var state = style.Normal;
        if (state.Background != null || state.Fill != null)
        {
            DrawBox(screenRect, state, style.Border);
            AddHitArea(screenRect);
        }
    }

    /// <summary>A box in the style's normal state.</summary>
    public void DrawBox(Rect screenRect, GuiStyle style) => DrawBox(screenRect, style.Normal, style.Border);

    /// <summary>The caret of a text field after its last character.</summary>
    public void DrawCaret(Rect screen, string text, GuiStyle style)
    {
        var size = FontSizeOf(style);
        var lastLine = text.AsSpan(text.LastIndexOf('\n') + 1);
        var lines = text.AsSpan().Count('\n');
        var x = screen.X + style.Padding.Left + GuiTextMetrics.Width(lastLine, size);
        var height = GuiTextMetrics.LineHeight(size);
        var y = CaretTop(screen, style, height, lines);
        Emit(new GuiDrawCommand(GuiDrawKind.Box, new Rect(x, y, 1f, height), Clip, null, default, style.Active.TextColor, null, 0, _source));

        static float CaretTop(Rect screen, GuiStyle style, float lineHeight, int lines) =>
            lines == 0 && style.Alignment is TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight
                ? screen.Y + ((screen.Height - lineHeight) / 2f)
                : screen.Y + style.Padding.Top + (lines * lineHeight);
    }

    /// <summary>The least size of a content in a style: padding, icon and text.</summary>
    public Vector2 ContentSize(GuiContent content, GuiStyle style, float wrapWidth)
    {
        var size = FontSizeOf(style);
        var image = content.Image;
        var textLayout = content.Text.Length == 0 ? null : TextLayout(content.Text, size, style.WordWrap ? wrapWidth - style.Padding.Horizontal : 0f, style.RichText);
        var textWidth = textLayout?.Width ?? GuiTextMetrics.Width(content.Text, size);
        var textHeight = content.Text.Length == 0 ? 0f : textLayout?.Height ?? GuiTextMetrics.LineHeight(size);
        var width = (image?.Width ?? 0) + textWidth + style.Padding.Horizontal;
        var height = MathF.Max(image?.Height ?? 0, textHeight) + style.Padding.Vertical;
        return new Vector2(style.FixedWidth > 0 ? style.FixedWidth : width, style.FixedHeight > 0 ? style.FixedHeight : height);
    }

    private void DrawBox(Rect screenRect, GuiStyleState state, GuiOffset border) =>
        Emit(new GuiDrawCommand(GuiDrawKind.Box, screenRect, Clip, state.Background, border, state.Fill ?? Color.White, null, 0, _source));

    private void DrawContent(Rect screenRect, GuiContent content, GuiStyle style, Color textColor)
    {
        var padding = style.Padding;
        var inner = new Rect(screenRect.X + padding.Left, screenRect.Y + padding.Top, screenRect.Width - padding.Horizontal, screenRect.Height - padding.Vertical);
        var size = FontSizeOf(style);
        var image = content.Image;
        var imageHeight = image == null ? 0f : MathF.Min(image.Height, inner.Height);
        var imageWidth = image == null ? 0f : image.Width * imageHeight / image.Height;
        var hasText = content.Text.Length > 0;
        var layout = hasText ? TextLayout(content.Text, size, style.WordWrap ? inner.Width - imageWidth : 0f, style.RichText) : null;
        var textWidth = layout?.Width ?? (hasText ? GuiTextMetrics.Width(content.Text, size) : 0f);
        var textHeight = layout?.Height ?? (hasText ? GuiTextMetrics.LineHeight(size) : 0f);
        var (x, y) = Align(inner, imageWidth + textWidth, MathF.Max(imageHeight, textHeight), style.Alignment);
        var saved = Clip;
        if (style.Clipping)
        {
            ClipTo(screenRect);
        }

        if (image != null)
        {
            Emit(new GuiDrawCommand(GuiDrawKind.Image, new Rect(x, y + (MathF.Max(imageHeight, textHeight) - imageHeight) / 2f, imageWidth, imageHeight), Clip, image, default, Color.White, null, 0, _source));
        }

        if (hasText)
        {
            DrawText(content.Text, layout, x + imageWidth, y, size, textColor, textWidth, textHeight);
        }

        Clip = saved;
    }

    private void DrawText(string text, GuiTextLayout? layout, float x, float y, int size, Color color, float width, float height)
    {
        if (layout == null)
        {
            Emit(new GuiDrawCommand(GuiDrawKind.Text, new Rect(x, y, width, height), Clip, null, default, color, text, size, _source));
            return;
        }

        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var runHeight = GuiTextMetrics.LineHeight(run.Size);
            Emit(new GuiDrawCommand(
                GuiDrawKind.Text, new Rect(x + run.X, y + run.Y, GuiTextMetrics.Width(run.Text, run.Size), runHeight), Clip, null, default, run.Color ?? color, run.Text, run.Size, _source));
        }
    }

    /// <summary>The laid-out text; null for a plain single line that is drawn as it is.</summary>
    private GuiTextLayout? TextLayout(string text, int size, float wrapWidth, bool rich)
    {
        var plain = !(rich && text.Contains('<', StringComparison.Ordinal)) && !text.Contains('\n', StringComparison.Ordinal);
        if (plain && (wrapWidth <= 0f || GuiTextMetrics.Width(text, size) <= wrapWidth))
        {
            return null;
        }

        var key = (text, size, (int)MathF.Max(0f, wrapWidth), rich);
        if (!_textLayouts.TryGetValue(key, out var layout))
        {
            layout = GuiTextLayout.Build(text, size, key.Item3, rich);
            _textLayouts.Add(key, layout);
        }

        return layout;
    }

    private int FontSizeOf(GuiStyle style) => style.FontSize > 0 ? style.FontSize : Skin.FontSize;

    /// <summary>Adds a drawing step, in the drawing pass only.</summary>
    private void Emit(in GuiDrawCommand command)
    {
        if (_drawing)
        {
            _output.Add(command);
        }
    }

    private static bool Contains(Rect rect, Vector2 point) =>
        point.X >= rect.X && point.X < rect.XMax && point.Y >= rect.Y && point.Y < rect.YMax;

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y));
    }

    private static (float X, float Y) Align(Rect inner, float width, float height, TextAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = inner.X + (column * (inner.Width - width) / 2f);
        var y = inner.Y + (row * (inner.Height - height) / 2f);
        return (column == 0 ? inner.X : x, row == 0 ? inner.Y : y);
    }
}

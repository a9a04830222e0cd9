using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Gui;

/// <summary>
/// The immediate-mode GUI that GUI components draw with in <see cref="IGuiComponent.OnGui"/>:
/// controls are asked for each frame, drawn where they are asked for and answer at once whether
/// they were used. Positions count in pixels from the top-left corner of the screen (inside a
/// window, of the window). A press belongs to the control it began on: a button clicks when the
/// pointer is released over the control it was pressed on.
/// </summary>
public sealed partial class ImGui
{
    private const int IdsPerComponent = 1 << 16;
    private const int TextCacheLimit = 512;

    private readonly GuiContent _scratch = new();
    private readonly GuiSkin _defaultSkin = GuiSkin.CreateDefault();
    private readonly Dictionary<(string Text, int Size, int Wrap, bool Rich), GuiTextLayout> _textLayouts = [];
    private readonly List<Rect> _hitAreas = [];
    private GuiDrawList _output = new();
    private object? _source;
    private int _nextId;
    private int _activeId;
    private Vector2 _origin;
    private Rect _clip;

    public ImGui() => Skin = _defaultSkin;

    /// <summary>The styles used where a control is given none.</summary>
    public GuiSkin Skin { get; set; }

    /// <summary>The pass being run.</summary>
    public GuiPass Pass { get; private set; }

    /// <summary>True in the layout pass: controls draw nothing and answer as unused.</summary>
    public bool IsLayout => Pass == GuiPass.Layout;

    /// <summary>True in the pass that takes the frame's input: controls answer whether they were used, and draw nothing.</summary>
    public bool HandlesInput => Pass == GuiPass.Input;

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public GuiPointer Pointer { get; private set; }

    /// <summary>The control holding the pointer since its press, 0 for none.</summary>
    public int ActiveControl => _activeId;

    /// <summary>The text field that takes typed characters, 0 for none.</summary>
    public int KeyboardControl { get; private set; }

    /// <summary>The areas, in screen pixels from the top-left corner, where the last frame drew controls.</summary>
    public IReadOnlyList<Rect> HitAreas => _hitAreas;

    internal void BeginFrame(GuiDrawList output, int screenWidth, int screenHeight, GuiPointer pointer)
    {
        _output = output;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Pointer = pointer;
        _hitAreas.Clear();
        ResetGroups();
        if (_textLayouts.Count > TextCacheLimit)
        {
            _textLayouts.Clear();
        }
    }

    /// <summary>Ends the frame: a press that ended frees the pointer.</summary>
    internal void EndFrame()
    {
        if (Pointer.Up || !Pointer.Held)
        {
            _activeId = 0;
        }
    }

    /// <summary>Starts one pass of one component: the screen is the root column.</summary>
    internal void BeginPass(object source, int componentIndex, GuiPass pass)
    {
        _source = source;
        Pass = pass;
        _nextId = componentIndex * IdsPerComponent;
        _origin = Vector2.Zero;
        _clip = new Rect(0, 0, ScreenWidth, ScreenHeight);
        Skin = _defaultSkin;
        BeginRoot(new Rect(0, 0, ScreenWidth, ScreenHeight), default, componentIndex);
    }

    internal void EndPass() => EndRoot();

    internal bool IsOverHitArea(Vector2 position)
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

    private int NextControlId() => ++_nextId;

    /// <summary>Adds a drawing step, in the drawing pass only.</summary>
    private void Emit(in GuiDrawCommand command)
    {
        if (Pass == GuiPass.Draw)
        {
            _output.Add(command);
        }
    }

    private static bool Contains(Rect rect, Vector2 point) =>
        point.X >= rect.X && point.X < rect.XMax && point.Y >= rect.Y && point.Y < rect.YMax;

    /// <summary>The rectangle in screen pixels.</summary>
    private Rect ToScreen(Rect rect) => new(rect.X + _origin.X, rect.Y + _origin.Y, rect.Width, rect.Height);

    /// <summary>True when the pointer is over the visible part of the rectangle.</summary>
    private bool IsHovered(Rect screenRect) => Contains(screenRect, Pointer.Position) && Contains(_clip, Pointer.Position);

    private void AddHitArea(Rect screenRect)
    {
        if (Pass != GuiPass.Draw)
        {
            return;
        }

        var visible = Intersect(screenRect, _clip);
        if (visible.Width > 0 && visible.Height > 0)
        {
            _hitAreas.Add(visible);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y));
    }

    private GuiContent Scratch(string text, Texture2D? image = null)
    {
        _scratch.Text = text;
        _scratch.Image = image;
        return _scratch;
    }

    private int FontSizeOf(GuiStyle style) => style.FontSize > 0 ? style.FontSize : Skin.FontSize;

    /// <summary>Draws a control: its state's background, then its icon and text inside the padding.</summary>
    private void DrawControl(Rect screenRect, GuiContent content, GuiStyle style, bool hover, bool pressed, bool on)
    {
        var state = style.StateFor(hover, pressed, on);
        if (state.Background != null || state.Fill != null)
        {
            Emit(new GuiDrawCommand(GuiDrawKind.Box, screenRect, _clip, state.Background, style.Border, state.Fill ?? Color.White, null, 0, _source));
        }

        DrawContent(screenRect, content, style, state.TextColor);
    }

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
        var saved = _clip;
        if (style.Clipping)
        {
            _clip = Intersect(_clip, screenRect);
        }

        if (image != null)
        {
            Emit(new GuiDrawCommand(GuiDrawKind.Image, new Rect(x, y + (MathF.Max(imageHeight, textHeight) - imageHeight) / 2f, imageWidth, imageHeight), _clip, image, default, Color.White, null, 0, _source));
        }

        if (hasText)
        {
            DrawText(content.Text, layout, x + imageWidth, y, size, textColor, textWidth, textHeight);
        }

        _clip = saved;
    }

    private void DrawText(string text, GuiTextLayout? layout, float x, float y, int size, Color color, float width, float height)
    {
        if (layout == null)
        {
            Emit(new GuiDrawCommand(GuiDrawKind.Text, new Rect(x, y, width, height), _clip, null, default, color, text, size, _source));
            return;
        }

        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var runHeight = GuiTextMetrics.LineHeight(run.Size);
            Emit(new GuiDrawCommand(
                GuiDrawKind.Text, new Rect(x + run.X, y + run.Y, GuiTextMetrics.Width(run.Text, run.Size), runHeight), _clip, null, default, run.Color ?? color, run.Text, run.Size, _source));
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

    /// <summary>The least size of a content in a style: padding, icon and text.</summary>
    private Vector2 ContentSize(GuiContent content, GuiStyle style, float wrapWidth)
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

    private static (float X, float Y) Align(Rect inner, float width, float height, TextAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = inner.X + (column * (inner.Width - width) / 2f);
        var y = inner.Y + (row * (inner.Height - height) / 2f);
        return (column == 0 ? inner.X : x, row == 0 ? inner.Y : y);
    }
}

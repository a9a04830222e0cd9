using System.Numerics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>The controls, each placed at a rectangle or laid out in the current group.</summary>
public sealed partial class ImGui
{
    private readonly Dictionary<int, Vector2> _windowGrabs = [];
    private Rect _windowRect;

    public void Label(Rect rect, string text, GuiStyle? style = null) => Label(rect, Scratch(text), style);

    public void Label(Rect rect, GuiContent content, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!IsLayout)
        {
            _canvas.DrawControl(_canvas.ToScreen(rect), content, style ?? Skin.Label, false, false, false);
        }
    }

    public void Label(string text, GuiStyle? style = null, float width = 0f, float height = 0f) => Label(Scratch(text), style, width, height);

    public void Label(GuiContent content, GuiStyle? style = null, float width = 0f, float height = 0f)
    {
        style ??= Skin.Label;
        var rect = GetRect(content, style, width, height);
        Label(rect, content, style);
    }

    /// <returns>True in the frame the pointer is released over the button it was pressed on.</returns>
    public bool Button(Rect rect, string text, GuiStyle? style = null) => Button(rect, Scratch(text), style);

    public bool Button(Rect rect, GuiContent content, GuiStyle? style = null) => Press(rect, content, style ?? Skin.Button, on: false);

    public bool Button(string text, GuiStyle? style = null, float width = 0f, float height = 0f) => Button(Scratch(text), style, width, height);

    public bool Button(GuiContent content, GuiStyle? style = null, float width = 0f, float height = 0f)
    {
        style ??= Skin.Button;
        var rect = GetRect(content, style, width, height);
        return !IsLayout && Press(rect, content, style, on: false);
    }

    /// <returns>The value, switched in the frame the toggle is clicked.</returns>
    public bool Toggle(Rect rect, bool value, string text, GuiStyle? style = null) =>
        Press(rect, Scratch(text), style ?? Skin.Toggle, value) ? !value : value;

    /// <summary>
    /// A one-line text field. A press gives it the typed characters; Backspace takes the last one
    /// away; Return, Escape or a press elsewhere ends the typing.
    /// </summary>
    /// <returns>The text after this frame's typing (the same string when nothing changed).</returns>
    public string TextField(Rect rect, string text, GuiStyle? style = null) => EditText(rect, text, style ?? Skin.TextField, multiline: false);

    public string TextField(string text, GuiStyle? style = null, float width = 0f, float height = 0f)
    {
        ArgumentNullException.ThrowIfNull(text);
        style ??= Skin.TextField;
        var rect = GetRect(Scratch(text.Length == 0 ? " " : text), style, width, height);
        return IsLayout ? text : EditText(rect, text, style, multiline: false);
    }

    /// <summary>A text field of several lines, wrapped to its width; Return types a line break.</summary>
    public string TextArea(Rect rect, string text, GuiStyle? style = null) => EditText(rect, text, style ?? Skin.TextArea, multiline: true);

    /// <summary>
    /// A window: its background and title at <paramref name="rect"/>, then what
    /// <paramref name="draw"/> asks for, placed from the window's corner and cut at its edges.
    /// </summary>
    /// <returns>The window's rectangle, moved when a <see cref="DragWindow"/> area was dragged.</returns>
    public Rect Window(int id, Rect rect, Action<int> draw, string title, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(draw);
        style ??= Skin.Window;
        var saved = (_canvas.Origin, _canvas.Clip, _windowRect);
        _windowRect = rect;
        var screen = _canvas.ToScreen(rect);
        if (!IsLayout)
        {
            _canvas.DrawControl(screen, Scratch(title), style, false, false, false);
            _canvas.AddHitArea(screen);
        }

        _canvas.Origin = new Vector2(screen.X, screen.Y);
        _canvas.ClipTo(screen);
        BeginArea(new Rect(0, 0, rect.Width, rect.Height), new GuiStyle { Padding = style.Padding });
        draw(id);
        EndArea();
        var moved = _windowRect;
        (_canvas.Origin, _canvas.Clip, _windowRect) = saved;
        return moved;
    }

    /// <summary>Inside a window: pressing in <paramref name="area"/> (window pixels) and dragging moves the window.</summary>
    public void DragWindow(Rect area)
    {
        var id = NextControlId();
        if (!HandlesInput)
        {
            return;
        }

        var screen = _canvas.ToScreen(area);
        if (Pointer.Down && IsHovered(screen) && _activeId == 0)
        {
            _activeId = id;
            _windowGrabs[id] = Pointer.Position - new Vector2(_windowRect.X, _windowRect.Y);
        }

        if (_activeId == id && Pointer.Held)
        {
            var corner = Pointer.Position - _windowGrabs[id];
            _windowRect = _windowRect with { X = corner.X, Y = corner.Y };
        }
    }

    private bool Press(Rect rect, GuiContent content, GuiStyle style, bool on)
    {
        var id = NextControlId();
        if (IsLayout)
        {
            return false;
        }

        var screen = _canvas.ToScreen(rect);
        var hover = IsHovered(screen);
        if (HandlesInput)
        {
            if (Pointer.Down && hover && _activeId == 0)
            {
                _activeId = id;
            }

            return _activeId == id && Pointer.Up && hover;
        }

        _canvas.DrawControl(screen, content, style, hover, _activeId == id && !Pointer.Up, on);
        _canvas.AddHitArea(screen);
        return false;
    }

    private string EditText(Rect rect, string text, GuiStyle style, bool multiline)
    {
        ArgumentNullException.ThrowIfNull(text);
        var id = NextControlId();
        if (IsLayout)
        {
            return text;
        }

        var screen = _canvas.ToScreen(rect);
        if (HandlesInput)
        {
            if (Pointer.Down)
            {
                // A press on the field starts typing; a press anywhere else ends it.
                KeyboardControl = IsHovered(screen) ? id : KeyboardControl == id ? 0 : KeyboardControl;
            }

            return KeyboardControl == id ? Typed(text, multiline) : text;
        }

        var typing = KeyboardControl == id;
        _canvas.DrawControl(screen, Scratch(text), style, IsHovered(screen), typing, false);
        if (typing)
        {
            _canvas.DrawCaret(screen, text, style);
        }

        _canvas.AddHitArea(screen);
        return text;
    }

    private string Typed(string text, bool multiline)
    {
        foreach (var c in Input.InputString)
        {
            if (c == '\b')
            {
                text = text.Length == 0 ? text : text[..^1];
            }
            else if (c is '\r' or '\n')
            {
                if (!multiline)
                {
                    KeyboardControl = 0;
                    return text;
                }

                text += "\n";
            }
            else if (!char.IsControl(c))
            {
                text += c;
            }
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && text.Length > 0 && !Input.InputString.Contains('\b', StringComparison.Ordinal))
        {
            text = text[..^1];
        }

        if (Input.GetKeyDown(KeyCode.Escape) || (!multiline && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))))
        {
            KeyboardControl = 0;
        }

        return text;
    }
}

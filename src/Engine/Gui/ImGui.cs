using System.Numerics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// The immediate-mode GUI that GUI components draw with in <see cref="IGuiComponent.OnGui"/>:
/// controls are asked for each frame, drawn where they are asked for and answer at once whether
/// they were used. Positions count in pixels from the top-left corner of the screen (inside a
/// window, of the window). A press belongs to the control it began on: a button clicks when the
/// pointer is released over the control it was pressed on. The drawing is the canvas's and the
/// placement of laid-out controls the layout stack's; this class keeps the passes, the controls'
/// ids and which of them holds the pointer and the keyboard.
/// </summary>
public sealed partial class ImGui
{
    private const int IdsPerComponent = 1 << 16;

    private readonly GuiContent _scratch = new();
    private readonly GuiSkin _defaultSkin = GuiSkin.CreateDefault();
    private readonly GuiCanvas _canvas;
    private readonly GuiLayoutStack _layout = new();
    private int _nextId;
    private int _activeId;

    public ImGui() => _canvas = new GuiCanvas(_defaultSkin);

    /// <summary>The styles used where a control is given none.</summary>
    public GuiSkin Skin
    {
        get => _canvas.Skin;
        set => _canvas.Skin = value;
    }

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
    public IReadOnlyList<Rect> HitAreas => _canvas.HitAreas;

    internal void BeginFrame(GuiDrawList output, int screenWidth, int screenHeight, GuiPointer pointer)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Pointer = pointer;
        _canvas.BeginFrame(output);
        _layout.BeginFrame();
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
        Pass = pass;
        _nextId = componentIndex * IdsPerComponent;
        Skin = _defaultSkin;
        var screen = new Rect(0, 0, ScreenWidth, ScreenHeight);
        _canvas.BeginPass(source, screen, drawing: pass == GuiPass.Draw);
        _layout.BeginPass(screen, componentIndex, measuring: IsLayout);
    }

    internal void EndPass() => _layout.EndPass();

    internal bool IsOverHitArea(Vector2 position) => _canvas.IsOverHitArea(position);

    private int NextControlId() => ++_nextId;

    /// <summary>True when the pointer is over the visible part of the rectangle.</summary>
    private bool IsHovered(Rect screenRect) => _canvas.ShowsAt(screenRect, Pointer.Position);

    private GuiContent Scratch(string text, Texture2D? image = null)
    {
        _scratch.Text = text;
        _scratch.Image = image;
        return _scratch;
    }
}

using Engine.Rendering;

namespace Engine.Gui;

/// <summary>How a control looks in one state: a stretched background texture (or a plain fill) and the text colour.</summary>
public sealed class GuiStyleState
{
    public Texture2D? Background { get; set; }

    /// <summary>Drawn when there is no background texture; none draws nothing.</summary>
    public Color? Fill { get; set; }

    public Color TextColor { get; set; } = Color.White;

    public GuiStyleState Copy() => new() { Background = Background, Fill = Fill, TextColor = TextColor };
}

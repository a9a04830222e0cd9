using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// One recorded GUI drawing step. Rectangles are in screen pixels from the top-left corner, as GUI
/// code places them; <see cref="Clip"/> is the area outside of which nothing of it shows.
/// </summary>
/// <param name="Source">The GUI component that drew it.</param>
public readonly record struct GuiDrawCommand(
    GuiDrawKind Kind,
    Rect Rect,
    Rect Clip,
    Texture2D? Texture,
    GuiOffset Border,
    Color Color,
    string? Text,
    int FontSize,
    object? Source);

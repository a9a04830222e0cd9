namespace Engine.Rendering;

/// <summary>
/// One recorded drawing step. Rectangles are in screen pixels from the bottom-left corner; the source
/// rectangle is in texture pixels from the texture's bottom-left corner.
/// </summary>
/// <param name="Texture">A picture, or for a raw image also a camera's render texture.</param>
/// <param name="Source">The component that emitted the command (null for a clear).</param>
/// <param name="FillAmount">For a radial fill, the covered fraction of the full turn (0 to 1).</param>
/// <param name="Mesh">For a mesh, the triangles drawn.</param>
/// <param name="Mask">The clip rectangle and stencil step of the UI masks around the draw.</param>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Rect ScreenRect,
    Color Color,
    Texture? Texture,
    Rect SourceRect,
    string? Text,
    int FontSize,
    object? Source,
    float FillAmount = 1f,
    DrawMask Mask = default,
    Engine.UI.UIMesh? Mesh = null);

namespace Engine;

/// <summary>
/// What a component's type is to the frame's walks: which per-frame hooks it overrides, which of the
/// kinds the walk of the object trees lists it is, and which kinds the UI recording looks for on an
/// element (<see cref="ComponentTraitTable"/>).
/// </summary>
[Flags]
internal enum ComponentTraits
{
    None = 0,
    Updates = 1,
    LateUpdates = 2,
    Renderer = 4,
    Canvas = 8,
    Background = 16,
    Gui = 32,
    Graphic = 64,
    CanvasGroup = 128,
    Mask = 256,
    RectMask = 512,
    MeshModifier = 1024,

    /// <summary>The kinds the walk of the object trees lists.</summary>
    Walked = Renderer | Canvas | Background | Gui,
}

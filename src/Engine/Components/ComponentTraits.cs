namespace Engine;

/// <summary>
/// What a component's type is to the frame's walks: which per-frame hooks it overrides, and which of
/// the kinds the walk of the object trees lists it is (<see cref="ComponentTraitTable"/>).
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

    /// <summary>The kinds the walk of the object trees lists.</summary>
    Walked = Renderer | Canvas | Background | Gui,
}

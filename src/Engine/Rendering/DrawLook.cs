namespace Engine.Rendering;

/// <summary>
/// What a renderer's draw item takes from the renderer itself: its kind, mesh, first material,
/// texture, colour and sorting order, and a sprite's or quad's picture and rectangle in its object's plane. The culling keeps it between frames for sprites and quads,
/// whose look changes only through their own setters (<see cref="CullBoxes"/>).
/// </summary>
internal readonly record struct DrawLook(RendererKind Kind, Mesh? Mesh, Material? Material, Texture2D? Texture, Color Color, int SortingOrder,
    Sprite? Sprite = null, Rect FlatRect = default);

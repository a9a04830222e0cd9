namespace Engine.Rendering;

/// <summary>
/// One scene renderer drawn in a frame: its kind, first material and that material's shader, the
/// colour it shows and its sorting order. <see cref="Path"/> is the object's path, built on read.
/// </summary>
public readonly record struct RendererRecord(RendererKind Kind, Material? Material, Shader? Shader, Color Color, int SortingOrder, Renderer Source)
{
    public string Path => Source.Owner.GetPath();
}

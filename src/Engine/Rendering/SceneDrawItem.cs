using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One thing a camera draws: the renderer (or quad) it comes from, its kind, mesh, material, texture and
/// colour, its object-to-world matrix, and the keys it was sorted by: render queue, sorting order and
/// distance from the camera along its forward axis, and its place in hierarchy order. <see cref="Path"/> is the object's path, built on read.
/// </summary>
public readonly record struct SceneDrawItem(
    RendererKind Kind,
    Component Source,
    Mesh? Mesh,
    Material? Material,
    Texture2D? Texture,
    Color Color,
    Matrix4x4 World,
    int Queue,
    int SortingOrder,
    float Distance,
    int Sequence)
{
    public string Path => Source.Owner.GetPath();
}

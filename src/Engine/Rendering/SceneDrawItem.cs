using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One thing a camera draws: the renderer it comes from, its kind and layer, mesh, material, texture
/// (a property block's "_MainTex" over the material's) and colour, its object-to-world matrix, and the
/// keys it was sorted by: render queue, sorting order, distance from the camera along its forward axis
/// and its place in hierarchy order. <see cref="ViewportRect"/> is the part of the view its bounds
/// cover, in viewport fractions. <see cref="Properties"/> holds the material's properties with the
/// renderer's property block laid over them, as they were when the frame was recorded (headless only;
/// null in the window). A sprite's or quad's <see cref="Sprite"/> (null for a plain quad) and its
/// rectangle in the object's own plane (<see cref="FlatRect"/>, world units) are what the flat
/// painter draws, so it needs nothing more of the renderer. <see cref="Path"/> is the object's path, built on read.
/// </summary>
public readonly record struct SceneDrawItem(
    RendererKind Kind,
    Component Source,
    int Layer,
    Mesh? Mesh,
    Material? Material,
    Texture2D? Texture,
    Color Color,
    Matrix4x4 World,
    int Queue,
    int SortingOrder,
    float Distance,
    int Sequence,
    Rect ViewportRect,
    MaterialProperties? Properties,
    Sprite? Sprite = null,
    Rect FlatRect = default)
{
    public string Path => Source.Owner.GetPath();

    public Shader? Shader => Material?.Shader;

    /// <summary>
    /// Drawn with depth writes and without blending: a mesh in a queue before
    /// <see cref="Shader.BlendedQueueStart"/> that is not additive. The order of such draws cannot show.
    /// </summary>
    public bool Opaque => Kind is RendererKind.Mesh or RendererKind.SkinnedMesh
        && Queue < Shader.BlendedQueueStart
        && Material?.Shader.Program != ShaderProgram.Additive;
}

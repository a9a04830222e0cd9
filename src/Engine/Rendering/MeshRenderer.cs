namespace Engine.Rendering;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    public override RendererKind Kind => RendererKind.Mesh;

    /// <summary>The mesh of the object's mesh filter, or null.</summary>
    public Mesh? Mesh => Owner.GetComponent<MeshFilter>()?.SharedMesh;

    public override Bounds LocalBounds => Mesh?.Bounds ?? base.LocalBounds;
}

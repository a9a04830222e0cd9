namespace Engine.Rendering;

/// <summary>Draws the mesh of its object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    public override RendererKind Kind => RendererKind.Mesh;
}

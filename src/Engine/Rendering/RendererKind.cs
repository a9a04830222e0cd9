namespace Engine.Rendering;

/// <summary>The kinds of scene renderer.</summary>
public enum RendererKind
{
    Mesh,
    SkinnedMesh,
    Sprite,
    Line,
    Trail,
    Particles,
    Quad,
}

namespace Engine.Rendering;

/// <summary>
/// Property overrides of one renderer, laid over its materials. Renderers copy a block in and out,
/// so one block object can serve every read-modify-write.
/// </summary>
public sealed class MaterialPropertyBlock : MaterialProperties
{
    public bool IsEmpty => PropertyCount == 0;
}

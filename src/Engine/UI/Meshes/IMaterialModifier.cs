using Engine.Rendering;

namespace Engine.UI;

/// <summary>A component that swaps the material the graphic on its object draws with (a stencil variant, say).</summary>
public interface IMaterialModifier
{
    Material? GetModifiedMaterial(Material? baseMaterial);
}

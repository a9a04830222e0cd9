namespace Engine.Rendering;

/// <summary>The skinned mesh of a template as it is stored: the mesh, the material its renderers share and its bones' names in bone order.</summary>
public sealed record TemplateSkinnedMesh(Mesh Mesh, Material Material, IReadOnlyList<string> BoneNames);

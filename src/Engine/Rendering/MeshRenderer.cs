using System.Text.Json;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// Draws the mesh of its object's <see cref="MeshFilter"/> with its materials. A prefab may give
/// it one material inline in the field "material", in the form of a material file; every copy
/// cloned from the built object then shares that one material; its texture paths are found when the
/// prefab is instantiated with its assets.
/// </summary>
public sealed class MeshRenderer : Renderer, IPrefabFields, IPrefabAssets
{
    public override RendererKind Kind => RendererKind.Mesh;

    private MeshFilter? _filter;

    /// <summary>The mesh of the object's mesh filter, or null.</summary>
    public Mesh? Mesh => Filter?.SharedMesh;

    public override Bounds LocalBounds => Mesh?.Bounds ?? base.LocalBounds;

    /// <summary>The object's first mesh filter, kept while it lives, as every frame's culling and drawing ask for it.</summary>
    private MeshFilter? Filter => _filter is { IsAlive: true } ? _filter : _filter = Owner.GetComponent<MeshFilter>();

    /// <exception cref="InvalidDataException">"material" is not a material.</exception>
    public void ReadPrefabFields(JsonElement fields)
    {
        if (fields.TryGetProperty("material", out var material))
        {
            SharedMaterial = MaterialFile.Read(Owner.Name, material);
        }
    }

    public void ResolvePrefabAssets(Func<string, object?> assets) => SharedMaterial?.ResolveTextures(path => assets(path) as Texture2D);
}

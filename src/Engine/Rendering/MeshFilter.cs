using System.Text.Json;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// Holds the mesh that the <see cref="MeshRenderer"/> of the same object draws. A prefab may name a
/// built-in mesh in the field "mesh": "Quad" is the unit quad of <see cref="Mesh.CreateQuad"/>,
/// "Plane" the unit floor of <see cref="Mesh.CreatePlane"/>.
/// </summary>
public sealed class MeshFilter : Component, IPrefabFields
{
    public const string QuadMesh = "Quad";
    public const string PlaneMesh = "Plane";

    private Mesh? _sharedMesh;

    /// <summary>The mesh drawn, or null.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            Renderer.MarkBoundsStale(OwnerUnchecked);
        }
    }

    /// <exception cref="InvalidDataException">"mesh" names no built-in mesh.</exception>
    public void ReadPrefabFields(JsonElement fields)
    {
        if (!fields.TryGetProperty("mesh", out var mesh))
        {
            return;
        }

        SharedMesh = (mesh.ValueKind == JsonValueKind.String ? mesh.GetString() : null) switch
        {
            QuadMesh => Mesh.CreateQuad(QuadMesh),
            PlaneMesh => Mesh.CreatePlane(PlaneMesh),
            _ => throw new InvalidDataException($"The mesh filter's \"mesh\" names no built-in mesh: {mesh.GetRawText()}."),
        };
    }

    /// <summary>A mesh renderer on the object may draw this filter's mesh from now on.</summary>
    protected override void OnCreated() => Renderer.MarkBoundsStale(OwnerUnchecked);

    /// <summary>A mesh renderer on the object draws another filter's mesh, or none, from now on.</summary>
    protected override void OnDestroyed() => Renderer.MarkBoundsStale(OwnerUnchecked);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((MeshFilter)target).SharedMesh = SharedMesh;
    }
}

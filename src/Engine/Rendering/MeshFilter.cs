namespace Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> of the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh drawn, or null.</summary>
    public Mesh? SharedMesh { get; set; }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((MeshFilter)target).SharedMesh = SharedMesh;
    }
}

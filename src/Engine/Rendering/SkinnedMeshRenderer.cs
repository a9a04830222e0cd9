using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a skinned mesh with its materials; the bones are the transforms that deform it, in the order
/// of the mesh's bind poses. A bone slot may be empty (null, or past the end of a shorter array): the
/// vertices it moves stay where the mesh was bound. So parts whose bones were remapped by name onto
/// another body, some not found, still draw.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform?[] _bones = [];
    private Matrix4x4[] _skinMatrices = [];
    private Mesh? _sharedMesh;

    public override RendererKind Kind => RendererKind.SkinnedMesh;

    /// <summary>The mesh drawn, or null.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            MarkBoundsStale();
        }
    }

    /// <summary>The bone transforms (a copy of the array); empty slots are null.</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])_bones.Clone();
        set => _bones = (Transform?[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
    }

    /// <summary>How many bone slots are assigned.</summary>
    public int BoneCount => _bones.Length;

    public override Bounds LocalBounds => SharedMesh?.Bounds ?? base.LocalBounds;

    /// <summary>
    /// Writes the mesh as the bones pose it now, in this object's space, into <paramref name="target"/>:
    /// vertices, normals, UVs and triangles. The target's arrays are reused when their size fits.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var mesh = SharedMesh;
        if (mesh == null)
        {
            return;
        }

        var vertices = target.Vertices.Length == mesh.VertexCount ? target.Vertices : new Vector3[mesh.VertexCount];
        var normals = mesh.Normals.Length == 0 ? [] : target.Normals.Length == mesh.Normals.Length ? target.Normals : new Vector3[mesh.Normals.Length];
        Skin(vertices, normals);
        target.Normals = normals;
        target.UV = mesh.UV;
        target.Triangles = mesh.Triangles;
        target.Vertices = vertices;
        target.MarkChanged();
    }

    /// <summary>The posed vertices (and normals, when <paramref name="normals"/> is not empty) in this object's space.</summary>
    public void Skin(Span<Vector3> vertices, Span<Vector3> normals)
    {
        var mesh = SharedMesh ?? throw new InvalidOperationException("The renderer has no mesh to skin.");
        var matrices = SkinMatrices(mesh);
        MeshSkinning.Apply(mesh, matrices, vertices, normals);
    }

    /// <summary>
    /// Writes the posed vertices and normals as <see cref="Skin"/> does, unless <paramref name="written"/>
    /// says the buffers already hold this pose: bones that have not moved are not skinned again.
    /// </summary>
    /// <returns>Whether the buffers were written.</returns>
    internal bool SkinUnlessHeld(Span<Vector3> vertices, Span<Vector3> normals, SkinPose written)
    {
        var mesh = SharedMesh ?? throw new InvalidOperationException("The renderer has no mesh to skin.");
        var matrices = SkinMatrices(mesh);
        if (written.Holds(matrices, mesh.Version))
        {
            return false;
        }

        MeshSkinning.Apply(mesh, matrices, vertices, normals);
        written.Keep(matrices, mesh.Version);
        return true;
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (SkinnedMeshRenderer)target;
        copy.SharedMesh = SharedMesh;
        copy._bones = (Transform?[])_bones.Clone();
    }

    /// <summary>Per bind pose, mesh space to this object's space through the bone as it is now; identity for an empty slot.</summary>
    private ReadOnlySpan<Matrix4x4> SkinMatrices(Mesh mesh)
    {
        var poses = mesh.BindPoses;
        if (_skinMatrices.Length != poses.Length)
        {
            _skinMatrices = new Matrix4x4[poses.Length];
        }

        var toLocal = Transform.WorldToLocalMatrix;
        for (var i = 0; i < poses.Length; i++)
        {
            var bone = i < _bones.Length ? _bones[i] : null;
            _skinMatrices[i] = bone == null || !bone.OwnerUnchecked.IsAlive ? Matrix4x4.Identity : poses[i] * bone.LocalToWorldMatrix * toLocal;
        }

        return _skinMatrices;
    }
}

using System.Numerics;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// One frozen copy of a role for an after-image trail: when it was made (real time since start-up),
/// its own rim material, and per renderer of the role the mesh to draw (null where the renderer was
/// gone), whether that mesh was baked from a skinned pose and so belongs to the copy, and where the
/// renderer stood at that moment.
/// </summary>
public sealed class GhostData(float startTime, Material material, Mesh?[] meshes, bool[] isSkinMesh, Matrix4x4[] matrix)
{
    public float StartTime { get; } = startTime;

    /// <summary>The copy's material; none once the copy has been released.</summary>
    public Material? Material { get; private set; } = material;

    public IReadOnlyList<Mesh?> Meshes => meshes;

    public IReadOnlyList<bool> IsSkinMesh => isSkinMesh;

    public IReadOnlyList<Matrix4x4> Matrix => matrix;

    /// <summary>Whether <see cref="Release"/> has run.</summary>
    public bool IsReleased => Material == null;

    /// <summary>Draws each mesh of the copy for this frame on the layer, at the given fade.</summary>
    public void Draw(int alphaId, float alpha, int layer)
    {
        if (Material is not { } material)
        {
            return;
        }

        material.SetFloat(alphaId, alpha);
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i] is { IsUnloaded: false } mesh)
            {
                FrameMeshes.Draw(mesh, matrix[i], material, layer);
            }
        }
    }

    /// <summary>Unloads the baked meshes and lets go of the material; the shared meshes of the role stay.</summary>
    public void Release()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (isSkinMesh[i])
            {
                meshes[i]?.Unload();
            }

            meshes[i] = null;
        }

        Material = null;
    }
}

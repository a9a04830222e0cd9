using System.Numerics;

namespace Engine.Rendering;

/// <summary>Linear blend skinning on the CPU: each vertex moved by the weighted sum of its bones' skin matrices.</summary>
internal static class MeshSkinning
{
    public static void Apply(Mesh mesh, ReadOnlySpan<Matrix4x4> matrices, Span<Vector3> vertices, Span<Vector3> normals)
    {
        var source = mesh.Vertices;
        var sourceNormals = mesh.Normals;
        var weights = mesh.BoneWeights;
        var skinNormals = normals.Length == source.Length && sourceNormals.Length == source.Length;
        for (var i = 0; i < source.Length; i++)
        {
            if (i >= weights.Length)
            {
                vertices[i] = source[i];
                if (skinNormals)
                {
                    normals[i] = sourceNormals[i];
                }

                continue;
            }

            var matrix = Blend(weights[i], matrices);
            vertices[i] = Vector3.Transform(source[i], matrix);
            if (skinNormals)
            {
                normals[i] = Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], matrix));
            }
        }
    }

    /// <summary>The weighted sum of the vertex's bone matrices; bones of weight 0 are skipped, and a vertex on one bone takes its matrix as it is.</summary>
    private static Matrix4x4 Blend(in BoneWeight weight, ReadOnlySpan<Matrix4x4> matrices)
    {
        if (weight.Weight0 == 1f && weight.Weight1 == 0f && weight.Weight2 == 0f && weight.Weight3 == 0f)
        {
            return Of(matrices, weight.Index0);
        }

        var blend = Of(matrices, weight.Index0) * weight.Weight0;
        Add(ref blend, matrices, weight.Index1, weight.Weight1);
        Add(ref blend, matrices, weight.Index2, weight.Weight2);
        Add(ref blend, matrices, weight.Index3, weight.Weight3);
        return blend;
    }

    private static void Add(ref Matrix4x4 blend, ReadOnlySpan<Matrix4x4> matrices, int index, float weight)
    {
        if (weight != 0f)
        {
            blend += Of(matrices, index) * weight;
        }
    }

    private static Matrix4x4 Of(ReadOnlySpan<Matrix4x4> matrices, int index) =>
        (uint)index < (uint)matrices.Length ? matrices[index] : Matrix4x4.Identity;
}

/*
 * Concatenates the vertices of a mesh's triangle primitives into shared lists, so each primitive's
 * indices are shifted by the number of vertices added before it. Read adds positions first,
 * because their count is what AddOptional, AddWeights and AddTriangles check the rest of that
 * primitive against. GltfModelReader calls it once per distinct pair of mesh and skin and supplies
 * the limits and the Mirror conversions.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Engine.Rendering;

/// <summary>
/// Reads the triangle primitives of one glTF mesh into one engine <see cref="Mesh"/>, mirrored into the
/// engine's left-handed space, with bone weights and bind poses when a skin draws it. Every index is
/// checked against the vertex and bone counts.
/// </summary>
internal static class GltfMeshReader
{
    public static Mesh Read(SharpGLTF.Schema2.Mesh source, Skin? skin)
    {
        if (skin != null && skin.JointsCount > GltfModelReader.MaxJoints)
        {
            throw new InvalidDataException($"Skin \"{skin.Name}\" has {skin.JointsCount} joints, too many joints (at most {GltfModelReader.MaxJoints}).");
        }

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var triangles = new List<int>();
        foreach (var primitive in source.Primitives)
        {
            // Points, lines, strips and fans are skipped without an error, so a mesh made only of
            // those comes out empty.
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES)
            {
                continue;
            }

            // Base for this primitive's indices: after a primitive of 100 vertices, local index 5
            // of the next one becomes 105.
            var first = vertices.Count;
            var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array()
                ?? throw new InvalidDataException($"Mesh \"{source.Name}\" has a primitive without positions.");
            // The limit applies to the sum over the primitives and is tested before copying, so
            // the lists do not grow first.
            if (first + positions.Count > GltfModelReader.MaxVertices)
            {
                throw new InvalidDataException($"Mesh \"{source.Name}\" has more than {GltfModelReader.MaxVertices} vertices.");
            }

            foreach (var position in positions)
            {
                vertices.Add(GltfModelReader.Mirror(position));
            }

            AddOptional(normals, primitive.GetVertexAccessor("NORMAL")?.AsVector3Array(), positions.Count, GltfModelReader.Mirror);
            AddOptional(uvs, primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array(), positions.Count, uv => uv);
            if (skin != null)
            {
                AddWeights(weights, primitive, positions.Count, skin.JointsCount, source.Name);
            }

            AddTriangles(triangles, primitive, first, positions.Count, source.Name);
        }

        // Normals and UVs survive only if every vertex got one. If primitives have 100 and 50
        // vertices and only the first has normals, 100 differs from 150 and the array stays empty,
        // as a partial list would not line up with the vertices.
        var mesh = new Mesh(source.Name ?? $"mesh{source.LogicalIndex}")
        {
            Vertices = [.. vertices],
            Normals = normals.Count == vertices.Count ? [.. normals] : [],
            UV = uvs.Count == vertices.Count ? [.. uvs] : [],
            Triangles = [.. triangles],
            BoneWeights = [.. weights],
        };
        if (skin != null)
        {
            mesh.BindPoses = [.. skin.InverseBindMatrices.Select(GltfModelReader.Mirror)];
        }

        return mesh;
    }

    /// <summary>
    /// Appends exactly count values or none, which lets Read detect a gap by comparing totals.
    /// </summary>
    private static void AddOptional<T>(List<T> target, IReadOnlyList<T>? values, int count, Func<T, T> convert)
    {
        if (values == null || values.Count != count)
        {
            return;
        }

        foreach (var value in values)
        {
            target.Add(convert(value));
        }
    }

    private static void AddWeights(List<BoneWeight> target, MeshPrimitive primitive, int count, int jointCount, string name)
    {
        var joints = primitive.GetVertexAccessor("JOINTS_0")?.AsVector4Array();
        var weights = primitive.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array();
        if (joints == null || weights == null || joints.Count != count || weights.Count != count)
        {
            throw new InvalidDataException($"Skinned mesh \"{name}\" lacks joints or weights for its vertices.");
        }

        for (var i = 0; i < count; i++)
        {
            var (j, w) = (joints[i], weights[i]);
            // Joint indices arrive as floats, and all four are tested, even those with zero
            // weight. With 20 joints, 19 passes and 20 throws.
            if (Math.Max(Math.Max(j.X, j.Y), Math.Max(j.Z, j.W)) >= jointCount || Math.Min(Math.Min(j.X, j.Y), Math.Min(j.Z, j.W)) < 0)
            {
                throw new InvalidDataException($"Skinned mesh \"{name}\" names a joint out of range (the skin has {jointCount}).");
            }

            var sum = w.X + w.Y + w.Z + w.W;
            // Scales the weights to sum to 1: four weights of 0.5 sum to 2 and become 0.25 each. A
            // zero sum keeps them zero instead of dividing by zero.
            var scale = sum > 0f ? 1f / sum : 0f;
            target.Add(new BoneWeight((int)j.X, (int)j.Y, (int)j.Z, (int)j.W, w.X * scale, w.Y * scale, w.Z * scale, w.W * scale));
        }
    }

    private static void AddTriangles(List<int> target, MeshPrimitive primitive, int first, int count, string name)
    {
        var indices = primitive.IndexAccessor == null ? null : primitive.GetIndices();
        var total = indices?.Count ?? count;
        // Leftover indices that do not fill a triangle are ignored: a total of 7 gives two
        // triangles.
        for (var i = 0; i + 2 < total; i += 3)
        {
            int a = Index(indices, i, count, name), b = Index(indices, i + 1, count, name), c = Index(indices, i + 2, count, name);
            target.Add(first + a);
            target.Add(first + c); // mirroring along z flips the winding
            target.Add(first + b);
        }
    }

    private static int Index(IList<uint>? indices, int at, int count, string name)
    {
        var index = indices == null ? (uint)at : indices[at];
        // The range test runs on the unsigned value before the cast, so a huge index is refused
        // rather than turning negative.
        return index < count ? (int)index : throw new InvalidDataException($"Mesh \"{name}\" has a vertex index {index} out of range ({count} vertices).");
    }
}

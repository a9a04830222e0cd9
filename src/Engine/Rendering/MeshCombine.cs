using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Merges meshes into one, in the order given, each mesh's vertices as they are (no placement
/// applied) and all triangles in one list. Skinned parts keep their bones: the bind poses follow one
/// another and each part's bone indices move past the bones of the parts before it, so the merged
/// mesh skins with the parts' bone arrays laid end to end. A channel some parts lack (normals,
/// texture coordinates, colours, bone weights) is filled for them with zero normals, (0, 0), white
/// and the first bone at full weight.
/// </summary>
public static class MeshCombine
{
    public static Mesh Combine(string name, IReadOnlyList<Mesh> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var vertexCount = 0;
        var triangleCount = 0;
        var poseCount = 0;
        bool normals = false, uvs = false, colors = false, weights = false;
        foreach (var part in parts)
        {
            vertexCount += part.VertexCount;
            triangleCount += part.Triangles.Length;
            poseCount += part.BindPoses.Length;
            normals |= part.Normals.Length > 0;
            uvs |= part.UV.Length > 0;
            colors |= part.Colors.Length > 0;
            weights |= part.BoneWeights.Length > 0;
        }

        var merged = new Merged(vertexCount, triangleCount, poseCount, normals, uvs, colors, weights);
        foreach (var part in parts)
        {
            merged.Append(part);
        }

        return merged.ToMesh(name);
    }

    private sealed class Merged(int vertexCount, int triangleCount, int poseCount, bool normals, bool uvs, bool colors, bool weights)
    {
        private readonly Vector3[] _vertices = new Vector3[vertexCount];
        private readonly Vector3[] _normals = normals ? new Vector3[vertexCount] : [];
        private readonly Vector2[] _uvs = uvs ? new Vector2[vertexCount] : [];
        private readonly Color32[] _colors = colors ? new Color32[vertexCount] : [];
        private readonly BoneWeight[] _weights = weights ? new BoneWeight[vertexCount] : [];
        private readonly int[] _triangles = new int[triangleCount];
        private readonly Matrix4x4[] _poses = new Matrix4x4[poseCount];
        private int _vertex;
        private int _triangle;
        private int _pose;

        public void Append(Mesh part)
        {
            var count = part.VertexCount;
            part.Vertices.CopyTo(_vertices, _vertex);
            Fill(_normals, part.Normals, count, Vector3.Zero);
            Fill(_uvs, part.UV, count, Vector2.Zero);
            Fill(_colors, part.Colors, count, new Color32(255, 255, 255, 255));
            if (_weights.Length > 0)
            {
                for (var i = 0; i < count; i++)
                {
                    var w = i < part.BoneWeights.Length ? part.BoneWeights[i] : new BoneWeight(0, 0, 0, 0, 1f, 0f, 0f, 0f);
                    _weights[_vertex + i] = w with { Index0 = w.Index0 + _pose, Index1 = w.Index1 + _pose, Index2 = w.Index2 + _pose, Index3 = w.Index3 + _pose };
                }
            }

            foreach (var index in part.Triangles)
            {
                _triangles[_triangle++] = index + _vertex;
            }

            part.BindPoses.CopyTo(_poses, _pose);
            _pose += part.BindPoses.Length;
            _vertex += count;
        }

        public Mesh ToMesh(string name) => new(name)
        {
            Vertices = _vertices,
            Normals = _normals,
            UV = _uvs,
            Colors = _colors,
            BoneWeights = _weights,
            BindPoses = _poses,
            Triangles = _triangles,
        };

        /// <summary>Copies a part's channel into place, or the fill value for a part without it.</summary>
        private void Fill<T>(T[] into, T[] from, int count, T missing)
        {
            if (into.Length == 0)
            {
                return;
            }

            if (from.Length >= count)
            {
                Array.Copy(from, 0, into, _vertex, count);
                return;
            }

            Array.Fill(into, missing, _vertex, count);
        }
    }
}

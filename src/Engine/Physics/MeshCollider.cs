using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A collider shaped by a mesh (its own, else the mesh filter's on the same object). A ray cast onto
/// it answers the nearest triangle hit, with the texture coordinate interpolated at that point.
/// </summary>
public sealed class MeshCollider : Component
{
    private const float Parallel = 1e-7f;

    private Mesh? _mesh;

    /// <summary>The mesh tested; the mesh filter's when none was given.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh ?? Owner.GetComponent<MeshFilter>()?.SharedMesh;
        set => _mesh = value;
    }

    /// <summary>The nearest hit within <paramref name="maxDistance"/> world units; false when the ray misses or the object is inactive.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Enabled || !Owner.ActiveInHierarchy || SharedMesh is not { } mesh || !Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal))
        {
            return false;
        }

        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var best = float.PositiveInfinity;
        var bestTriangle = -1;
        Vector2 bestWeights = default;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (Intersect(origin, direction, vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]], out var along, out var weights)
                && along < best)
            {
                best = along;
                bestTriangle = t / 3;
                bestWeights = weights;
            }
        }

        if (bestTriangle < 0)
        {
            return false;
        }

        var point = Vector3.Transform(origin + (direction * best), Transform.LocalToWorldMatrix);
        var distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance)
        {
            return false;
        }

        hit = new RaycastHit(this, point, distance, bestTriangle, TextureCoordAt(mesh, bestTriangle, bestWeights));
        return true;
    }

    /// <summary>Möller–Trumbore: the ray parameter and the barycentric weights (u, v) of the hit, in front of the origin only.</summary>
    private static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float along, out Vector2 weights)
    {
        along = 0f;
        weights = default;
        var edge1 = b - a;
        var edge2 = c - a;
        var p = Vector3.Cross(direction, edge2);
        var determinant = Vector3.Dot(edge1, p);
        if (MathF.Abs(determinant) < Parallel)
        {
            return false;
        }

        var inverse = 1f / determinant;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inverse;
        var q = Vector3.Cross(s, edge1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (u < 0f || v < 0f || u + v > 1f)
        {
            return false;
        }

        along = Vector3.Dot(edge2, q) * inverse;
        weights = new Vector2(u, v);
        return along >= 0f;
    }

    private static Vector2 TextureCoordAt(Mesh mesh, int triangle, Vector2 weights)
    {
        var uv = mesh.UV;
        var triangles = mesh.Triangles;
        if (uv.Length != mesh.VertexCount)
        {
            return Vector2.Zero;
        }

        var first = triangle * 3;
        var w = 1f - weights.X - weights.Y;
        return (uv[triangles[first]] * w) + (uv[triangles[first + 1]] * weights.X) + (uv[triangles[first + 2]] * weights.Y);
    }
}

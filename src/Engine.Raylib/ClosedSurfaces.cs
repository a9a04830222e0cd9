using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Which meshes close around their inside, so that a shadow needs only the triangles of one facing:
/// a line along the light through a closed surface crosses it as often going in as coming out, so the
/// triangles turned one way cover its whole shadow, and those turned the other way only cover it again.
/// A mesh is closed when, its vertices welded where they share position and bone weights (a box's
/// corners are split per face for their normals, yet a pose moves all of a corner's copies alike),
/// every edge runs as often one way as the other. Answers are kept per mesh until it changes.
/// </summary>
internal sealed class ClosedSurfaces
{
    private readonly ConditionalWeakTable<Engine.Rendering.Mesh, Answer> _answers = [];

    /// <summary>Whether the mesh is closed, worked out on first asking and again after it changed.</summary>
    public bool IsClosed(Engine.Rendering.Mesh mesh)
    {
        if (_answers.TryGetValue(mesh, out var answer) && answer.Version == mesh.Version)
        {
            return answer.Closed;
        }

        var closed = Find(mesh);
        _answers.AddOrUpdate(mesh, new Answer(mesh.Version, closed));
        return closed;
    }

    /// <summary>Whether every welded edge of the mesh's whole triangles runs as often one way as the other; a mesh without triangles is not closed.</summary>
    public static bool Find(Engine.Rendering.Mesh mesh)
    {
        var triangles = mesh.Triangles;
        var whole = triangles.Length - (triangles.Length % 3);
        if (whole == 0)
        {
            return false;
        }

        var vertexCount = mesh.VertexCount;
        for (var i = 0; i < whole; i++)
        {
            if ((uint)triangles[i] >= (uint)vertexCount)
            {
                return false;
            }
        }

        var welded = Weld(mesh);
        var balance = new Dictionary<(int From, int To), int>();
        for (var i = 0; i < whole; i += 3)
        {
            var (a, b, c) = (welded[triangles[i]], welded[triangles[i + 1]], welded[triangles[i + 2]]);
            Count(balance, a, b);
            Count(balance, b, c);
            Count(balance, c, a);
        }

        foreach (var count in balance.Values)
        {
            if (count != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One number per vertex, the same for vertices of equal position and bone weights.</summary>
    private static int[] Weld(Engine.Rendering.Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var weights = mesh.BoneWeights.Length == vertices.Length ? mesh.BoneWeights : null;
        var numbers = new Dictionary<(Vector3 Position, BoneWeight Weight), int>();
        var welded = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var key = (vertices[i], weights?[i] ?? default);
            if (!numbers.TryGetValue(key, out welded[i]))
            {
                welded[i] = numbers.Count;
                numbers.Add(key, welded[i]);
            }
        }

        return welded;
    }

    /// <summary>Counts an edge one way up and the other way down, under the lower-numbered end first.</summary>
    private static void Count(Dictionary<(int From, int To), int> balance, int from, int to)
    {
        if (from == to)
        {
            return;
        }

        var key = from < to ? (from, to) : (to, from);
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(balance, key, out _);
        count += from < to ? 1 : -1;
    }

    private sealed record Answer(int Version, bool Closed);
}

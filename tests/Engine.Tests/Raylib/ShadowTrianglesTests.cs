using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Tests.Raylib;

/// <summary>
/// Which triangles a figure's shadow is drawn with: a mesh that closes around its inside (a box of
/// faces with corners of their own, as the sample figures are built) casts with the triangles of one
/// facing, which cover its shadow once; a mesh with an open edge, or whose corner copies a pose could
/// pull apart, casts with all of them.
/// </summary>
public sealed class ShadowTrianglesTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    private static readonly Vector3 _light = new(1.3f, 1f, -1f);

    public static TheoryData<string, Func<Mesh>, bool> Meshes => new()
    {
        { "a box of six faces with corners of their own", () => Box(), true },
        { "a box less its top face", () => Box(leaveOut: 2), false },
        { "one quad", () => Mesh.CreateQuad("Quad"), false },
        { "a box one copy of whose corner follows another bone", () => Box(boneOfFirst: 1), false },
        { "a box with a corner number past its vertices", () => Box(pastEnd: true), false },
        { "a mesh without triangles", () => new Mesh("Empty") { Vertices = [Vector3.Zero] }, false },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Only_a_mesh_closed_around_its_inside_counts_as_closed(string why, Func<Mesh> make, bool closed)
    {
        Assert.True(closed == ClosedSurfaces.Find(make()), why);
    }

    [Fact]
    public void A_changed_mesh_is_looked_at_again()
    {
        var surfaces = new ClosedSurfaces();
        var box = Box();
        Assert.True(surfaces.IsClosed(box));

        box.Triangles = box.Triangles[6..];
        box.MarkChanged();

        Assert.False(surfaces.IsClosed(box));
    }

    public static TheoryData<string, Matrix4x4, bool, int> Casts => new()
    {
        // Why; the box's placement; whether it is closed; the triangles gathered of its twelve (three faces seen from the light).
        { "a closed box", Matrix4x4.CreateTranslation(2f, 3f, 3f), true, 6 },
        { "a closed box mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 3f, 3f), true, 6 },
        { "a closed box turned", Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f), true, 6 },
        { "an open mesh", Matrix4x4.CreateTranslation(2f, 3f, 3f), false, 12 },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void A_closed_mesh_casts_with_the_triangles_of_one_facing_an_open_one_with_all(string why, Matrix4x4 world, bool closed, int gathered)
    {
        var box = Box();
        Assert.True(PlanarShadow.TryProjection(_light, world.Translation, out var projection));
        var batch = new PlanarShadowBatch();

        batch.Add(box.Vertices, box.Triangles, world * projection, PlanarShadow.Darkness, closed);

        Assert.True(gathered == batch.TriangleCount, $"{why}: {batch.TriangleCount} triangles");
    }

    /// <summary>A unit box of six faces, four corners of their own each, wound outwards; one face left out, one corner copy on another bone, or one corner number past the end.</summary>
    private static Mesh Box(int leaveOut = -1, int boneOfFirst = 0, bool pastEnd = false)
    {
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var face = 0; face < normals.Length; face++)
        {
            var n = normals[face];
            var u = new Vector3(n.Y, n.Z, n.X);
            var v = Vector3.Cross(n, u);
            var first = vertices.Count;
            vertices.AddRange([(n - u - v) / 2f, (n + u - v) / 2f, (n + u + v) / 2f, (n - u + v) / 2f]);
            if (face != leaveOut)
            {
                triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }

        if (pastEnd)
        {
            triangles[^1] = vertices.Count;
        }

        var weights = vertices.Select(_ => new BoneWeight(0, 0, 0, 0, 1f, 0f, 0f, 0f)).ToArray();
        weights[0] = new BoneWeight(boneOfFirst, 0, 0, 0, 1f, 0f, 0f, 0f);
        return new Mesh("Box") { Vertices = [.. vertices], Triangles = [.. triangles], BoneWeights = weights };
    }
}

/*
 * Merges small hand-made meshes and checks each channel of the result, then checks recalculated
 * normals on a plane. Part builds inputs whose positions, bone indices and bind poses can be
 * predicted, so the expected arrays follow from simple offsets. The order of the parts matters in
 * the merging tests, since each part is shifted by the totals of those before it.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Meshes merged into one: vertices as they are, triangles and bone indices moved past the parts before.</summary>
public sealed class MeshCombineTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Skinned_parts_merge_with_their_triangles_and_bones_laid_end_to_end()
    {
        var body = Part("Body", vertices: 3, bones: 2, uv: true);
        var hat = Part("Hat", vertices: 3, bones: 1, uv: true);

        var merged = MeshCombine.Combine("Merged", [body, hat]);

        Assert.Equal([.. body.Vertices, .. hat.Vertices], merged.Vertices);
        Assert.Equal([0, 1, 2, 3, 4, 5], merged.Triangles);
        Assert.Equal([.. body.BindPoses, .. hat.BindPoses], merged.BindPoses);
        // Body's vertices use bones 0, 1, 0. Hat has a single bone 0, which moves past Body's two
        // bones and becomes 2 for its three vertices.
        Assert.Equal([0, 1, 0, 2, 2, 2], merged.BoneWeights.Select(w => w.Index0));
        Assert.Equal([.. body.UV, .. hat.UV], merged.UV);
        // Bounds takes a centre and a size. Body spans x from 0 to 1 and Hat from 1 to 2, both
        // with y from 0 to 1, giving centre (1, 0.5, 0) and size (2, 1, 0).
        Assert.Equal(new Bounds(new Vector3(1f, 0.5f, 0f), new Vector3(2f, 1f, 0f)), merged.Bounds);
    }

    [Fact]
    public void A_part_without_coordinates_or_weights_gets_defaults_so_the_channels_stay_aligned()
    {
        var body = Part("Body", vertices: 3, bones: 2, uv: true);
        var plain = new Mesh("Plain") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };

        // The plain part comes first, so leaving out its missing entries would slide Body's
        // coordinates and weights onto the wrong vertices. It has three vertices but no bones:
        // Body's triangles move by 3 while its bone indices stay 0, 1, 0.
        var merged = MeshCombine.Combine("Merged", [plain, body]);

        Assert.Equal(6, merged.UV.Length);
        Assert.Equal([Vector2.Zero, Vector2.Zero, Vector2.Zero], merged.UV[..3]);
        Assert.Equal(body.UV, merged.UV[3..]);
        Assert.Equal(6, merged.BoneWeights.Length);
        Assert.Equal([0, 1, 0], merged.BoneWeights[3..].Select(w => w.Index0));
        Assert.Equal([3, 4, 5], merged.Triangles[3..]);
    }

    [Fact]
    public void Recalculated_normals_face_the_side_the_triangles_wind_toward()
    {
        var floor = Mesh.CreatePlane("Floor");
        // Emptied so that the normals checked below can only come from the recalculation.
        floor.Normals = [];

        floor.RecalculateNormals();

        Assert.All(floor.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// Builds a mesh whose vertices each follow one bone with full weight, taking the bones in
    /// turn. Triangles simply count the vertices, so their number must be a multiple of three. A
    /// name other than "Body" shifts the points and bind poses by 1 in x, which keeps the two parts
    /// distinguishable after merging.
    /// </summary>
    private static Mesh Part(string name, int vertices, int bones, bool uv)
    {
        var offset = name == "Body" ? 0f : 1f;
        var points = Enumerable.Range(0, vertices).Select(i => new Vector3(offset + (i % 2), i / 2f, 0f)).ToArray();
        return new Mesh(name)
        {
            Vertices = points,
            UV = uv ? [.. points.Select(p => new Vector2(p.X, p.Y))] : [],
            Triangles = [.. Enumerable.Range(0, vertices)],
            BoneWeights = [.. Enumerable.Range(0, vertices).Select(i => new BoneWeight(i % bones, 0, 0, 0, 1f, 0f, 0f, 0f))],
            BindPoses = [.. Enumerable.Range(0, bones).Select(i => Matrix4x4.CreateTranslation(offset, i, 0f))],
        };
    }
}

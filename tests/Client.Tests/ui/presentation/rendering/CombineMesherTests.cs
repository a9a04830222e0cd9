/*
 * Checks CombineMesher, which merges the skinned parts of a figure into one renderer on the
 * figure's root, with one mesh, one bone list and one atlas. The array form merges the parts it is
 * given and returns the renderer, or null; the list form collects the parts under the root, takes
 * the list as the parts to skip, and returns whether it merged. Figure builds a small skeleton
 * with a body and a hat, each with three vertices. In the merged mesh the body therefore has
 * vertices 0 to 2 and the hat 3 to 5, and the tests index by that order.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Ui.Presentation.Rendering;

/// <summary>
/// A figure of skinned parts merged into one renderer with one atlas: each part's coordinates land in
/// its own rectangle, with or without pictures on the other parts.
/// </summary>
public sealed class CombineMesherTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private static readonly Color32 _red = new(255, 0, 0, 255);
    private static readonly Color32 _blue = new(0, 0, 255, 255);
    private static readonly Color32 _white = new(255, 255, 255, 255);
    /// <summary>
    /// One coordinate at the centre, one outside the range on both axes, and one inside but off
    /// centre. Each part gets its own copy, so merging cannot change this shared array.
    /// </summary>
    private static readonly Vector2[] _uvs = [new(0.5f, 0.5f), new(-1f, 2f), new(0.25f, 0.75f)];
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine state and the host both exist when
    /// the host starts.
    /// </summary>
    public CombineMesherTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>Which parts wear a picture (null: none) and the colour each part's coordinates read from the atlas.</summary>
    public static TheoryData<Color32?, Color32?, Color32, Color32> Pictures => new()
    {
        { _red, _blue, _red, _blue },
        { null, _blue, _white, _blue },
        { _red, null, _red, _white },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Each_part_reads_its_own_picture_from_the_atlas_whether_or_not_the_other_parts_have_one(Color32? body, Color32? hat, Color32 bodyReads, Color32 hatReads)
    {
        var figure = Figure(out var bodyPart, out var hatPart, body, hat);
        // Kept from before the merge, to show afterwards that the merged renderer has a material
        // of its own and not the body's.
        var bodyMaterial = bodyPart.SharedMaterial;

        var merged = CombineMesher.CombineSkinnedMeshRenderer(figure.Transform, new[] { bodyPart, hatPart })!;

        Assert.Same(figure.GetComponent<SkinnedMeshRenderer>(), merged);
        Assert.Equal(6, merged.SharedMesh!.VertexCount);
        Assert.NotSame(bodyMaterial, merged.SharedMaterial);
        var atlas = merged.SharedMaterial!.MainTexture!;
        var uv = merged.SharedMesh.UV;
        // Indices 0 and 2 are the body's, 3 and 5 the hat's. Vertices 1 and 4 are left out because
        // their coordinates clamp to the rectangle's corner, which has its own test. A part
        // without a picture must read white.
        Assert.Equal([bodyReads, bodyReads, hatReads, hatReads], new[] { uv[0], uv[2], uv[3], uv[5] }.Select(c => Read(atlas, c)));
        // The bone lists are joined in part order without removing repeats: the body's Hip and
        // Head, then the hat's Head.
        Assert.Equal(["Hip", "Head", "Head"], merged.Bones.Select(b => b!.Owner.Name));
        // The merged parts are destroyed, while the figure that now carries the result stays.
        Assert.False(hatPart.IsAlive);
        Assert.True(figure.IsAlive);
    }

    [Fact]
    public void Coordinates_outside_zero_to_one_are_clamped_into_their_parts_rectangle()
    {
        var figure = Figure(out var bodyPart, out var hatPart, _red, _blue);

        var merged = CombineMesher.CombineSkinnedMeshRenderer(figure.Transform, new[] { bodyPart, hatPart })!;

        var uv = merged.SharedMesh!.UV;
        // These three belong to the hat. Measuring its rectangle from its own vertices keeps the
        // test independent of where the atlas places it.
        var centre = uv[3];
        var corner = uv[4];
        var quarter = uv[5];
        // (0.25, 0.75) is a quarter of the rectangle from its centre (0.5, 0.5), so (−1, 2) clamps to the corner (0, 1) two quarters away.
        var halfSize = new Vector2((centre.X - quarter.X) * 2f, (quarter.Y - centre.Y) * 2f);
        // Unclamped, -1 and 2 would each lie one and a half rectangle sizes from the centre, three
        // half sizes instead of the one expected here.
        Assert.Equal(centre.X - halfSize.X, corner.X, 4);
        Assert.Equal(centre.Y + halfSize.Y, corner.Y, 4);
    }

    [Fact]
    public void One_part_changes_nothing_in_either_form()
    {
        var figure = new SceneObject("Figure");
        var only = Part(figure, "Body", _red, []);

        Assert.Null(CombineMesher.CombineSkinnedMeshRenderer(figure.Transform, new[] { only }));
        // The empty list skips nothing, so the single part under the figure is found and is still
        // too few to merge.
        Assert.False(CombineMesher.CombineSkinnedMeshRenderer(figure.Transform, new List<SkinnedMeshRenderer>()));
        Assert.True(only.Owner.IsAlive);
        // A refused merge must not leave an empty renderer on the root.
        Assert.Null(figure.GetComponent<SkinnedMeshRenderer>());
    }

    [Fact]
    public void Collecting_under_the_root_skips_ignored_parts_and_rebinds_bones_by_name_keeping_their_places()
    {
        var figure = Figure(out var bodyPart, out var hatPart, _red, _blue);
        var elsewhere = new SceneObject("Elsewhere");
        var strayHip = new SceneObject("Hip");
        var lost = new SceneObject("Tail");
        // Four cases in one list: a bone outside the figure whose name exists inside it, one whose
        // name does not, a null, and a bone already in the figure.
        bodyPart.Bones = [strayHip.Transform, lost.Transform, null, Bone(figure, "Head")];
        var cape = Part(figure, "Cape", _blue, [Bone(figure, "Head")]);

        // The cape is in the skip list, so the body and the hat are the parts merged.
        Assert.True(CombineMesher.CombineSkinnedMeshRenderer(figure.Transform, new List<SkinnedMeshRenderer> { cape }));

        var merged = figure.GetComponent<SkinnedMeshRenderer>()!;
        // The unmatched bone and the null both stay as null entries. Vertices refer to bones by
        // index, so dropping the two would move Head from place 3 to 1 and bind its vertices to
        // the wrong bone.
        Assert.Equal(["Hip", null, null, "Head", "Head"], merged.Bones.Select(b => b?.Owner.Name));
        Assert.Same(Bone(figure, "Hip"), merged.Bones[0]);
        Assert.True(cape.Owner.IsAlive);
        Assert.Same(cape, cape.Owner.GetComponent<SkinnedMeshRenderer>());
        Assert.False(bodyPart.IsAlive || hatPart.IsAlive);
        // Three vertices each from body and hat; the cape would have made it nine.
        Assert.Equal(6, merged.SharedMesh!.VertexCount);
        Assert.True(elsewhere.IsAlive);
    }

    /// <summary>
    /// The skeleton is Figure/Hip/Head, and the parts hang directly under Figure beside Hip. The
    /// body is bound to both bones, the hat to Head alone.
    /// </summary>
    private static SceneObject Figure(out SkinnedMeshRenderer body, out SkinnedMeshRenderer hat, Color32? bodyColour, Color32? hatColour)
    {
        var figure = new SceneObject("Figure");
        var hip = new SceneObject("Hip");
        hip.Transform.SetParent(figure.Transform, false);
        var head = new SceneObject("Head");
        head.Transform.SetParent(hip.Transform, false);
        body = Part(figure, "Body", bodyColour, [hip.Transform, head.Transform]);
        hat = Part(figure, "Hat", hatColour, [head.Transform]);
        return figure;
    }

    /// <summary>
    /// Any name other than Hip returns Head.
    /// </summary>
    private static Transform Bone(SceneObject figure, string name) =>
        name == "Hip" ? figure.Transform.Find("Hip")! : figure.Transform.Find("Hip/Head")!;

    private static SkinnedMeshRenderer Part(SceneObject figure, string name, Color32? colour, Transform?[] bones)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(figure.Transform, false);
        var renderer = part.AddComponent<SkinnedMeshRenderer>();
        // All three vertices follow the part's first bone with full weight, and there is one
        // identity bind pose per bone, so an empty bone list gives an empty pose list.
        renderer.SharedMesh = new Mesh(name)
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            UV = [.. _uvs],
            Triangles = [0, 1, 2],
            BoneWeights = [new BoneWeight(0, 0, 0, 0, 1f, 0f, 0f, 0f), new BoneWeight(0, 0, 0, 0, 1f, 0f, 0f, 0f), new BoneWeight(0, 0, 0, 0, 1f, 0f, 0f, 0f)],
            BindPoses = [.. bones.Select(_ => Matrix4x4.Identity)],
        };
        renderer.Bones = bones;
        // A null colour leaves the material without a texture, which is how a part without a
        // picture is made.
        renderer.SharedMaterial = new Material(Shader.Default) { MainTexture = colour is { } c ? Solid(c) : null };
        return renderer;
    }

    /// <summary>
    /// One colour throughout, so any point inside the part's rectangle reads the same value.
    /// </summary>
    private static Texture2D Solid(Color32 colour)
    {
        var pixels = new Color32[16 * 16];
        Array.Fill(pixels, colour);
        return new Texture2D(16, 16, pixels);
    }

    /// <summary>The atlas pixel under a coordinate inside a rectangle.</summary>
    private static Color32 Read(Texture2D atlas, Vector2 uv) =>
        atlas.GetPixel((int)(uv.X * atlas.Width), (int)(uv.Y * atlas.Height));
}

/*
 * Reads a small two-bone model, instantiates it and checks the node tree, the skinning arithmetic
 * and the reasons given for refused input. Most tests start from the same four vertices, (0, 0),
 * (0, 1), (0, 2) and (1, 2), of which the first two follow Bone1 and the last two Bone2, so the
 * expected positions can be worked out by hand. Two tests build their own one-vertex mesh to
 * isolate weights and the reuse of a pose. Prefab tests supply models through a path callback,
 * where null means that the model is not available.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Models;

public sealed class ModelTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine state is already in place when the
    /// host starts; Dispose takes them down in the opposite order.
    /// </summary>
    public ModelTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_model_instantiates_as_its_node_tree_with_a_skinned_renderer_on_its_joints()
    {
        var model = GltfModelReader.Read("Figure", TestModel.TwoBones());

        var figure = model.Instantiate();

        Assert.Equal(["Root", "Bone1", "Bone2", "Body"], model.NodeNames);
        Assert.Equal(["Bone1", "Bone2"], Assert.Single(model.SkinJointNames));
        // The name passed to the reader becomes the root object of the instance, above the file's
        // own nodes.
        Assert.Equal("Figure/Root/Bone1/Bone2", figure.Transform.Find("Root/Bone1/Bone2")!.Owner.GetPath());
        var renderer = figure.GetComponentsInChildren<SkinnedMeshRenderer>().Single();
        Assert.Equal(["Bone1", "Bone2"], renderer.Bones.Select(b => b!.Owner.Name));
        // The vertices span (0, 0, 0) to (1, 2, 0), which gives the centre (0.5, 1, 0) and the
        // size (1, 2, 0).
        Assert.Equal(new Bounds(new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0)), renderer.LocalBounds);
        Assert.Equal(TestModel.ClipName, Assert.Single(model.Clips).Name);
    }

    [Fact]
    public void A_template_gives_its_skinned_mesh_unbuilt_and_the_material_its_model_node_names_is_shared_by_every_instance()
    {
        var model = GltfModelReader.Read("Figure", TestModel.TwoBones());
        const string json = """{"name": "Part", "children": [{"name": "Look", "model": "figure.glb", "material": {"shader": "Default", "properties": {"_Color": [0, 0, 1, 1]}}}]}""";
        var template = Engine.Assets.PrefabAsset.Parse("part", System.Text.Encoding.UTF8.GetBytes(json));
        // Root objects are counted before and after the search, because FindSkinnedMesh must
        // answer from the template without adding anything to the scene.
        var before = SceneManager.ActiveScene.RootCount;

        var found = template.FindSkinnedMesh(path => path == "figure.glb" ? model : null)!;
        var built = SceneManager.ActiveScene.RootCount;
        var first = template.Instantiate(null, path => model).GetComponentInChildren<SkinnedMeshRenderer>()!;
        var second = template.Instantiate(null, path => model).GetComponentInChildren<SkinnedMeshRenderer>()!;

        Assert.Equal(before, built);
        Assert.Equal(["Bone1", "Bone2"], found.BoneNames);
        Assert.Same(model.Meshes[0], found.Mesh);
        // The template's material is one object for the search result and both instances, so
        // changing it through one instance would show on the other.
        Assert.Same(found.Material, first.SharedMaterial);
        Assert.Same(first.SharedMaterial, second.SharedMaterial);
        Assert.Equal(new Color(0, 0, 1, 1), found.Material.Color);
        // With the model unavailable there is no mesh to find, and the result is null, not an
        // exception.
        Assert.Null(template.FindSkinnedMesh(_ => null));
    }

    [Fact]
    public void The_clip_poses_the_bones_and_the_posed_vertices_follow_them()
    {
        var model = GltfModelReader.Read("Figure", TestModel.TwoBones());
        var figure = model.Instantiate();
        var renderer = figure.GetComponentsInChildren<SkinnedMeshRenderer>().Single();
        var animator = figure.AddComponent<Animator>();
        animator.Controller = new RuntimeAnimatorController("figure", model.Clips);

        // The animator moves the bones during these steps, and BakeMesh reads the bones as they
        // stand, so baking must come after them.
        _host.Step(0.5f);
        _host.Step(0.5f);

        var posed = new Mesh("posed");
        renderer.BakeMesh(posed);
        // Bone2 turned 90 degrees about z around (0, 1, 0): (0, 2) goes to (-1, 1) and (1, 2) to (-1, 2).
        Vector3[] expected = [new(0, 0, 0), new(0, 1, 0), new(-1, 1, 0), new(-1, 2, 0)];
        Assert.All(expected.Zip(posed.Vertices), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 1e-4f, $"{pair.First} != {pair.Second}"));
    }

    /// <summary>
    /// With identity bind poses the low bone leaves the vertex at y = 2 and the high one lifts it
    /// to 4. The result is the weighted sum: 0.25 × 2 + 0.75 × 4 = 3.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 2f)]
    [InlineData(0f, 1f, 4f)]
    [InlineData(0.5f, 0.5f, 3f)]
    [InlineData(0.25f, 0.75f, 3.5f)]
    public void A_vertex_between_two_bones_moves_by_their_weighted_sum(float firstWeight, float secondWeight, float expectedY)
    {
        var low = new SceneObject("Low");
        var high = new SceneObject("High");
        high.Transform.Position = new Vector3(0, 2, 0);
        var mesh = new Mesh("joint")
        {
            Vertices = [new Vector3(1, 2, 0)],
            Normals = [Vector3.UnitX],
            BoneWeights = [new BoneWeight(0, 1, 0, 0, firstWeight, secondWeight, 0, 0)],
            BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity],
        };
        var renderer = new SceneObject("Skin").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [low.Transform, high.Transform];
        Span<Vector3> vertices = new Vector3[1];
        Span<Vector3> normals = new Vector3[1];

        renderer.Skin(vertices, normals);

        Assert.Equal(new Vector3(1, expectedY, 0), vertices[0]);
        // Both bones only translate, and a translation must not change a normal.
        Assert.Equal(Vector3.UnitX, normals[0]);
    }

    /// <summary>A pose already in the buffers is not skinned again; a moved bone, a changed mesh or the whole figure moving are told apart.</summary>
    [Fact]
    public void A_pose_the_buffers_hold_is_skinned_again_only_when_a_bone_or_the_mesh_changes()
    {
        var bone = new SceneObject("Bone");
        var mesh = new Mesh("arm")
        {
            Vertices = [new Vector3(1, 0, 0)],
            BoneWeights = [new BoneWeight(0, 0, 0, 0, 1f, 0, 0, 0)],
            BindPoses = [Matrix4x4.Identity],
        };
        var figure = new SceneObject("Figure");
        bone.Transform.SetParent(figure.Transform, keepWorld: false);
        var renderer = figure.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [bone.Transform];
        // Remembers what the buffers were last skinned from, so the same pose object and the same
        // vertex array have to be passed on every call.
        var pose = new SkinPose();
        var vertices = new Vector3[1];
        var written = new List<(bool Written, Vector3 Vertex)>();
        void Skin()
        {
            // Tuple items are evaluated from left to right, so the vertex is read after the call
            // that may have rewritten it.
            written.Add((renderer.SkinUnlessHeld(vertices, [], pose), vertices[0]));
        }

        Skin();
        Skin();
        // Vertices are relative to the figure, and the bone is its child, so moving both together
        // changes nothing in the buffers.
        figure.Transform.Position = new Vector3(0, 0, 9);
        Skin();
        bone.Transform.LocalPosition = new Vector3(0, 3, 0);
        Skin();
        // The vertex data is the same as before, but the mark alone must force another skinning,
        // hence true with an unchanged position.
        mesh.MarkChanged();
        Skin();

        // In order: first use, nothing changed, figure moved, bone moved, mesh marked.
        Assert.Equal([(true, new(1, 0, 0)), (false, new(1, 0, 0)), (false, new(1, 0, 0)), (true, new(1, 3, 0)), (true, new(1, 3, 0))], written);
    }

    [Fact]
    public void A_missing_bone_leaves_its_vertices_where_they_were_bound()
    {
        var model = GltfModelReader.Read("Figure", TestModel.TwoBones());
        var figure = model.Instantiate();
        var renderer = figure.GetComponentsInChildren<SkinnedMeshRenderer>().Single();
        figure.Transform.Find("Root/Bone1")!.LocalPosition = new Vector3(5, 0, 0);
        // Cuts the list to Bone1, so the top vertices refer to index 1, which no longer exists.
        // Bone2 has moved by 5 along with its parent, yet they stay at (0, 2) and (1, 2) instead
        // of going to (5, 2) and (6, 2).
        renderer.Bones = [renderer.Bones[0]];

        var posed = new Mesh("posed");
        renderer.BakeMesh(posed);

        Assert.Equal([new(5, 0, 0), new(5, 1, 0), new(0, 2, 0), new(1, 2, 0)], posed.Vertices);
    }

    [Fact]
    public void A_prefab_node_naming_a_model_gets_its_tree_and_an_unknown_model_leaves_the_node_empty()
    {
        var model = GltfModelReader.Read("Figure", TestModel.TwoBones());
        var prefab = Engine.Assets.PrefabAsset.Parse("Role", """
            { "name": "Role", "children": [
              { "name": "Body", "model": "Assets/Res/Role/Figure.glb" },
              { "name": "Mount", "model": "Assets/Res/Role/Missing.glb" } ] }
            """u8);
        using var logs = new LogCapture();

        var role = prefab.Instantiate(null, path => path == "Assets/Res/Role/Figure.glb" ? model : null);

        // The model's tree hangs below the prefab node with its own root, so "Figure" appears
        // between "Body" and "Root".
        Assert.NotNull(role.Transform.Find("Body/Figure/Root/Bone1/Bone2"));
        Assert.Single(role.GetComponentsInChildren<SkinnedMeshRenderer>());
        // An unavailable model costs a warning but not the node: "Mount" is still there, just
        // without children.
        Assert.Equal(0, role.Transform.Find("Mount")!.ChildCount);
        Assert.Single(logs.Lines(LogLevel.Warning, "'Assets/Res/Role/Missing.glb' is not loaded"));
    }

    /// <summary>
    /// The first item doubles as the model name handed to the reader. MaxJoints extra joints on top
    /// of the two real bones exceed the limit, and joint 7 lies outside a skin whose valid indices
    /// are 0 and 1.
    /// </summary>
    public static TheoryData<string, byte[], string> BadModels => new()
    {
        { "truncated", TestModel.TwoBones()[..100], "truncated" },
        { "too many joints", TestModel.TwoBones(extraJoints: GltfModelReader.MaxJoints), "too many joints" },
        { "joint out of range", TestModel.TwoBones(jointOfTop: 7), "JOINTS_0" },
        { "not a model", "hello"u8.ToArray(), "header is missing" },
    };

    [Theory]
    [MemberData(nameof(BadModels))]
    public void A_bad_model_is_refused_with_a_reason(string fault, byte[] bytes, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => GltfModelReader.Read(fault, bytes));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // The message must also quote the model's name, so that a log line tells which model was
        // refused.
        Assert.Contains("'" + fault + "'", error.Message, StringComparison.Ordinal);
    }
}

/*
 * Checks the order in which a view's items come out once draws of one batch are brought together,
 * and what an item records of its material. A case lists its draws in sorting order; Add turns
 * them into meshes or quads, Step draws one frame, and the paths in LastFrameViews are compared
 * with the expected order. MaterialOf and TextureOf hand out one instance per batch name, without
 * which there would be nothing to group.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Draws of one material and texture come together where order cannot show, under a pixel camera:
/// opaque meshes always, quads only past draws they do not overlap. Each draw is placed by
/// (name, kind, batch, x, sorting order); every draw is 40 pixels wide at y 100, so two draws overlap
/// when their x differ by less than 40.
/// </summary>
public sealed class DrawBatchingTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// Unit bounds from two corners; Add scales them to the 40 pixels the cases count on.
    /// </summary>
    private static readonly Mesh _cube = new("cube") { Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)] };
    private readonly HeadlessHost _host = new();
    private readonly Dictionary<string, Material> _materials = [];
    private readonly Dictionary<string, Texture2D> _textures = [];

    public DrawBatchingTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    /// <summary>
    /// The sorting orders rise along each list, so any change of order comes from grouping. In the
    /// third case t2 at 320 is 20 from u1 at 300, overlaps it and stays behind it. In the fourth,
    /// t2 at 500 is clear of u1 at 130 and v1 at 300 and joins t1, although u1 covers t1. In the
    /// last, q1 has the texture of material A, yet its kind keeps it out of the mesh group.
    /// </summary>
    public static TheoryData<string, (string Name, string Kind, string Batch, float X, int Order)[], string[]> Cases => new()
    {
        {
            "opaque meshes group by material whatever they cover",
            [("a1", "mesh", "A", 100, 0), ("b1", "mesh", "B", 100, 1), ("a2", "mesh", "A", 100, 2), ("b2", "mesh", "B", 100, 3)],
            ["a1", "a2", "b1", "b2"]
        },
        {
            "quads apart from each other group by texture",
            [("t1", "quad", "T", 100, 0), ("u1", "quad", "U", 200, 1), ("t2", "quad", "T", 300, 2), ("u2", "quad", "U", 400, 3)],
            ["t1", "t2", "u1", "u2"]
        },
        {
            "a quad never passes one it overlaps",
            [("t1", "quad", "T", 100, 0), ("u1", "quad", "U", 300, 1), ("t2", "quad", "T", 320, 2)],
            ["t1", "u1", "t2"]
        },
        {
            "a quad passes draws it does not overlap, even ones over its batch",
            [("t1", "quad", "T", 100, 0), ("u1", "quad", "U", 130, 1), ("v1", "quad", "V", 300, 2), ("t2", "quad", "T", 500, 3)],
            ["t1", "t2", "u1", "v1"]
        },
        {
            "an opaque mesh does not pass a quad over it",
            [("a1", "mesh", "A", 100, 0), ("t1", "quad", "T", 300, 1), ("a2", "mesh", "A", 310, 2)],
            ["a1", "t1", "a2"]
        },
        {
            "meshes and quads of one material stay apart",
            [("a1", "mesh", "A", 100, 0), ("q1", "quad", "A", 300, 1), ("a2", "mesh", "A", 500, 2)],
            ["a1", "a2", "q1"]
        },
    };

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_group_where_the_picture_cannot_change(string rule, (string Name, string Kind, string Batch, float X, int Order)[] draws, string[] expected)
    {
        // Makes one world unit one pixel, so the x of a draw can be read as its place on the
        // screen.
        CameraViewTests.AddPixelCamera();
        foreach (var draw in draws)
        {
            Add(draw.Name, draw.Kind, draw.Batch, draw.X, draw.Order);
        }

        _host.Step(0.1f);

        // Compared through Assert.True so that a failure names the rule that was broken.
        Assert.True(expected.SequenceEqual(Assert.Single(_host.LastFrameViews).Items.Select(i => i.Path)), rule);
    }

    [Fact]
    public void Items_record_the_material_properties_with_the_block_over_them_as_they_were_drawn()
    {
        CameraViewTests.AddPixelCamera();
        var renderer = (Renderer)Add("Figure", "mesh", "A", 100, 0);
        var material = renderer.SharedMaterial!;
        material.SetColor("_Color", new Color(1, 0, 0));
        material.SetFloat("_Glow", 1f);
        var ownPicture = new Texture2D(2, 2, new Color32[4]);
        var block = new MaterialPropertyBlock();
        // The block sets colour and texture but not _Glow, so the record must mix both sources:
        // green from the block, 1 from the material.
        block.SetColor("_Color", new Color(0, 1, 0));
        block.SetTexture("_MainTex", ownPicture);
        renderer.SetPropertyBlock(block);

        _host.Step(0.1f);
        // Changed after the frame was drawn: the item must still say 1, which shows it holds the
        // values of that frame and does not read the live material.
        material.SetFloat("_Glow", 2f);

        var item = Assert.Single(Assert.Single(_host.LastFrameViews).Items);
        var recorded = item.Properties!;
        Assert.Equal((new Color(0, 1, 0), 1f), (recorded.GetColor("_Color"), recorded.GetFloat("_Glow")));
        // The block's _MainTex also replaces the material's main texture as the item's Texture.
        Assert.Same(ownPicture, item.Texture);
        Assert.Equal((material.Shader, 0), (item.Shader, item.Layer));
    }

    private Renderer Add(string name, string kind, string batch, float x, int order)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(x, 100, 0);
        Renderer renderer;
        if (kind == "mesh")
        {
            // The unit mesh reaches 40 pixels through its scale, whereas the quad below takes its
            // size directly; both must match for the overlap distances in the cases to hold.
            obj.Transform.LocalScale = new Vector3(40, 40, 40);
            obj.AddComponent<MeshFilter>().SharedMesh = _cube;
            renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = MaterialOf(batch);
        }
        else
        {
            var quad = obj.AddComponent<QuadRenderer>();
            quad.Size = new Vector2(40, 40);
            // The sprite is new for each quad while its texture is shared, so quads can group by
            // texture alone.
            quad.Sprite = Sprite.FromTexture(TextureOf(batch));
            renderer = quad;
        }

        renderer.SortingOrder = order;
        return renderer;
    }

    private Material MaterialOf(string batch)
    {
        if (!_materials.TryGetValue(batch, out var material))
        {
            material = new Material(Shader.Default) { Name = batch };
            // A mesh and a quad of the same batch name thus share a texture, which the case of
            // meshes and quads staying apart depends on.
            material.MainTexture = TextureOf(batch);
            _materials.Add(batch, material);
        }

        return material;
    }

    /// <summary>
    /// Makes the texture on first request and returns that same instance afterwards. The pixels are
    /// alike in all batches, so batches differ by instance and not by content.
    /// </summary>
    private Texture2D TextureOf(string batch)
    {
        if (!_textures.TryGetValue(batch, out var texture))
        {
            texture = new Texture2D(2, 2, new Color32[4]);
            _textures.Add(batch, texture);
        }

        return texture;
    }
}

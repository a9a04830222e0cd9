/*
 * Three readers of recorded draws are checked here: UIImageOrder on command lists parsed from
 * short strings, and SolidFirstOrder and QuadMeshLook on items the headless host records. The
 * scene tests create their camera and objects first, step the host once, and only then read
 * LastFrameViews, since that step is what records the frame. The two textures are static and
 * shared by all cases, while the engine state and the host belong to one test instance.
 */
using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Tests.Raylib;

/// <summary>
/// The window painter's reorderings that must leave the picture as it was: UI pictures of one texture
/// brought together only past commands they do not overlap under the same mask, solid scene draws near
/// to far while blended ones keep their place, and the unit quad read for the flat batch.
/// </summary>
public sealed class PaintOrderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the engine state is made before the host is
    /// created and started.
    /// </summary>
    private readonly OwnEngineState _engine = new();

    /// <summary>
    /// Both textures have the same size and pixels, so only the reference tells them apart.
    /// </summary>
    private static readonly Texture2D _a = new(2, 2, new Color32[4]);
    private static readonly Texture2D _b = new(2, 2, new Color32[4]);
    private readonly HeadlessHost _host = new();

    public PaintOrderTests() => _host.Start();

    public void Dispose()
    {
        // Taken down in reverse of construction: the host stops while the engine state still
        // exists.
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// The numbers are command indices in the order painted. In the first case the picture at 20 to
    /// 30 only touches the one at 10 to 20, so index 2 may pass index 1; in the second, 8 to 18
    /// overlaps 5 to 15, so it may not.
    /// </summary>
    public static TheoryData<string, string, int[]> UICases => new()
    {
        // Each command: kind (I image, T text, F radial fill), texture (a, b, - none), left edge of a 10-pixel square, mask (0 none, 1 clipped).
        { "side by side, two textures interleaved", "Ia0.0 Ib10.0 Ia20.0 Ib30.0", [0, 2, 1, 3] },
        { "a picture over one of the other texture stays above it", "Ia0.0 Ib5.0 Ia8.0", [0, 1, 2] },
        { "a text between them holds its place", "Ia0.0 Tb10.0 Ia20.0", [0, 1, 2] },
        { "a fill it does not overlap lets it pass", "Ia0.0 Fb10.0 Ia20.0", [0, 2, 1] },
        { "a picture under another mask holds it", "Ia0.0 Ib10.1 Ia20.0", [0, 1, 2] },
        { "pictures without a texture group too", "I-0.0 Ia10.0 I-20.0", [0, 2, 1] },
        { "a picture over one of the other texture stays above it though one of its own lies beneath", "Ia0.0 Ib20.0 Ia25.0", [0, 1, 2] },
        { "a long row, two textures interleaved, gathers whole", Row(300, pitch: 10), [.. Enumerable.Range(0, 150).Select(i => i * 2), .. Enumerable.Range(0, 150).Select(i => (i * 2) + 1)] },
        { "a pile on one spot, two textures interleaved, keeps its order", Row(100, pitch: 0), [.. Enumerable.Range(0, 100)] },
        { "a run after a text groups its pictures afresh, whatever the run before held", "Ia0.0 Ta20.0 Fb100.0 Ia110.0 Ib120.0 Ia130.0", [0, 1, 2, 3, 5, 4] },
    };

    /// <summary>Pictures of textures a and b in turn, <paramref name="pitch"/> pixels apart.</summary>
    private static string Row(int count, int pitch) =>
        string.Join(' ', Enumerable.Range(0, count).Select(i => $"I{(i % 2 == 0 ? 'a' : 'b')}{i * pitch}.0"));

    [Theory]
    [MemberData(nameof(UICases))]
    public void UI_pictures_of_one_texture_come_together_only_where_the_order_cannot_show(string why, string commands, int[] painted)
    {
        var list = commands.Split(' ').Select(Command).ToArray();
        var order = new UIImageOrder();

        order.Build(list, 0);

        var indices = new List<int>();
        // The order is walked as a linked list of indices into the commands, and a negative index
        // ends it.
        for (var i = order.First; i >= 0; i = order.Next(i))
        {
            indices.Add(i);
        }

        // SequenceEqual compares lengths too, so a command dropped or painted twice also fails.
        Assert.True(painted.SequenceEqual(indices), $"{why}: painted {string.Join(",", indices)}");
    }

    [Fact]
    public void Solid_draws_go_near_to_far_and_a_blended_one_between_them_keeps_its_place()
    {
        var camera = SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Two solid materials, so that grouping draws of one material does not move the near ones past the glass.
        var solid = new Material(Shader.Default);
        var solidToo = new Material(Shader.Default);
        var seeThrough = new Material(Shader.Default);
        seeThrough.SetColor("_Color", new Color(1, 1, 1, 0.5f));
        // Created from far to near, the reverse of what solid draws should get; with the camera at
        // z -10, a smaller z is nearer.
        foreach (var (name, z, material) in new[] { ("FarSolid", 6f, solid), ("MidSolid", 4f, solid), ("Glass", 3f, seeThrough), ("NearSolid", 2f, solidToo), ("NearestSolid", 1f, solidToo) })
        {
            var obj = SceneManager.ActiveScene.CreateObject(name);
            obj.Transform.Position = new Vector3(0, 0, z);
            obj.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad("cube");
            obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        }

        _host.Step(0.1f);
        var recorded = _host.LastFrameViews[0].ItemList;
        var painted = new SolidFirstOrder().Of(recorded, new SolidLook());

        // Pins the recorded order first, so that the next check proves a reordering took place.
        Assert.Equal(["FarSolid", "MidSolid", "Glass", "NearSolid", "NearestSolid"], recorded.Select(i => i.Path));
        // The glass splits the solid draws into two groups sorted apart: z 6, 4 becomes 4, 6
        // before it, and 2, 1 becomes 1, 2 after it.
        Assert.Equal(["MidSolid", "FarSolid", "Glass", "NearestSolid", "NearSolid"], painted.Select(i => i.Path));
    }

    /// <summary>
    /// The second case flips the picture with a negative height, which must come through unchanged;
    /// the third has a red of 2, past what a tint may hold, so the quad is refused.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 0.5f, true)]
    [InlineData(0.5f, -1f, 0.25f, 1f, 1f, true)]
    [InlineData(1f, 1f, 0f, 0f, 2f, false)]
    public void A_unit_quad_through_the_unlit_program_is_read_with_its_picture_rectangle_and_a_tint_within_one(
        float scaleX, float scaleY, float offsetX, float offsetY, float red, bool read)
    {
        var camera = SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var material = new Material(Shader.Default);
        // The vector holds scale first and offset second, while the expected rectangle has the
        // offset as its position and the scale as its size.
        material.SetVector("_MainTex_ST", new Vector4(scaleX, scaleY, offsetX, offsetY));
        material.SetColor("_Color", new Color(red, 1f, 1f, 0.8f));
        // Multiplies into the colour's alpha: 0.8 × 0.5 gives the 0.4 expected in the tint.
        material.SetFloat("_Alpha", 0.5f);
        var tile = SceneManager.ActiveScene.CreateObject("Tile");
        tile.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(MeshFilter.QuadMesh);
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var block = new MaterialPropertyBlock();
        // The texture is set on the renderer's block alone, so reading it back shows that block
        // values are taken into account.
        block.SetTexture("_MainTex", _a);
        renderer.SetPropertyBlock(block);

        _host.Step(0.1f);
        var isRead = QuadMeshLook.TryRead(_host.LastFrameViews[0].ItemList[0], out var texture, out var uv, out var tint);

        Assert.Equal(read, isRead);
        // The out values are checked only for a quad that was read; a refused one promises nothing
        // about them.
        if (read)
        {
            Assert.Same(_a, texture);
            Assert.Equal(new Rect(offsetX, offsetY, scaleX, scaleY), uv);
            Assert.Equal(new Vector4(red, 1f, 1f, 0.4f), tint);
        }
    }

    [Fact]
    public void A_mesh_that_is_not_the_unit_quad_is_not_read_as_one()
    {
        var camera = SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var quad = Mesh.CreateQuad("Quad");
        // The corners stay as CreateQuad made them; only the index list is replaced.
        quad.Triangles = [0, 1, 2, 0, 2, 3];
        var tile = SceneManager.ActiveScene.CreateObject("Tile");
        tile.AddComponent<MeshFilter>().SharedMesh = quad;
        tile.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default);

        _host.Step(0.1f);

        Assert.False(QuadMeshLook.TryRead(_host.LastFrameViews[0].ItemList[0], out _, out _, out _));
    }

    /// <summary>
    /// Reads one command of UICases: "Ib10.1" is an image of texture b with its left edge at 10,
    /// under the clipped mask. The dot separates left edge from mask and is no decimal point, so
    /// edges are whole pixels. A "-" falls through to no texture.
    /// </summary>
    private static DrawCommand Command(string text)
    {
        var kind = text[0] switch
        {
            'T' => DrawCommandKind.Text,
            'F' => DrawCommandKind.RadialFill,
            _ => DrawCommandKind.Image,
        };
        var texture = text[1] switch
        {
            'a' => _a,
            'b' => _b,
            _ => null,
        };
        var parts = text[2..].Split('.');
        var left = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        // The clip is far larger than the masked square, so the masks differ though nothing would
        // be cut off.
        var mask = parts[1] == "1" ? DrawMask.None with { Clip = new Rect(0, 0, 500, 500) } : DrawMask.None;
        // Each square is 10 by 10 at the same height, so two overlap exactly when their left edges
        // are less than 10 apart.
        return new DrawCommand(kind, new Rect(left, 0, 10, 10), Color.White, texture, new Rect(0, 0, 2, 2), null, 0, null, Mask: mask);
    }
}

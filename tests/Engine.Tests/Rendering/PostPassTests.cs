/*
 * Runs single frames on a headless host and inspects the views it recorded: which post passes,
 * late-drawn renderers, clip planes and material values reach them. Tests set up cameras and quads
 * in the active scene, call Step, and then read LastFrameViews, which shows a change only after
 * another Step. Two tests need no frame and check the copies a pass makes between pictures. Pass
 * and Quad build the passes and renderers.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A camera's chain of post passes as frames record it, and materials holding two pictures.</summary>
public sealed class PostPassTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public PostPassTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_view_lists_the_passes_that_change_its_picture_in_chain_order()
    {
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        var blur = Pass(ShaderProgram.Blur, 1f);
        // A pass of strength 0 changes nothing and is left out of the view, just like the disabled
        // one below, though both stay in the camera's chain.
        var idle = Pass(ShaderProgram.RadialBlur, 0f);
        var off = Pass(ShaderProgram.Ripple, 1f);
        off.Enabled = false;
        var tint = Pass(ShaderProgram.ColorTint, 0.5f);
        foreach (var pass in new[] { blur, idle, off, tint })
        {
            camera.AddPostPass(pass);
        }

        _host.Step(0.1f);
        Assert.Equal([blur, tint], Assert.Single(_host.LastFrameViews).PostPasses);

        (idle.Strength, off.Enabled) = (0.3f, true);
        // The passes were altered after being added, and the next frame must show it: the chain is
        // judged anew each frame. The two awakened passes appear at their places in the chain, not
        // at its end.
        camera.RemovePostPass(blur);
        _host.Step(0.1f);
        Assert.Equal([idle, off, tint], Assert.Single(_host.LastFrameViews).PostPasses);

        // The clone starts with the same passes but a list of its own. Four were added and one
        // removed, so the camera must still have 3 after the clone loses one.
        var copy = SceneObject.Clone(camera.Owner).GetComponent<Camera>()!;
        Assert.Equal(camera.PostPasses, copy.PostPasses);
        copy.RemovePostPass(tint);
        Assert.Equal(3, camera.PostPasses.Count);
    }

    [Fact]
    public void A_pass_of_pictures_of_its_own_sizes_each_by_its_halvings_and_keeps_its_copies_in_order()
    {
        var pass = Pass(ShaderProgram.Bloom, 1f);
        // The copies go from the source to picture 0, on to picture 1, back to 0, and then from
        // the source to the destination while also reading picture 0 as "_BlurTex".
        PostBlit[] blits = [new(PostBlit.Source, 0, 0), new(0, 1, 1), new(1, 0, 1), new(PostBlit.Source, PostBlit.Destination, 2, 0, "_BlurTex")];
        // Taken before SetBlits to record what a new pass starts with: one copy straight from
        // source to destination.
        var single = pass.Blits.ToArray();

        // The numbers are halvings per picture: 1280 x 720 halved once is 640 x 360, and three
        // times 160 x 90.
        pass.SetBlits([1, 3], blits);

        Assert.Equal([new PostBlit(PostBlit.Source, PostBlit.Destination, 0)], single);
        Assert.Equal(blits, pass.Blits);
        Assert.Equal([(640, 360), (160, 90)], [pass.PictureSize(0, 1280, 720), pass.PictureSize(1, 1280, 720)]);
        // Three halvings of 6 x 3 would reach zero, so each side is held at 1 at least.
        Assert.Equal((1, 1), pass.PictureSize(1, 6, 3));
    }

    /// <summary>Copies that read or write no picture of a pass with two of its own, or leave its destination unwritten.</summary>
    public static TheoryData<PostBlit[]> Unrunnable => new()
    {
        { [new(PostBlit.Destination, 0, 0), new(0, PostBlit.Destination, 0)] },
        { [new(PostBlit.Source, 2, 0), new(2, PostBlit.Destination, 0)] },
        { [new(0, 0, 0), new(0, PostBlit.Destination, 0)] },
        { [new(PostBlit.Source, PostBlit.Destination, 0, 2, "_BlurTex")] },
        { [new(PostBlit.Source, 1, 0, 1, "_BlurTex"), new(1, PostBlit.Destination, 0)] },
        { [new(PostBlit.Source, 0, 0), new(0, 1, 1)] },
    };

    /// <summary>
    /// Each case breaks one rule, with pictures 0 and 1 available: reading the destination, using a
    /// picture 2 as target, reading and writing picture 0 in one copy, naming picture 2 as the
    /// extra input, using picture 1 as both extra input and target, and ending without writing the
    /// destination.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unrunnable))]
    public void A_pass_refuses_copies_it_cannot_run_and_keeps_the_ones_it_had(PostBlit[] blits)
    {
        var pass = Pass(ShaderProgram.Bloom, 1f);

        Assert.Throws<ArgumentException>(() => pass.SetBlits([1, 1], blits));
        // Both the copies and the pictures must be as before, so a refused call may not store
        // either of them before the check is finished.
        Assert.Equal([new PostBlit(PostBlit.Source, PostBlit.Destination, 0)], pass.Blits);
        Assert.Empty(pass.Pictures);
    }

    [Fact]
    public void A_view_lists_the_renderers_drawn_after_its_passes_only_in_a_frame_a_pass_runs()
    {
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -5);
        var material = new Material(Shader.Default);
        var sharp = Quad("Sharp", material, new Vector3(-1, 0, 0));
        Quad("Blurred", material, new Vector3(1, 0, 0));
        var blur = Pass(ShaderProgram.Blur, 1f);
        camera.AddPostPass(blur);
        camera.AfterPasses = new AfterPassDraws();
        camera.AfterPasses.DrawRenderer(sharp);

        _host.Step(0.1f);
        // The paths are copied out now because the coming steps record other frames.
        var drawnAfter = Assert.Single(_host.LastFrameViews).AfterPassItems.Select(i => i.Path).ToArray();
        // The renderer is still listed in AfterPasses, but with no pass running there is nothing
        // to be drawn after.
        blur.Enabled = false;
        _host.Step(0.1f);
        var withoutPass = Assert.Single(_host.LastFrameViews).AfterPassItems.Count;
        blur.Enabled = true;
        // The opposite case: the pass runs again but the list is empty. Both quads are then
        // ordinary items of the view.
        camera.AfterPasses.Clear();
        _host.Step(0.1f);

        Assert.Equal(["Sharp"], drawnAfter);
        Assert.Equal(0, withoutPass);
        Assert.Empty(Assert.Single(_host.LastFrameViews).AfterPassItems);
        Assert.Equal(2, _host.LastFrameViews[0].Items.Count);
    }

    [Fact]
    public void Views_carry_their_camera_clip_plane()
    {
        var plain = Scene.CreateObject("Plain").AddComponent<Camera>();
        var mirror = Scene.CreateObject("Mirror").AddComponent<Camera>();
        // The higher depth places this camera's view second, which fixes the order of the expected
        // clip planes. A camera without one gives null.
        mirror.Depth = 1f;
        mirror.ClipPlane = new Vector4(0f, 1f, 0f, -0.5f);

        _host.Step(0.1f);

        Assert.Equal([null, new Vector4(0f, 1f, 0f, -0.5f)], _host.LastFrameViews.Select(v => v.ClipPlane));
        Assert.Same(plain, _host.LastFrameViews[0].Camera);
    }

    [Fact]
    public void Two_picture_and_dissolve_materials_reach_the_recorded_items_with_their_values()
    {
        Scene.CreateObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -5);
        var white = new RenderTexture(32, 16);
        var black = new RenderTexture(32, 16);
        var merge = new Material(Shader.Register("Test/Merge", ShaderProgram.Merge));
        merge.SetRenderTexture("_MainTex", white);
        merge.SetRenderTexture("_BlackTex", black);
        var noise = new Texture2D(4, 4, new Color32[4 * 4]);
        var dissolve = new Material(Shader.Register("Test/Dissolve", ShaderProgram.Dissolve)) { MainTexture = new Texture2D(2, 2, new Color32[2 * 2]) };
        dissolve.SetTexture("_DissolveTex", noise);
        dissolve.SetFloat("_Progress", 0.4f);
        Quad("Merged", merge, new Vector3(-1, 0, 0));
        var faded = Quad("Faded", dissolve, new Vector3(1, 0, 0));
        var block = new MaterialPropertyBlock();
        // The block's 0.75 must win over the material's 0.4 in the recorded item, while the
        // material itself keeps 0.4 for its other users.
        block.SetFloat("_Progress", 0.75f);
        faded.SetPropertyBlock(block);

        _host.Step(0.1f);

        // Items are looked up by path, which must be unique; for these objects at the root it is
        // simply their name.
        var items = Assert.Single(_host.LastFrameViews).Items.ToDictionary(i => i.Path);
        var merged = items["Merged"].Properties!;
        Assert.Equal((ShaderProgram.Merge, white, black), (items["Merged"].Shader!.Program, merged.GetRenderTexture("_MainTex"), merged.GetRenderTexture("_BlackTex")));
        // A render texture is not handed out as an ordinary texture: the same name read as the
        // other kind gives null.
        Assert.Null(merged.GetTexture("_BlackTex"));
        var fading = items["Faded"].Properties!;
        Assert.Equal((ShaderProgram.Dissolve, noise, 0.75f), (items["Faded"].Shader!.Program, fading.GetTexture("_DissolveTex"), fading.GetFloat("_Progress")));
        Assert.Equal(0.4f, dissolve.GetFloat("_Progress"));
    }

    /// <summary>
    /// Makes a material and a shader registration named after the program, so a test chooses only
    /// what the pass runs and how strongly.
    /// </summary>
    private static PostPass Pass(ShaderProgram program, float strength) =>
        new(new Material(Shader.Register($"Test/{program}", program))) { Strength = strength };

    /// <summary>
    /// Gives an object both a mesh and a material, and returns the renderer so that a test can
    /// attach a property block or list it for drawing after the passes.
    /// </summary>
    private static MeshRenderer Quad(string name, Material material, Vector3 place)
    {
        var quad = Scene.CreateObject(name);
        quad.Transform.Position = place;
        quad.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(name);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}

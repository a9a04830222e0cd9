/*
 * Drives the Bloom and DepthOfField components on the main camera and reads back what the headless
 * host recorded for the last frame. A test sets a component up, calls _world.Step, then inspects
 * the view through RunPasses and MainView, so nothing can be read before a step has run. The
 * copies a pass makes are compared as PostBlit values, with numbers for the pass's own pictures
 * and Source and Destination for the camera's. Frames last 0.25 s, which makes the strengths over
 * time exact fractions.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Client.Tests.Script;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Effects.Post;

/// <summary>
/// What the bloom and the depth of field hand the window each frame, read from the main camera's
/// recorded view: the bloom's two reduced pictures and its copies in pass order, the focus's blur
/// copies, its strength over time and the focused role's renderers drawn sharp after the passes.
/// </summary>
public sealed class BloomAndFocusTests : IDisposable
{
    /// <summary>
    /// Created in this order by the field initialisers and released in reverse by Dispose.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly PostEffectWorld _world = new();

    public void Dispose()
    {
        // The script engine is closed ahead of the world its scripts act on. This runs after all
        // tests here, including those that start no script.
        LuaEngine.Instance.Close();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>The bloom's settings, with the size of its two pictures on the headless screen and the copies' passes in order.</summary>
    public static TheoryData<int, int, int[], int[]> BloomSettings => new()
    {
        { 1, 1, [Screen.DefaultWidth / 2, Screen.DefaultHeight / 2], [0, 1, 1, 2] },
        { 2, 3, [Screen.DefaultWidth / 4, Screen.DefaultHeight / 4], [0, 1, 1, 1, 1, 1, 1, 2] },
        { 0, 0, [Screen.DefaultWidth, Screen.DefaultHeight], [0, 2] },
    };

    /// <summary>
    /// DownSample halves the picture size once per step, so 2 gives a quarter of the width and
    /// height. Iterator adds two blur copies per round between the first and last copy, which makes
    /// 2 * Iterator + 2 in all: 4 for 1, 8 for 3, and 2 for 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(BloomSettings))]
    public void The_bloom_keeps_the_bright_parts_in_a_reduced_picture_blurs_them_to_and_fro_and_lays_them_over_the_picture(
        int downSample, int iterator, int[] pictureSize, int[] shaderPasses)
    {
        // Added switched off so that the settings are in place before the effect first runs.
        var bloom = PostEffect.AddSwitchedOff<Bloom>(_world.Main.Owner);
        (bloom.DownSample, bloom.Iterator) = (downSample, iterator);
        bloom.Enabled = true;
        _world.Step();

        var pass = Assert.Single(RunPasses());
        var blits = pass.Blits;
        Assert.Equal("AfterEffects/Bloom", pass.Material.Shader.Name);
        Assert.Equal(2, pass.Pictures.Count);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal((pictureSize[0], pictureSize[1]), pass.PictureSize(i, Screen.Width, Screen.Height)));
        Assert.Equal(shaderPasses, blits.Select(b => b.ShaderPass));
        Assert.Equal(new PostBlit(PostBlit.Source, 0, 0), blits[0]);
        // Without the first and last copy, the rest form pairs that go from picture 0 to 1 and
        // back. Each round therefore ends in picture 0, which the last copy reads as BlurTex. With
        // Iterator 0 there are no pairs, and this line checks nothing.
        Assert.All(blits.Skip(1).SkipLast(1).Chunk(2), pair => Assert.Equal([new(0, 1, 1), new(1, 0, 1)], pair));
        Assert.Equal(new PostBlit(PostBlit.Source, PostBlit.Destination, 2, 0, Bloom.BlurTex), blits[^1]);
    }

    [Fact]
    public void A_bloom_a_script_attaches_to_the_main_camera_runs_from_the_next_frame_on_its_default_settings()
    {
        ScriptFixture.Launch("late");
        Config.AssetBundleMode = true; // the scripts come from the test's folder, the material from the package's bundles
        // Registration comes before the script line, which asks for the component by the name
        // 'Bloom'. 'Camera' is the name PostEffectWorld gives the main camera's object.
        EffectComponents.Register();
        LuaEngine.Instance.LuaState!.DoString("Engine.SceneObject.Find('Camera'):AddComponent('Bloom')");
        _world.Step();

        var pass = Assert.Single(RunPasses());
        // The defaults show as one blur round and half-size pictures.
        Assert.Equal(Bloom.Blits(1), pass.Blits);
        Assert.Equal((Screen.Width / 2, Screen.Height / 2), pass.PictureSize(1, Screen.Width, Screen.Height));
    }

    [Fact]
    public void The_bloom_takes_new_settings_at_the_next_frame()
    {
        var bloom = PostEffect.AddSwitchedOff<Bloom>(_world.Main.Owner);
        bloom.Enabled = true;
        _world.Step();
        // Counted before the settings change, as the next step records a new frame. The default
        // single round gives 4 copies; two rounds give 2 * 2 + 2 = 6, and a DownSample of 3
        // divides the size by 8.
        var before = Assert.Single(RunPasses()).Blits.Count;

        (bloom.DownSample, bloom.Iterator) = (3, 2);
        _world.Step();

        var pass = Assert.Single(RunPasses());
        Assert.Equal((4, 6), (before, pass.Blits.Count));
        Assert.Equal((Screen.Width >> 3, Screen.Height >> 3), pass.PictureSize(1, Screen.Width, Screen.Height));
    }

    [Fact]
    public void The_focus_blurs_nothing_until_a_role_is_in_focus_then_blurs_the_picture_in_place_and_draws_the_role_over_it()
    {
        var (focus, role) = Focus();
        _world.Step();
        var unfocused = RunPasses().Count;

        // A duration of 0 puts the focus at full strength by the next frame, with no growth to
        // wait for.
        focus.Enter(role, 0f);
        _world.Step();

        var pass = Assert.Single(RunPasses());
        Assert.Equal(0, unfocused);
        Assert.Equal("AfterEffects/Blur", pass.Material.Shader.Name);
        Assert.Equal((Screen.Width, Screen.Height), pass.PictureSize(Assert.Single(pass.Pictures), Screen.Width, Screen.Height));
        Assert.Equal(2 * focus.Iterator + 1, pass.Blits.Count);
        // Here the camera's picture is blurred into picture 0 and back into itself, so one
        // full-size picture is enough. The single copy to the destination after the pairs makes
        // the count 2 * Iterator + 1.
        Assert.All(pass.Blits.SkipLast(1).Chunk(2), pair => Assert.Equal([new(PostBlit.Source, 0, 0), new(0, PostBlit.Source, 0)], pair));
        Assert.Equal(new PostBlit(PostBlit.Source, PostBlit.Destination, 0), pass.Blits[^1]);
        // Two different values: the pass carries the share reached, from 0 to 1, while the
        // material holds that share times focus.Strength. They are tied together only at full
        // focus.
        Assert.Equal((1f, focus.Strength), (pass.Strength, focus.blurMat!.GetFloat("_Strength")));
        // The body is drawn twice, once in the scene, where it gets blurred, and once more after
        // the passes. Paths are sorted because the draw order is not being tested.
        Assert.Equal(["Background", "Focused/Body"], MainView().Items.Select(i => i.Path).Order());
        Assert.Equal(["Focused/Body"], MainView().AfterPassItems.Select(i => i.Path));
    }

    [Fact]
    public void With_no_blurs_to_run_the_focus_leaves_the_picture_as_it_is_and_draws_nothing_over_it()
    {
        var (focus, role) = Focus();
        focus.Iterator = 0;
        focus.Enter(role, 0f);
        _world.Step();

        Assert.Empty(RunPasses());
        Assert.Empty(MainView().AfterPassItems);
        // The material has its full strength, so the focus did take hold, and the empty lists
        // above come from the zero Iterator.
        Assert.Equal(focus.Strength, focus.blurMat!.GetFloat("_Strength"));
    }

    [Fact]
    public void The_focus_grows_over_its_duration_and_its_end_drops_the_blur_and_the_sharp_role_at_once()
    {
        var (focus, role) = Focus();
        focus.Enter(role, 1f);
        _world.Step();
        // One frame of 0.25 s into a duration of 1 s gives 0.25, and three more give 1. The value
        // is taken out before the next step.
        var growing = Assert.Single(RunPasses()).Strength;
        _world.Step(3);
        var grown = Assert.Single(RunPasses()).Strength;

        focus.Exit(1f);
        _world.Step();

        Assert.Equal((0.25f, 1f), (growing, grown));
        Assert.Empty(RunPasses());
        Assert.Empty(MainView().AfterPassItems);
        // The material's strength still fades over the exit time, to 0.75 after one frame,
        // although the pass and the sharp role are already gone.
        Assert.Equal(0.75f * focus.Strength, focus.blurMat!.GetFloat("_Strength"), 6);
        Assert.Empty(focus.rendererList);
    }

    [Fact]
    public void Switched_off_the_focus_forgets_its_role_and_leaves_the_camera_drawing_nothing_after_its_passes()
    {
        var (focus, role) = Focus();
        focus.Enter(role, 0f);
        _world.Step();
        // Read while the focus is on, because switching it off clears the camera's AfterPasses.
        // The later comparison shows it was the focus's own buffer that was attached.
        var attached = _world.Main.AfterPasses;

        focus.Enabled = false;
        _world.Step();

        Assert.Same(focus.commandBuffer, attached);
        Assert.Null(_world.Main.AfterPasses);
        Assert.Empty(focus.rendererList);
        Assert.Empty(focus.commandBuffer!.Renderers);
    }

    /// <summary>
    /// Copies the passes of the last frame into a new list, which is empty when no effect ran.
    /// </summary>
    private List<PostPass> RunPasses() => [.. MainView().PostPasses];

    /// <summary>
    /// Picks the main camera's view by identity, as the world also has a UI camera. Single fails if
    /// that camera has no view or more than one.
    /// </summary>
    private CameraView MainView() => _world.Host.LastFrameViews.Single(v => v.Camera == _world.Main);

    /// <summary>The focus switched on over a role whose body is a quad in front of the main camera, beside a quad of the background.</summary>
    private (DepthOfField Focus, Role Role) Focus()
    {
        var role = new Role(new PlayerData { Id = 1, Name = "Focused" }, 0, null, null, null, 0);
        role.transform.Position = new Vector3(-1f, 0f, 5f);
        role.SceneObject.Name = "Focused";
        var body = new SceneObject("Body");
        // With keepWorld false the body keeps its local position of zero and so moves to where the
        // role stands. The parent's name is what makes its path "Focused/Body".
        body.Transform.SetParent(role.transform, keepWorld: false);
        var quad = body.AddComponent<QuadRenderer>();
        quad.Size = Vector2.One;
        // Entered by hand, since no model is loaded that would bring renderers with it.
        role.Renderer.Add(quad);
        var background = SceneManager.ActiveScene.CreateObject("Background").AddComponent<QuadRenderer>();
        background.Size = Vector2.One;
        // The quads are one unit wide and centred at x = -1 and x = 1, so they do not overlap.
        background.Transform.Position = new Vector3(1f, 0f, 5f);
        var focus = PostEffect.AddSwitchedOff<DepthOfField>(_world.Main.Owner);
        focus.Enabled = true;
        return (focus, role);
    }
}

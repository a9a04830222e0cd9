/*
 * Drives GRender, SimpleRender and ModelRender through a headless host and checks the textures,
 * cameras and materials they set up. A test calls Create, changes the view if it needs to, and
 * steps the host when it wants to read what a camera drew, since camera views come from the last
 * frame and are looked up by the name of the camera's object. xUnit builds a new instance for each
 * case, so each one gets its own engine state, client state and world. Platform and screen size
 * are static, so Dispose sets them again before taking the rest down.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Presentation.ModelView;

/// <summary>The two-background view and the white-stage view on real frames: textures, cameras, materials, screen-dependent sizing.</summary>
public sealed class ModelViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so both state objects exist before the world,
    /// whose constructor changes static settings and starts the host. Dispose goes the other way.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ModelViewStageWorld _world = new();

    public void Dispose()
    {
        // Tests here change these two static values; setting them again keeps one case's platform
        // or screen from reaching the next.
        Engine.Platform.Reset();
        Screen.SetSize(1280, 720);
        _world.Host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The desktop rows ask for 512 x 300 like the others, yet expect 1024 x 1024 with four
    /// samples; the two phone rows expect the size asked and a single sample.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, 1024, 1024, 4)]
    [InlineData(RuntimePlatform.WindowsPlayer, 1024, 1024, 4)]
    [InlineData(RuntimePlatform.Android, 512, 300, 1)]
    [InlineData(RuntimePlatform.IPhonePlayer, 512, 300, 1)]
    public void The_two_background_view_films_black_and_white_into_textures_sized_and_sampled_by_platform(RuntimePlatform platform, int width, int height, int samples)
    {
        // The platform has to be in place before Create, because the textures already exist when
        // it returns.
        Engine.Platform.Current = platform;
        var image = new SceneObject("Image").AddComponent<RawImage>();

        var view = GRender.Create("Gallery", new Vector3(0, 500, 0), new Vector2(512, 300), image);
        // Without a drawn frame there is no camera view for the lookups below to find.
        _world.Host.Step(0.1f);

        Assert.Equal((width, height, width, height), (view.m_BlackTexture!.Width, view.m_BlackTexture.Height, view.m_WhiteTexture!.Width, view.m_WhiteTexture.Height));
        Assert.Equal(Color.Black, _world.View("Black Camera").BackgroundColor);
        Assert.Equal(Color.White, _world.View("White Camera").BackgroundColor);
        Assert.Equal((view.m_BlackTexture, view.m_WhiteTexture), (_world.View("Black Camera").Target, _world.View("White Camera").Target));
        Assert.Equal((samples, samples), (_world.View("Black Camera").Samples, _world.View("White Camera").Samples));
        // The image carries the white texture itself, which is also the material's _MainTex; the
        // black one reaches the shader through _BlackTex.
        Assert.Same(view.m_WhiteTexture, image.Texture);
        Assert.Same(view.m_Material, image.Material);
        Assert.Equal("UI/GRenderShader", view.m_Material!.Shader.Name);
        Assert.Same(view.m_BlackTexture, view.m_Material.GetRenderTexture("_BlackTex"));
        Assert.Same(view.m_WhiteTexture, view.m_Material.GetRenderTexture("_MainTex"));
    }

    [Fact]
    public void The_two_background_views_values_reach_its_material_and_both_cameras_at_once_after_create()
    {
        // No image is given and no frame is stepped, so the values below must be written through
        // by the setters themselves and not by a later update.
        var view = GRender.Create("Gallery", new Vector3(0, 500, 0), new Vector2(256, 256), null);

        view.grey = true;
        view.clipRect = true;
        view.SetClips(0.1f, 0.2f, 0.3f, 0.4f);
        view.orthographicSize = 2f;

        var material = view.m_Material!;
        Assert.Equal((1f, 1f), (material.GetFloat("_Grey"), material.GetFloat("_SoftClip")));
        // Four different numbers are used so that a swapped side would show; the arguments run
        // top, left, bottom, right.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], new[] { "_SoftClipTop", "_SoftClipLeft", "_SoftClipBottom", "_SoftClipRight" }.Select(material.GetFloat));
        Assert.Equal((2f, 2f), (view.m_BlackCamera!.OrthographicSize, view.m_WhiteCamera!.OrthographicSize));
        view.grey = false;
        Assert.Equal(0f, material.GetFloat("_Grey"));
        Assert.Equal(new Vector3(0, 500, 0), view.Center);
    }

    /// <summary>Screens, the size asked, whether the background is left alone; the camera size and background scale (a scale factor of 2) that follow.</summary>
    [Theory]
    [InlineData(1200, 1000, 3.6f, false, 4.8708f, 2.706f)]
    [InlineData(1024, 768, 3.6f, false, 3.6f, 2f)]
    [InlineData(1920, 1080, 3.6f, true, 3.6f, 1f)]
    [InlineData(1280, 720, 1.8f, false, 1.8f, 1f)]
    public void The_white_stage_sizes_camera_and_background_for_the_screens_shape(int width, int height, float size, bool includeBg, float cameraSize, float bgScale)
    {
        // The expected scales follow 2 x camera size / 3.6: on 1200 x 1000 that is 2 x 4.8708 /
        // 3.6 = 2.706, and for size 1.8 it is 1. The row that passes true keeps the scale at 1
        // although its camera size would give 2.
        Screen.SetSize(width, height);
        var called = 0;
        var view = SimpleRender.Create("Card", new Vector3(0, -500, 0), new Vector2(256, 256), null, Sprite(), () => called++, 0, 2);

        view.ChangeCameraSize(size, includeBg);

        Assert.Equal(cameraSize, view.m_WhiteCamera!.OrthographicSize, 3);
        Assert.Equal(cameraSize, view.orthographicSize, 3);
        Assert.Equal(bgScale, view.m_spriteGo!.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector3(0, 0, 100), view.m_spriteGo.Transform.LocalPosition);
        // One call in total across Create and ChangeCameraSize, so resizing must not raise the
        // callback again.
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_white_stage_raises_its_background_with_layout_one()
    {
        Screen.SetSize(1200, 1000);
        var view = SimpleRender.Create("Card", Vector3.Zero, new Vector2(256, 256), null, Sprite(), null, 1, 1);

        view.ChangeCameraSize(3.6f, false);

        // The factor 1.353 is the one this screen gives in the sizing test (4.8708 / 3.6). As 720
        // x 0.01 x 0.5 is 3.6, the expected rise is 0.353 x 3.6 = 1.2708, exactly what the camera
        // size gains over 3.6. With layout 0 the height stays 0.
        Assert.Equal((1.353f - 1f) * 720f * 0.01f * 0.5f, view.m_spriteGo!.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Without_a_background_the_white_stage_never_calls_back_and_does_not_resize()
    {
        Screen.SetSize(1200, 1000);
        var called = 0;
        var image = new SceneObject("Image").AddComponent<RawImage>();
        // Switched off beforehand so that the ActiveSelf check below proves that the view turns
        // its image on.
        image.Owner.SetActive(false);

        var view = SimpleRender.Create("Card", Vector3.Zero, new Vector2(200, 100), image, null, () => called++, 0, 1);
        view.ChangeCameraSize(3.6f, false);
        view.grey = true;
        _world.Host.Step(0.1f);

        Assert.Equal(0, called);
        Assert.Null(view.m_spriteGo);
        // With a background this screen would turn 3.6 into 4.8708; without one the size asked is
        // used as it is.
        Assert.Equal(3.6f, view.m_WhiteCamera!.OrthographicSize);
        Assert.True(image.Owner.ActiveSelf);
        Assert.Same(view.m_WhiteTexture, image.Texture);
        Assert.Equal(("UI/SimpleRender", 3000, 1f), (view.m_Material!.Shader.Name, view.m_Material.RenderQueue, view.m_Material.GetFloat("_Grey")));
        Assert.Equal(Color.White, _world.View("White Camera").BackgroundColor);
        Assert.Equal((200, 100), (view.m_WhiteTexture!.Width, view.m_WhiteTexture.Height));
        Assert.Equal(4, _world.View("White Camera").Samples);
    }

    [Fact]
    public void A_model_view_shows_its_texture_in_every_image_on_a_clear_background()
    {
        var first = new SceneObject("First").AddComponent<RawImage>();
        var second = new SceneObject("Second").AddComponent<RawImage>();

        // The fractions show that sizes are cut and not rounded: 300.7 would round to 301, but the
        // texture is 300 wide.
        var view = ModelRender.Create("Stage", new Vector3(50, 0, 0), new Vector2(300.7f, 200.2f), first, useMirror: false);
        view.AddImage(second);
        // A null image must be accepted and leave the two real ones untouched.
        view.AddImage(null);
        ModelViewStageWorld.AddCube("Model", new Vector3(50, 0, 0));
        _world.Host.Step(0.1f);

        Assert.Equal((300, 200), (view.m_WhiteTexture!.Width, view.m_WhiteTexture.Height));
        Assert.Same(view.m_WhiteTexture, first.Texture);
        Assert.Same(view.m_WhiteTexture, second.Texture);
        var filmed = _world.View("White Camera");
        Assert.Equal(new Color(0, 0, 0, 0), filmed.BackgroundColor);
        // With useMirror false the cube is the sole item filmed, so no mirror floor may appear in
        // the list.
        Assert.Equal(["Model"], filmed.Items.Select(i => i.Path));
        // The camera keeps the stage's x and y and stands 100 units back along z.
        Assert.Equal(new Vector3(50, 0, -100), filmed.Camera.Transform.Position);
        Assert.True(filmed.Camera.Orthographic);
        Assert.Equal(3.2f, filmed.Camera.OrthographicSize);
        // Its texture asks for four samples on the desktop, but the model view's camera draws one.
        Assert.Equal((4, 1), (view.m_WhiteTexture.AntiAliasing, filmed.Samples));
    }

    /// <summary>
    /// The sixteen array entries match the 4 x 4 pixels of the texture.
    /// </summary>
    private static Sprite Sprite() => new(new Texture2D(4, 4, new Color32[16]), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
}

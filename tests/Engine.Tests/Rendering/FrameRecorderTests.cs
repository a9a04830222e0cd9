/*
 * Checks what FrameRecorder.Record writes into a DrawList for a screen of a given size: first a
 * clear, then the canvas elements as images, raw images and texts. Most tests build a small scene,
 * call Record directly and read the list by index, where 0 is the clear and the interface starts
 * at 1. One runs a whole host frame instead, to show that scene quads go to the camera views and
 * not into this list. The host is started for the active scene that the objects are created in.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

public sealed class FrameRecorderTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// xUnit makes a new instance of the class for a test case, so the list is shared only by the
    /// Record calls within one test.
    /// </summary>
    private readonly DrawList _list = new();

    public FrameRecorderTests() => _host.Start();

    private static Scene Scene => SceneManager.ActiveScene;

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void An_empty_scene_is_cleared_to_black()
    {
        FrameRecorder.Record(_list, 640, 480);

        Assert.Equal(1, _list.Count);
        Assert.Equal((DrawCommandKind.Clear, Color.Black), (_list[0].Kind, _list[0].Color));
    }

    /// <summary>
    /// The quad is in front of the camera and does get drawn, but as an item of the camera's view.
    /// The screen list therefore holds the clear alone, in the background's colour.
    /// </summary>
    [Fact]
    public void A_headless_frame_records_the_clear_and_leaves_scene_quads_to_the_cameras()
    {
        Scene.CreateObject("Back").AddComponent<ScreenBackground>().Color = new Color(0, 1, 0);
        Scene.CreateObject("Camera").AddComponent<Camera>().ClearFlags = CameraClearFlags.Depth;
        var quad = Scene.CreateObject("Quad").AddComponent<QuadRenderer>();
        quad.Transform.Position = new Vector3(0, 0, 5);

        _host.Step(0.1f);

        Assert.Equal((DrawCommandKind.Clear, new Color(0, 1, 0)), (_host.LastFrame[0].Kind, _host.LastFrame[0].Color));
        Assert.Equal(1, _host.LastFrame.Count);
        Assert.Same(quad, Assert.Single(Assert.Single(_host.LastFrameViews).Items).Source);
    }

    [Fact]
    public void The_first_screen_background_sets_the_clear_colour()
    {
        Scene.CreateObject("Back").AddComponent<ScreenBackground>().Color = new Color(0, 0, 1);
        // Created second, so its red must lose to the blue of the first; a recorder that let the
        // last background win would fail here.
        Scene.CreateObject("Other").AddComponent<ScreenBackground>().Color = new Color(1, 0, 0);

        FrameRecorder.Record(_list, 640, 480);

        Assert.Equal(new Color(0, 0, 1), _list[0].Color);
    }

    [Fact]
    public void Canvas_elements_draw_in_hierarchy_order_inside_their_parents_rectangles()
    {
        Scene.CreateObject("UI").AddComponent<Canvas>();
        var panel = Scene.CreateObject("UI/Panel");
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(200, 100));
        var panelImage = panel.AddComponent<UIImage>();
        panelImage.Color = new Color(1, 0, 0);
        var label = Scene.CreateObject("UI/Panel/Label");
        // Stretched over its parent, the label gets the panel's rectangle (10, 20, 200, 100) as
        // its own, which the text command is checked for below.
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<UIText>();
        text.Text = "FPS 60 帧";
        text.FontSize = 18;

        FrameRecorder.Record(_list, 640, 480);

        Assert.Equal([DrawCommandKind.Clear, DrawCommandKind.Image, DrawCommandKind.Text], _list.Commands.ToArray().Select(c => c.Kind));
        Assert.Equal((new Rect(10, 20, 200, 100), new Color(1, 0, 0)), (_list[1].ScreenRect, _list[1].Color));
        Assert.Equal(("FPS 60 帧", 18, new Rect(10, 20, 200, 100)), (_list[2].Text, _list[2].FontSize, _list[2].ScreenRect));
        Assert.Same(text, _list[2].Source);
    }

    /// <summary>
    /// Only a canvas in camera mode that has been given a camera depends on that camera being on.
    /// The other two rows have the camera off and are drawn all the same.
    /// </summary>
    public static TheoryData<CanvasRenderMode, bool, bool, bool> CanvasesAndTheirCamera => new()
    {
        // mode, camera given, camera on, drawn
        { CanvasRenderMode.ScreenSpaceCamera, true, true, true },
        { CanvasRenderMode.ScreenSpaceCamera, true, false, false },
        { CanvasRenderMode.ScreenSpaceCamera, false, false, true }, // without a camera it is an overlay
        { CanvasRenderMode.ScreenSpaceOverlay, true, false, true },
    };

    [Theory]
    [MemberData(nameof(CanvasesAndTheirCamera))]
    public void A_camera_canvas_is_drawn_only_while_its_camera_is_on(CanvasRenderMode mode, bool cameraGiven, bool cameraOn, bool drawn)
    {
        var camera = Scene.CreateObject("UICamera").AddComponent<Camera>();
        camera.Enabled = cameraOn;
        var canvas = Scene.CreateObject("UI").AddComponent<Canvas>();
        (canvas.RenderMode, canvas.WorldCamera) = (mode, cameraGiven ? camera : null);
        var image = Scene.CreateObject("UI/Panel");
        image.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(200, 100));
        image.AddComponent<UIImage>();

        FrameRecorder.Record(_list, 640, 480);
        // The clear is one command and the panel's image the second, so 2 means drawn and 1 means
        // left out.
        Assert.Equal(drawn ? 2 : 1, _list.Count);

        // Switching the camera the other way is seen in the next frame, whatever the last one kept.
        camera.Enabled = !cameraOn;
        FrameRecorder.Record(_list, 640, 480);
        // The bracket tells whether the canvas depends on the camera. Row one was drawn and
        // depends on it, so true == true gives 1: now hidden. Row two was hidden and depends on
        // it, so false == true gives 2: now drawn. The last two rows were drawn and don't depend
        // on it, so true == false gives 2: still drawn.
        Assert.Equal(drawn == (mode == CanvasRenderMode.ScreenSpaceCamera && cameraGiven) ? 1 : 2, _list.Count);
    }

    /// <summary>
    /// The canvas with order 10 is created before the one with -1, so creation order and sorting
    /// order disagree and only sorting puts the bottom image at index 1. Both images sit on the
    /// canvas objects themselves and so take the full screen size.
    /// </summary>
    [Fact]
    public void A_canvas_fills_the_screen_and_canvases_draw_by_sorting_order()
    {
        var top = Scene.CreateObject("Top");
        top.AddComponent<Canvas>().SortingOrder = 10;
        top.AddComponent<UIImage>();
        var bottom = Scene.CreateObject("Bottom");
        bottom.AddComponent<Canvas>().SortingOrder = -1;
        var bottomImage = bottom.AddComponent<UIImage>();

        FrameRecorder.Record(_list, 1280, 720);

        Assert.Same(bottomImage, _list[1].Source);
        Assert.Equal(new Rect(0, 0, 1280, 720), _list[1].ScreenRect);
        Assert.Same(top.GetComponent<UIImage>(), _list[2].Source);
    }

    [Fact]
    public void A_raw_image_shows_its_texture_rectangle_in_texture_pixels()
    {
        var target = new RenderTexture(64, 32);
        Scene.CreateObject("UI").AddComponent<Canvas>();
        var image = Scene.CreateObject("UI/View").AddComponent<RawImage>();
        image.Texture = target;
        // The right half of the texture. In the pixels of a 64 by 32 target that is x = 0.5 * 64 =
        // 32, y = 0, width 0.5 * 64 = 32 and height 1 * 32 = 32.
        image.UVRect = new Rect(0.5f, 0f, 0.5f, 1f);

        FrameRecorder.Record(_list, 640, 480);

        var command = _list[1];
        Assert.Equal((DrawCommandKind.RawImage, (Texture?)target, new Rect(32, 0, 32, 32)), (command.Kind, command.Texture, command.SourceRect));
        Assert.Equal(new Rect(0, 0, 640, 480), command.ScreenRect);
    }

    /// <summary>
    /// Has one case for each way of not being drawn: a switched-off object, a child that is on
    /// itself but has a switched-off parent, a disabled component, and a text that was never set.
    /// The single command left is the clear.
    /// </summary>
    [Fact]
    public void Inactive_objects_disabled_components_and_empty_text_draw_nothing()
    {
        Scene.CreateObject("UI").AddComponent<Canvas>();
        Scene.CreateObject("UI/Hidden").AddComponent<UIImage>();
        Scene.CreateObject("UI/Hidden/Child").AddComponent<UIImage>();
        SceneObject.Find("UI/Hidden")!.SetActive(false);
        Scene.CreateObject("UI/Off").AddComponent<UIImage>().Enabled = false;
        Scene.CreateObject("UI/Blank").AddComponent<UIText>();
        Scene.CreateObject("Quad").AddComponent<QuadRenderer>().Enabled = false;

        FrameRecorder.Record(_list, 640, 480);

        Assert.Equal(1, _list.Count);
    }

    [Fact]
    public void Recording_again_replaces_the_previous_frame()
    {
        Scene.CreateObject("UI").AddComponent<Canvas>();
        Scene.CreateObject("UI/Image").AddComponent<UIImage>();
        FrameRecorder.Record(_list, 640, 480);

        FrameRecorder.Record(_list, 640, 480);

        // One clear and one image. Had the second recording been appended to the first, there
        // would be four.
        Assert.Equal(2, _list.Count);
    }

    [Fact]
    public void A_text_size_must_be_positive()
    {
        var text = Scene.CreateObject("Label").AddComponent<UIText>();

        // The setter must refuse the value before storing it: the size read afterwards is still
        // the 14 that a new text starts with.
        Assert.Throws<ArgumentOutOfRangeException>(() => text.FontSize = 0);
        Assert.Equal(14, text.FontSize);
    }
}

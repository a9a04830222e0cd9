/*
 * Covers two decisions behind pointer hits: whether a covering image takes a press or lets it
 * through, and which camera a canvas raycaster uses. The first test clicks through real frames and
 * counts the clicks on both buttons. The second sets up canvases in different render modes and
 * reads the chosen camera without running a frame.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>The pointer filters of the game's canvases: a see-through image and the hit tester's camera choice.</summary>
public sealed class PointerFilterTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void An_image_over_a_button_catches_the_press_unless_it_lets_it_through(bool penetrate, int coverHits)
    {
        var clicks = 0;
        var button = _stage.Image("button", new Vector2(100, 100), new Vector2(100, 100)).Owner.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // The cover spans 80 to 220 on both axes and so encloses the button at 100 to 200. The
        // press at (150, 150) lies on both, and one click must reach exactly one of them.
        var cover = _stage.Image("cover", new Vector2(80, 80), new Vector2(140, 140));
        var coverClicks = 0;
        cover.Owner.AddComponent<Button>().OnClick.AddListener(() => coverClicks++);
        if (penetrate)
        {
            cover.Owner.AddComponent<EventPenetrate>();
        }

        _stage.Frame(f => f.MoveMouse(new Vector2(150, 150)));
        _stage.Frame(f => f.PressButton(0));
        _stage.Frame(f => f.ReleaseButton(0));

        Assert.Equal((1 - coverHits, coverHits), (clicks, coverClicks));
    }

    /// <summary>
    /// An overlay canvas ignores even an assigned camera. A camera canvas without one gets null,
    /// and only the world canvas falls back on the shared camera.
    /// </summary>
    public static TheoryData<CanvasRenderMode, bool, string?> Cameras => new()
    {
        { CanvasRenderMode.ScreenSpaceOverlay, true, null },
        { CanvasRenderMode.ScreenSpaceCamera, false, null },
        { CanvasRenderMode.ScreenSpaceCamera, true, "own" },
        { CanvasRenderMode.WorldSpace, true, "own" },
        { CanvasRenderMode.WorldSpace, false, "shared" },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_hit_tester_sees_through_the_canvas_camera_or_the_shared_UI_camera(CanvasRenderMode mode, bool ownCamera, string? expected)
    {
        var shared = new SceneObject("shared").AddComponent<Camera>();
        _stage.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        // The stage's canvas carries the shared camera, which is where the fallback of a world
        // canvas is expected to come from.
        _stage.Canvas.WorldCamera = shared;
        var panel = new SceneObject("panel");
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        // This camera exists in every case but is assigned only in some, so its mere presence must
        // not be enough to choose it.
        var own = new SceneObject("own").AddComponent<Camera>();
        canvas.WorldCamera = ownCamera ? own : null;

        var seen = panel.AddComponent<CanvasRaycaster>().EventCamera;

        Assert.Equal(expected, seen?.Owner.Name);
    }
}

using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>
/// A headless host with a full-screen canvas holding a 100 × 100 panel at the bottom-left
/// corner, an event system and a component that runs the input manager each frame.
/// </summary>
[Collection(ProcessStateTest.Collection)]
public sealed class InputClickTests : ProcessStateTest
{
    private readonly HeadlessHost _host = new();
    private readonly InputManager _input = InputManager.Instance;
    private readonly List<Vector2> _clicks = [];

    public InputClickTests()
    {
        _input.RemoveAllListeners();
        _host.Start();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(canvas.Transform, keepWorld: false);
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        panel.AddComponent<UIImage>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("Input").AddComponent<InputPump>();
        _input.AddListener(InputType.OnClick, _clicks.Add);
    }

    protected override void Cleanup()
    {
        _input.RemoveAllListeners();
        _host.Shutdown();
    }

    public static TheoryData<float, float, float, float, bool, bool> Presses => new()
    {
        // Press and release on the scene, a few pixels apart: a click at the release.
        { 500, 400, 503, 402, true, false },
        // Moved beyond the drag threshold: a drag, no click.
        { 500, 400, 560, 400, false, false },
        // Begun on the UI panel: no click, and the touch counts as on the UI.
        { 50, 50, 500, 400, false, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_and_release_without_drag_off_the_UI_is_a_click_on_the_scene(float x0, float y0, float x1, float y1, bool click, bool onUI)
    {
        Frame(f => f.MoveMouse(new Vector2(x0, y0)));
        Frame(f => f.PressButton(0));
        var touchOnUI = InputManager.IsTouchOnUI;
        Frame(f => f.MoveMouse(new Vector2(x1, y1)));
        Frame(f => f.ReleaseButton(0));
        Frame();

        Assert.Equal(click ? [new Vector2(x1, y1)] : [], _clicks);
        Assert.Equal(onUI, touchOnUI);
    }

    private void Frame(Action<Engine.InputFeed>? feed = null)
    {
        feed?.Invoke(Engine.Input.Feed);
        _host.Step(0.02f);
    }
}

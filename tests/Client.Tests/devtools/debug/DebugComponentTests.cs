/*
 * Drives four debug components, the 48-button carrier editor among them, through a simulated game
 * loop instead of a real window. A test adds the component to a scene object and steps the console
 * world so that the component runs and draws. It then presses buttons by label or feeds mouse and
 * key input, and reads back the drawn texts, the component's fields or the captured log. Input
 * takes effect only in a later step, so the order of feeding and stepping is part of what is
 * tested.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.DevTools;

public sealed class DebugComponentTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly ConsoleWorld _world = new(show: false);

    /// <summary>
    /// The order is the reverse of the field order, so the world goes before the client and engine
    /// state it was built on. xUnit makes a new instance for each test case, so this runs after
    /// every case.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void The_bundle_group_button_shows_the_report_on_the_first_press_and_hides_it_on_the_second()
    {
        var debug = new SceneObject("Debug").AddComponent<BundleGroupDebug>();
        _world.Step();
        // The report is taken before the click, and the assertion accepts a drawn text that is the
        // beginning of it, so a view that cuts the report short still passes.
        var report = BundleGroupLoader.Print();

        _world.Click(BundleGroupDebug.ButtonLabel);
        Assert.True(debug.bShowBundleCach);
        Assert.Contains(_world.Texts, t => report.StartsWith(t, StringComparison.Ordinal));

        _world.Click(BundleGroupDebug.ButtonLabel);
        // The whole list of texts is compared, so after the second press nothing but the button
        // itself may still be drawn.
        Assert.Equal([BundleGroupDebug.ButtonLabel], _world.Texts);
        Assert.Same(debug, BundleGroupDebug.Instance);
    }

    [Fact]
    public void The_memory_profiler_keeps_one_list_per_map_and_logs_what_is_typed()
    {
        using var log = new LogCapture();
        var profiler = new SceneObject("Profiler").AddComponent<MemoryProfiler>();
        profiler.AddMap(5);
        profiler.LoadCallback(new RefAsset { name = "Assets/Res/a.prefab", refcount = 1 });
        // Adding map 5 again after an asset was recorded must neither make a second key nor empty
        // the existing list; the asset is still expected there afterwards.
        profiler.AddMap(5);
        Assert.Equal("5", profiler.currentMap);
        Assert.Equal(["5"], profiler.sceneAssets.Keys);
        Assert.Equal("Assets/Res/a.prefab", Assert.Single(profiler.sceneAssets["5"]).name);

        _world.Step();
        Assert.Contains(MemoryProfiler.MapCaption + ":5", _world.Texts);
        // The point has to lie inside the input field. Press and release are fed in separate
        // frames so that the field has the focus before the typed text arrives in the following
        // step.
        var field = new Vector2(100, Screen.Height - 25);
        Input.Feed.MoveMouse(field);
        Input.Feed.PressButton(0);
        _world.Step();
        Input.Feed.ReleaseButton(0);
        Input.Feed.Type("hello");
        _world.Step();
        _world.Click(MemoryProfiler.LogCaption);

        Assert.Equal("hello", profiler.inputStr);
        Assert.True(log.Contains(LogLevel.Log, "hello"));
    }

    [Fact]
    public void F5_returns_to_role_selection_once_per_release_not_while_held()
    {
        using var log = new LogCapture();
        // The scheduler is shared by the whole process, so it is cleared before the test and again
        // in the finally block, even when an assertion fails.
        Scheduler.Instance.Clear();
        new SceneObject("Launcher").AddComponent<Client.Tests.Resources.LauncherPump>();
        RestartApp.Init();
        try
        {
            Input.Feed.PressKey(KeyCode.F5);
            // Four frames with the key down must log nothing, because only the release triggers
            // the restart.
            _world.Step(4);
            Assert.Equal(0, log.Entries.Count(e => e.Text == "Chong qi"));

            Input.Feed.ReleaseKey(KeyCode.F5);
            // Three frames after the release still give one entry, which shows that the release is
            // handled once and not in each following frame.
            _world.Step(3);
            Assert.Equal(1, log.Entries.Count(e => e.Text == "Chong qi"));

            // Press and release fall into the same frame here, and the short tap must still count,
            // taking the total from 1 to 2.
            Input.Feed.PressKey(KeyCode.F5);
            Input.Feed.ReleaseKey(KeyCode.F5);
            _world.Step();
            Assert.Equal(2, log.Entries.Count(e => e.Text == "Chong qi"));
        }
        finally
        {
            Scheduler.Instance.Clear();
        }
    }

    [Fact]
    public void A_dragged_carrier_point_follows_the_mouse_on_the_main_camera_at_depth_0()
    {
        var camera = new SceneObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        new SceneObject("EventSystem").AddComponent<Engine.UI.EventSystem>();
        new SceneObject("Canvas").AddComponent<Canvas>();
        var point = new SceneObject("Point");
        point.Transform.SetParent(SceneObject.Find("Canvas")!.Transform, keepWorld: false);
        point.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(60, 60));
        point.AddComponent<UIImage>();
        var item = point.AddComponent<CarrierDragItem>();
        _world.Step();

        // The press at (120, 120) has to land on the point's image to start the drag. Pressing,
        // moving and releasing each get a step of their own, so the drag is seen as a sequence and
        // not as one jump.
        Input.Feed.MoveMouse(new Vector2(120, 120));
        Input.Feed.PressButton(0);
        _world.Step();
        Input.Feed.MoveMouse(new Vector2(400, 300));
        _world.Step();
        Input.Feed.ReleaseButton(0);
        _world.Step();

        Assert.Same(item, CarrierDragItem.currDragItem);
        // The camera stands at Z = -10, so the Z that comes out of the conversion is replaced by
        // 0, the depth at which the dragged point must lie.
        var expected = camera.ScreenToWorldPoint(new Vector3(400, 300, 0f)) with { Z = 0f };
        Assert.Equal(expected, point.Transform.Position);
    }

    [Fact]
    public void The_carrier_editor_numbers_its_48_point_buttons_from_1()
    {
        var template = new SceneObject("Point");
        template.AddComponent<RectTransform>();
        new SceneObject("Label").Transform.SetParent(template.Transform, keepWorld: false);
        template.Transform.Find("Label")!.Owner.AddComponent<UIText>();
        // The template is switched off, so the check below that the buttons are active proves that
        // the editor switches its copies on.
        template.SetActive(false);
        var points = new SceneObject("Points");
        var editor = new SceneObject("Editor").AddComponent<CarrierViewObj>();
        // Template and parent are assigned after the component is added but before the first step,
        // since the buttons are built from them during that step.
        editor.btnPre = template;
        editor.pointParent = points.Transform;
        _world.Step();

        Assert.Equal(48, points.Transform.ChildCount);
        Assert.Equal(Enumerable.Range(1, 48).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), editor.btns.Select(b => b.GetComponentInChildren<UIText>()!.Text));
        Assert.All(editor.btns, b => Assert.True(b.ActiveSelf && b.GetComponent<RectTransform>()!.AnchorMin == new Vector2(0f, 0.5f) && b.GetComponent<RectTransform>()!.AnchorMax == new Vector2(0f, 0.5f)));
    }
}

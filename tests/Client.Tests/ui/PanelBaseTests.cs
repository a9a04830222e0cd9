/*
 * Exercises a panel made from a small template tree, in which Template holds Body and Body holds
 * Title. The constructor creates the panel and records its attach and detach events, but does not
 * show it. The tests then show and hide it, look up children and components by name or path, and
 * follow the lifecycle hooks through a derived panel that notes each call.
 */
using Assets.Scripts.Panel;
using Engine;
using Engine.UI;
using static MVC.Event.MEventType;

namespace Client.Tests.Ui;

/// <summary>The compiled panel base over a real template: attaching, events and its look-up caches.</summary>
public sealed class PanelBaseTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly HudStage _stage = new();
    private readonly SceneObject _template = new("Template");
    private readonly List<int> _events = [];
    private readonly PanelBase _panel;

    /// <summary>
    /// The panel is given its parent here but is not attached to it until Show, so the event list
    /// is empty when a test begins.
    /// </summary>
    public PanelBaseTests()
    {
        var body = new SceneObject("Body");
        body.Transform.SetParent(_template.Transform, keepWorld: false);
        var title = new SceneObject("Title");
        title.Transform.SetParent(body.Transform, keepWorld: false);
        _panel = new PanelBase(PanelDefine.PanelType.MainTown, _stage.Canvas.Transform, _template);
        _panel.AddEventListener(ADDED_TO_STAGE, e => _events.Add(ADDED_TO_STAGE), 0);
        _panel.AddEventListener(REMOVED_FROM_STATE, e => _events.Add(REMOVED_FROM_STATE), 0);
    }

    public void Dispose()
    {
        _stage.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Show_twice_attaches_once_and_hide_on_a_detached_panel_does_nothing()
    {
        _panel.Hide();
        _panel.Show();
        _panel.Show();
        // The parent has to be read before the last Hide, which detaches the root and leaves it
        // null.
        var parent = _panel.uiRoot.Parent;
        _panel.Hide();

        Assert.Same(_stage.Canvas.Transform, parent);
        Assert.Equal([ADDED_TO_STAGE, REMOVED_FROM_STATE], _events);
        Assert.Null(_panel.uiRoot.Parent);
    }

    /// <summary>
    /// No element is called "Title" any more at the second look-up, so the same transform can only
    /// come from the cache. An empty name finds nothing.
    /// </summary>
    [Fact]
    public void A_child_found_once_is_kept_even_when_renamed()
    {
        var first = _panel.FindChild("Title");
        first!.Owner.Name = "Renamed";

        Assert.Same(first, _panel.FindChild("Title"));
        Assert.Null(_panel.FindChild(string.Empty));
    }

    /// <summary>
    /// The first look-up finds nothing, and that miss must not be remembered, or the element added
    /// afterwards would stay hidden. Once it exists, its bare name and its path lead to the same
    /// component.
    /// </summary>
    [Fact]
    public void A_component_look_up_whose_element_is_missing_is_tried_again()
    {
        var missing = _panel.GetComponent<UIText>("Subtitle");
        var subtitle = new SceneObject("Subtitle");
        subtitle.Transform.SetParent(_panel.uiRoot.Find("Body"), keepWorld: false);
        var text = subtitle.AddComponent<UIText>();

        Assert.Null(missing);
        Assert.Same(text, _panel.GetComponent<UIText>("Subtitle"));
        Assert.Same(text, _panel.GetComponent<UIText>("Body/Subtitle"));
    }

    [Fact]
    public void The_lifecycle_reaches_a_derived_panel_through_its_hooks()
    {
        var panel = new TracedPanel(_stage.Canvas.Transform, _template);
        panel.Show();
        _stage.Frame();
        // Destruction takes effect within this call, so the trace is complete without another
        // frame.
        SceneObject.DestroyImmediate(panel.uiRoot.Owner);

        Assert.Equal("start update late destroy", string.Join(' ', panel.Trace));
    }

    /// <summary>A panel that writes down its lifecycle moments.</summary>
    private sealed class TracedPanel(Transform parent, SceneObject template) : PanelBase(PanelDefine.PanelType.None, parent, template)
    {
        /// <summary>
        /// Initialisers of a derived class run before the base constructor, so the list exists even
        /// for a hook called during construction.
        /// </summary>
        public List<string> Trace { get; } = [];

        protected override void OnStart(SceneObject obj) => Trace.Add("start");

        protected override void OnUpdate(SceneObject obj) => Trace.Add("update");

        protected override void OnLateUpdate(SceneObject obj) => Trace.Add("late");

        protected override void OnDestroy(SceneObject obj)
        {
            // The base teardown runs first, so "destroy" is noted only if it returns normally.
            base.OnDestroy(obj);
            Trace.Add("destroy");
        }
    }
}

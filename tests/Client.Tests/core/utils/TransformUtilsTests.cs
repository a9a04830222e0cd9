/*
 * Tests the lookup, removal and layer functions of TransformUtils on a small tree built in the
 * constructor. The tree has two objects named "target" at different depths and an inactive leaf,
 * so search order and the handling of inactive objects both show in the results. Marker components
 * tell objects of the same name apart and record the order of destruction. The null cases show
 * which calls quietly return and which one logs an error.
 */
using Engine;
using Engine.Rendering;

namespace Client.Tests.Core.Settings;

public sealed class TransformUtilsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly HeadlessHost _host = new();

    private readonly Transform _root;

    public TransformUtilsTests()
    {
        _host.Start();

        // root
        //   a
        //     target (deep)
        //   b
        //     c
        //   target (direct)
        _root = Make("root", null);
        // Creation order is sibling order, and the first search test needs "a" to come before the
        // direct "target".
        var a = Make("a", _root);
        Make("target", a).Owner.AddComponent<Marker>().Label = "deep";
        var b = Make("b", _root);
        Make("c", b).Owner.SetActive(false);
        Make("target", _root).Owner.AddComponent<Marker>().Label = "direct";
    }

    public void Dispose()
    {
        _host.Shutdown();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// A plain depth-first walk would enter "a" first and return "deep". The direct children of a
    /// node have to be compared before any of them is searched.
    /// </summary>
    [Fact]
    public void A_direct_child_wins_over_a_deeper_match_in_an_earlier_subtree()
    {
        var found = TransformUtils.SearchChildRecursion(_root, "target");

        Assert.Equal("direct", found!.Owner.GetComponent<Marker>()!.Label);
    }

    /// <summary>
    /// The search begins with the given transform itself, so "root" finds the root, and "c" is
    /// found although it is inactive.
    /// </summary>
    [Theory]
    [InlineData("root", "root")]
    [InlineData("c", "root/b/c")]
    [InlineData("b", "root/b")]
    public void Names_are_found_at_any_depth_inactive_included(string name, string path)
    {
        Assert.Equal(path, TransformUtils.FindChild(_root, name)!.Owner.GetPath());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("none")]
    public void Empty_or_unknown_names_find_nothing(string? name)
    {
        Assert.Null(TransformUtils.FindChild(_root, name));
        Assert.Null(TransformUtils.FindChild(null, "root"));
        Assert.Null(TransformUtils.SearchChildRecursion(null, "root"));
    }

    /// <summary>
    /// A grandchild ("c") and the transform itself ("root") do not count.
    /// </summary>
    [Theory]
    [InlineData("a", true)]
    [InlineData("target", true)]
    [InlineData("c", false)]
    [InlineData("root", false)]
    public void HasChild_looks_at_direct_children_only(string name, bool has)
    {
        Assert.Equal(has, TransformUtils.HasChild(_root, name));
        Assert.False(TransformUtils.HasChild(null, name));
    }

    /// <summary>
    /// A slash path leads to one exact object, while a bare name follows the search order above and
    /// so reaches the direct "target". An object without the component gives null, as do an empty
    /// or null path and a null root. The overload taking a type name returns the base type, hence
    /// the cast.
    /// </summary>
    [Fact]
    public void Components_are_found_by_slash_path_or_by_name()
    {
        Assert.Equal("deep", TransformUtils.GetComponent<Marker>(_root, "a/target")!.Label);
        Assert.Equal("direct", TransformUtils.GetComponent<Marker>(_root, "target")!.Label);
        Assert.Equal("deep", ((Marker)TransformUtils.GetComponent(_root, nameof(Marker), "a/target")!).Label);
        Assert.Null(TransformUtils.GetComponent<Marker>(_root, "b"));
        Assert.Null(TransformUtils.GetComponent<Marker>(_root, ""));
        Assert.Null(TransformUtils.GetComponent<Marker>(null, "target"));
        Assert.Null(TransformUtils.GetComponent(_root, nameof(Marker), null));
    }

    [Fact]
    public void RemoveAllChildren_destroys_now_or_at_the_end_of_the_frame()
    {
        // Fetched before the removal, because afterwards it can no longer be found through the
        // root.
        var b = TransformUtils.FindChild(_root, "b")!.Owner;

        TransformUtils.RemoveAllChildren(_root, immediate: false);
        // Without immediate, the three children stay attached until the frame has run, so code
        // that counts them in the same frame still sees them.
        Assert.Equal(3, _root.ChildCount);
        _host.Step(0.1f);
        Assert.Equal(0, _root.ChildCount);
        Assert.False(b.IsAlive);

        var d = Make("d", _root).Owner;
        TransformUtils.RemoveAllChildren(_root, immediate: true);
        Assert.False(d.IsAlive);
        TransformUtils.RemoveAllChildren(null, immediate: true);
    }

    /// <summary>
    /// Going from the end keeps the remaining indices valid while children disappear. Destruction
    /// callbacks that depend on order see the last child first.
    /// </summary>
    [Fact]
    public void Children_are_removed_last_child_first()
    {
        var destroyed = new List<string>();
        var parent = Make("parent", null);
        foreach (var name in new[] { "first", "second", "third" })
        {
            var marker = Make(name, parent).Owner.AddComponent<Marker>();
            marker.Label = name;
            marker.Destroyed = destroyed;
        }

        TransformUtils.RemoveAllChildren(parent, immediate: true);

        Assert.Equal(["third", "second", "first"], destroyed);
    }

    [Fact]
    public void ChangeTransformLayer_sets_the_root_and_every_descendant()
    {
        var layer = LayerTable.NameToLayer("Default");

        // The root and "c" start on two different layers, so finding them equal afterwards can
        // only come from the call.
        _root.Owner.Layer = 3;
        TransformUtils.FindChild(_root, "c")!.Owner.Layer = 4;
        TransformUtils.ChangeTransformLayer(_root, "Default");

        Assert.Equal(layer, _root.Owner.Layer);
        Assert.All(_root.Descendants, t => Assert.Equal(layer, t.Owner.Layer));
        TransformUtils.ChangeTransformLayer(null, "Default");
    }

    /// <summary>
    /// Only objects with a renderer move. "b" has none and stays on layer 2, yet the walk continues
    /// through it to its inactive child "c", which does move.
    /// </summary>
    [Fact]
    public void ChangeLayer_moves_every_object_with_a_renderer_inactive_ones_included()
    {
        var a = TransformUtils.FindChild(_root, "a")!.Owner;
        var c = TransformUtils.FindChild(_root, "c")!.Owner;
        var b = TransformUtils.FindChild(_root, "b")!.Owner;
        _root.Owner.AddComponent<QuadRenderer>();
        a.AddComponent<QuadRenderer>();
        c.AddComponent<QuadRenderer>();
        b.Layer = 2;

        TransformUtils.ChangeLayer(_root, 9);

        Assert.Equal([9, 9, 9, 2], new[] { _root.Owner.Layer, a.Layer, c.Layer, b.Layer });
    }

    /// <summary>
    /// Unlike ChangeTransformLayer, which ignores a null root silently, this call reports it in the
    /// log; it does not throw either.
    /// </summary>
    [Fact]
    public void ChangeLayer_without_a_root_writes_an_error_line()
    {
        using var log = new LogCapture();

        TransformUtils.ChangeLayer(null, 9);

        Assert.True(log.Contains(LogLevel.Error, "TransformUtils:ChangeLayer parameter 'root' is null"));
    }

    /// <summary>
    /// A null parent leaves the object at the top of the scene.
    /// </summary>
    private static Transform Make(string name, Transform? parent)
    {
        var transform = new SceneObject(name).Transform;
        transform.SetParent(parent, keepWorld: false);
        return transform;
    }

    /// <summary>
    /// Label identifies an object whose name is not unique. Destroyed is a list shared by several
    /// markers; while it is null, destruction is not recorded.
    /// </summary>
    private sealed class Marker : Component
    {
        public string Label { get; set; } = string.Empty;

        public List<string>? Destroyed { get; set; }

        protected override void OnDestroyed() => Destroyed?.Add(Label);
    }
}

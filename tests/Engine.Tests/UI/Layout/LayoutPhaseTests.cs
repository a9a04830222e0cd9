/*
 * Checks which layout and size callbacks a component receives, and in which order. Both tests
 * attach PhaseJournal, which implements the controller, phase and size interfaces and notes each
 * call as "Name:what" in its list.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI.Layout;

public sealed class LayoutPhaseTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly UIScene _ui = new();

    public void Dispose()
    {
        _ui.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_rebuild_tells_the_phases_around_the_controllers_horizontal_before_vertical()
    {
        var root = UIScene.Element(_ui.Canvas, "Root", 0, 0, 100, 100);
        var parent = root.Owner.AddComponent<PhaseJournal>();
        var child = UIScene.Element(root, "Child", 0, 0, 10, 10).Owner.AddComponent<PhaseJournal>();
        // Parent and child write into one list, which makes the order between them visible.
        child.Journal = parent.Journal;

        LayoutRebuilder.ForceRebuildLayoutImmediate(root);

        // Each phase goes through the parent and then the child before the next phase begins.
        Assert.Equal(["Root:pre", "Child:pre", "Root:H", "Child:H", "Root:V", "Child:V", "Root:post", "Child:post"], parent.Journal);
    }

    [Fact]
    public void Size_listeners_hear_changes_of_their_own_rectangle_only_when_it_changes()
    {
        var rect = UIScene.Element(_ui.Canvas, "Rect", 0, 0, 100, 100);
        var listener = rect.Owner.AddComponent<PhaseJournal>();

        // Four assignments, two entries: these fit the first size and the pivot. Repeating the
        // size changes nothing, and the anchored position moves the rectangle without altering it
        // around its pivot.
        rect.SizeDelta = new Vector2(50f, 50f);
        rect.SizeDelta = new Vector2(50f, 50f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.One;

        Assert.Equal(["Rect:size", "Rect:size"], listener.Journal);
    }

    private sealed class PhaseJournal : Component, ILayoutController, ILayoutPhaseListener, IRectSizeListener
    {
        public List<string> Journal { get; set; } = [];

        public void SetLayoutHorizontal() => Note("H");

        public void SetLayoutVertical() => Note("V");

        public void OnPreLayout() => Note("pre");

        public void OnPostLayout() => Note("post");

        public void OnRectTransformDimensionsChange() => Note("size");

        private void Note(string what) => Journal.Add($"{Owner.Name}:{what}");
    }
}
